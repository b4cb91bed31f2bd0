using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Window.Bench;

/// <summary>
/// Start-up of the real game against a bare SDL3 window (bench/BareWindow), each a fresh process
/// that prints the milliseconds from its own start to its first presented frame and its peak memory
/// then. The game runs published as the README installs it and as a plain build's dll, each on a first
/// start (no settings, empty picture cache: the demonstration) and with the demonstration seen (a
/// filled cache). All six alternate within each round, so a drifting machine favours none; medians.
/// </summary>
static partial class Modes
{
    /// <summary>The line of README that publishes the game; the bench publishes both programs with its flags.</summary>
    const string ReadmePublishLine = "dotnet publish src/Vintro ";

    sealed record Starter(string Name, string Program, string[] Arguments, bool FirstStart);

    public static int Start(int runs)
    {
        var repository = Repository();
        var work = Directory.CreateTempSubdirectory("vintro-start-bench-").FullName;
        try
        {
            Console.WriteLine("building the bare window and the game (published and as a dll) ...");
            var bare = Path.Combine(work, "bare");
            var game = Path.Combine(work, "game");
            var flags = ReadmePublishFlags(repository);
            // A folder of its own: a build of another kind left in obj/ (self-contained or not) would be reused and fail at start.
            var artifacts = Path.Combine(work, "artifacts");
            Dotnet(repository, $"publish bench/BareWindow {flags} --artifacts-path {artifacts} -o {bare}");
            Dotnet(repository, $"publish src/Vintro {flags} --artifacts-path {artifacts} -o {game}");
            Dotnet(repository, "build bench/BareWindow -c Release");
            Dotnet(repository, "build src/Vintro -c Release");
            var bareDll = Path.Combine(repository, "bench/BareWindow/bin/Release/net10.0/BareWindow.dll");
            var gameDll = Path.Combine(repository, "src/Vintro/bin/Release/net10.0/Vintro.dll");
            string[] gameArguments = ["--frames", "1", "--timing"];
            var starters = new[]
            {
                new Starter("bare window, published", Path.Combine(bare, "BareWindow"), [], false),
                new Starter("bare window with pictures", Path.Combine(bare, "BareWindow"), ["--pictures"], false),
                new Starter("game, published, first start", Path.Combine(game, "Vintro"), gameArguments, true),
                new Starter("game, published, demo seen", Path.Combine(game, "Vintro"), gameArguments, false),
                new Starter("bare window, dll", "dotnet", [bareDll], false),
                new Starter("game, dll, first start", "dotnet", [gameDll, .. gameArguments], true),
                new Starter("game, dll, demo seen", "dotnet", [gameDll, .. gameArguments], false),
            };

            // A player who has seen the demonstration has played: every picture is in the cache.
            var seen = UserFolders(work, "seen");
            File.WriteAllText(Path.Combine(seen["VINTRO_CONFIG_HOME"], "settings.txt"), "vintro-settings 1\ni DemoViewedKey=1\n");
            Run(Path.Combine(game, "Vintro"), ["--frames", "240", "--timing"], seen);

            var loadBefore = LoadAverage();
            var times = starters.ToDictionary(s => s, _ => new List<double>());
            var memory = starters.ToDictionary(s => s, _ => new List<double>());
            for (int round = 0; round < runs; round++)
                foreach (var s in starters)
                {
                    var folders = s.FirstStart ? UserFolders(work, $"first-{round}-{Array.IndexOf(starters, s)}") : seen;
                    var (ms, mb) = Run(s.Program, [.. s.Arguments], folders);
                    times[s].Add(ms);
                    memory[s].Add(mb);
                }

            Console.WriteLine($"start to first presented frame, median of {runs} interleaved fresh processes (LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}), published with {flags}:");
            Console.WriteLine($"  {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, .NET {Environment.Version}, load average before {loadBefore}, after {LoadAverage()}");
            var bareWindow = starters[0];
            var withPictures = starters[1];
            var bareDllWindow = starters.First(s => s.Program == "dotnet");
            foreach (var s in starters)
            {
                var anchor = s.Program == "dotnet" ? bareDllWindow : bareWindow;
                var ratio = s == anchor ? "" : $"  ratio {Median(times[s]) / Median(times[anchor]):F2}, memory +{Median(memory[s]) - Median(memory[anchor]):F0} MB";
                if (anchor == bareWindow && s != anchor && s != withPictures) ratio += $"  (to the bare window with pictures {Median(times[s]) / Median(times[withPictures]):F2})";
                Console.WriteLine($"  {s.Name,-30} {Median(times[s]),5:F0} ms  peak {Median(memory[s]),4:F0} MB{ratio}");
            }
            Console.WriteLine($"  runs (ms): {string.Join("; ", starters.Select(s => $"{s.Name}: {string.Join(" ", times[s])}"))}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    static string ReadmePublishFlags(string repository)
    {
        var line = File.ReadLines(Path.Combine(repository, "README.md")).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(ReadmePublishLine))
            ?? throw new InvalidOperationException($"README.md has no line that starts '{ReadmePublishLine}'");
        var flags = line[ReadmePublishLine.Length..];
        int output = flags.IndexOf(" -o ", StringComparison.Ordinal);
        return (output < 0 ? flags : flags[..output]).Trim();
    }

    /// <summary>Private config, data and cache folders for the game, named by the variables that point it there.</summary>
    static Dictionary<string, string> UserFolders(string work, string name) =>
        new[] { "VINTRO_CONFIG_HOME", "VINTRO_DATA_HOME", "VINTRO_CACHE_HOME" }
            .ToDictionary(v => v, v => Directory.CreateDirectory(Path.Combine(work, "users", name, v)).FullName);

    static (double Milliseconds, double Megabytes) Run(string program, string[] arguments, Dictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        (double, double)? figure = null;
        while (p.StandardOutput.ReadLine() is { } line)
            if (FirstFrameLine().Match(line) is { Success: true } m && figure is null)
                figure = (double.Parse(m.Groups[1].Value), double.Parse(m.Groups[2].Value));
        p.WaitForExit();
        return figure ?? throw new InvalidOperationException($"'{program} {string.Join(' ', arguments)}' printed no first frame (exit {p.ExitCode}).");
    }

    static void Dotnet(string workingDirectory, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", arguments) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {arguments} failed:\n{output.Result}{errors.Result}");
    }

    /// <summary>The machine's one-minute load average: a busy machine slows the game, which has more to do, more than the bare window.</summary>
    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vintro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the bench from the repository's build output: no Vintro.slnx above it");
    }

    [GeneratedRegex(@"first frame presented after (\d+) ms, peak memory (\d+) MB")]
    private static partial Regex FirstFrameLine();
}
