using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Window.Bench;

/// <summary>
/// Start-up: see Modes.Start.cs. Frame cost: 40 sprites of 128×128 through the window host against a bare SDL3 loop drawing the
/// same 40 textures at the same places, both uncapped.
/// </summary>
static partial class Modes
{
    const int Sprites = 40, SpritePixels = 128, WarmUpFrames = 60, Rounds = 5;

    public static int All()
    {
        Start(9);
        Frames(600);
        return 0;
    }

    /// <summary>The test card in a window, with the window host's own options.</summary>
    public static int Card(string[] args)
    {
        var flags = new WindowOptions.Flags(new CommandLineValues(new BenchValueMessages()));
        var command = new System.CommandLine.RootCommand();
        foreach (var option in flags.All) command.Options.Add(option);
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            return 2;
        }
        new WindowHost(() => TestCard.Build(NewPlatform()).Scene, flags.Read(parsed)).Run();
        return 0;
    }

    /// <summary>Runs this program again in a mode; the figure it printed.</summary>
    static double ChildValue(Regex pattern, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as "dotnet Window.Bench.dll" the program is the dll; started as its own executable, it is that.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Window.Bench.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? reported = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var m = pattern.Match(line);
            if (m.Success && reported is null) reported = double.Parse(m.Groups[1].Value);
        }
        p.WaitForExit();
        if (reported is null) throw new InvalidOperationException($"'{string.Join(' ', args)}' printed no figure (exit {p.ExitCode}).");
        return reported.Value;
    }

    static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static Platform NewPlatform() => TestPlatform.Create(Directory.CreateTempSubdirectory("vintro-bench-").FullName);

    /// <summary>Where sprite i is centred on the virtual screen: an 8 × 5 grid that overlaps a little.</summary>
    static Vector2 Place(int i) => new(90 + (i % 8) * 157, 80 + (i / 8) * 140);

    static (byte R, byte G, byte B) Tint(int i) => ((byte)(60 + i * 4), (byte)(200 - i * 3), (byte)(120 + (i % 5) * 25));
}

/// <summary>The bench is run by developers only; its refusals need no translation.</summary>
sealed class BenchValueMessages : IValueMessages
{
    public string NotANumber(string option, int min, int max, string given) => $"{option} needs a whole number from {min} to {max}, not '{given}'.";
    public string NoPath(string option) => $"{option} needs a path.";
}
