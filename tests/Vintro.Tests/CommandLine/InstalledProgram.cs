using System.Diagnostics;

namespace Vintro.Tests.CommandLine;

/// <summary>
/// The built program run as a user would run it, in its own process, with its config, data and
/// cache folders private to the test; what it printed, its exit code and the files it left are the outcome.
/// </summary>
sealed class InstalledProgram : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("vintro-program-").FullName;
    public string ConfigFolder => Path.Combine(Root, "config");
    public string DataFolder => Path.Combine(Root, "data");
    public string CacheFolder => Path.Combine(Root, "cache");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.txt");
    public string LogFile => Path.Combine(DataFolder, VintroApp.Description.LogFileName);
    /// <summary>Where the program is started from.</summary>
    public string WorkingFolder => Path.Combine(Root, "cwd");
    /// <summary>Environment variables for the next runs; a null value removes the variable. The program speaks English unless a test says otherwise.</summary>
    public Dictionary<string, string?> Environment { get; } = new() { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "en_US.UTF-8" };

    public sealed record Outcome(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit {ExitCode}\nstdout: {Output}\nstderr: {Error}";
    }

    public Outcome Run(params string[] args)
    {
        Directory.CreateDirectory(WorkingFolder);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = WorkingFolder };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[VintroApp.Description.ConfigHomeVariable] = ConfigFolder;
        start.Environment[VintroApp.Description.DataHomeVariable] = DataFolder;
        start.Environment[VintroApp.Description.CacheHomeVariable] = CacheFolder;
        foreach (var (name, value) in Environment)
            if (value is null) start.Environment.Remove(name); else start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Vintro {string.Join(' ', args)} did not end");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Every file under the config and data folders, relative to the root.</summary>
    public string[] FilesLeft() => Directory.Exists(Root)
        ? Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).Order().ToArray()
        : [];

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
