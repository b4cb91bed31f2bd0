using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Window.Bench;

/// <summary>
/// Start-up: the test card against a bare raylib window, each in a fresh process, several runs, median.
/// Frame cost: 40 sprites of 128×128 through the window host against a bare raylib loop drawing the
/// same 40 textures at the same places, both uncapped.
/// </summary>
static partial class Modes
{
    const int Sprites = 40, SpritePixels = 128, WarmUpFrames = 60, Rounds = 5;

    public static int All()
    {
        Start(15);
        Frames(600);
        return 0;
    }

    /// <summary>The test card in a window, with the window host's own options.</summary>
    public static int Card(string[] args)
    {
        var flags = new WindowOptions.Flags();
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

    /// <summary>The least a Raylib-cs program does to present a frame.</summary>
    public static int BareStart()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.RayWhite);
        Raylib.EndDrawing();
        using (var p = Process.GetCurrentProcess())
            Console.WriteLine($"first frame presented after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms");
        Raylib.CloseWindow();
        return 0;
    }

    public static int Start(int runs)
    {
        var bare = new List<double>();
        var card = new List<double>();
        var bareWall = new List<double>();
        var cardWall = new List<double>();
        // Alternating keeps a drift of the machine from favouring either.
        for (int i = 0; i < runs; i++)
        {
            var (b, bw) = Child(FirstFrame(), "bare-start");
            var (c, cw) = Child(FirstFrame(), "card", "--frames", "1", "--timing");
            bare.Add(b); bareWall.Add(bw); card.Add(c); cardWall.Add(cw);
        }
        Console.WriteLine($"start to first presented frame, median of {runs} fresh processes:");
        Console.WriteLine($"  bare Raylib-cs window: {Median(bare):F0} ms (wall clock from spawn {Median(bareWall):F0} ms)");
        Console.WriteLine($"  test card:             {Median(card):F0} ms (wall clock from spawn {Median(cardWall):F0} ms)");
        Console.WriteLine($"  ratio:                 {Median(card) / Median(bare):F2} (wall clock {Median(cardWall) / Median(bareWall):F2})");
        return 0;
    }

    static double ChildValue(Regex pattern, params string[] args) => Child(pattern, args).Reported;

    /// <summary>Runs this program again in a mode; the figure it printed and the wall time until it printed it.</summary>
    static (double Reported, double Wall) Child(Regex pattern, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as "dotnet Window.Bench.dll" the program is the dll; started as its own executable, it is that.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Window.Bench.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double? wall = null, reported = null;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var m = pattern.Match(line);
            if (m.Success && reported is null) { wall = clock.Elapsed.TotalMilliseconds; reported = double.Parse(m.Groups[1].Value); }
        }
        p.WaitForExit();
        if (reported is null) throw new InvalidOperationException($"'{string.Join(' ', args)}' printed no figure (exit {p.ExitCode}).");
        return (reported.Value, wall!.Value);
    }

    [GeneratedRegex(@"first frame presented after (\d+) ms")]
    private static partial Regex FirstFrame();

    static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static Platform NewPlatform() => TestPlatform.Create(Directory.CreateTempSubdirectory("vintro-bench-").FullName);

    /// <summary>Where sprite i is centred on the virtual screen: an 8 × 5 grid that overlaps a little.</summary>
    static Vector2 Place(int i) => new(90 + (i % 8) * 157, 80 + (i / 8) * 140);

    static RColor Tint(int i) => new((byte)(60 + i * 4), (byte)(200 - i * 3), (byte)(120 + (i % 5) * 25), (byte)255);
}
