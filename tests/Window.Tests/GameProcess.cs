using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using SkiaSharp;
using Vintro;

namespace Window.Tests;

/// <summary>
/// The game as a player starts it: a program of its own, here the Linux build beside these tests, or
/// the one <see cref="ProgramVariable"/> names (a Windows <c>Vintro.exe</c> runs under wine), with
/// folders no earlier run has touched and the demonstration already seen, as on a second start. It is
/// driven only from outside, through the X server: xdotool's pointer and keys, the window manager's
/// close request, and screenshots of the screen (ImageMagick's <c>import</c>). The screen may be scaled
/// as a desktop's display settings scale it: for a Linux build by the scale SDL reads from the
/// environment, for a Windows build by wine's DPI (the prefix's LogPixels, put back on dispose).
/// </summary>
sealed class GameProcess : IDisposable
{
    public const string ProgramVariable = "VINTRO_TEST_GAME";
    /// <summary>The wine that runs a Windows program; without it, "wine" on the PATH.</summary>
    public const string WineVariable = "VINTRO_TEST_WINE";
    /// <summary>A Windows build under wine takes seconds to start and to end.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>Where wine keeps the screen's DPI for every program in the prefix.</summary>
    const string WineDpiKey = @"HKLM\System\CurrentControlSet\Hardware Profiles\Current\Software\Fonts";
    const int UnscaledDpi = 96;

    readonly Process process;
    readonly StringBuilder said = new();
    readonly TemporaryFolder root;
    readonly bool ownsRoot;
    readonly Platform platform;
    readonly string? display;
    readonly bool wineScaled;
    int shots;

    /// <param name="screenScale">The screen's scale, as 2 for a screen set to 200 %.</param>
    /// <param name="display">An X display of the test's own; without it, the one the tests run on.</param>
    /// <param name="foldersOf">A game whose config, data and cache folders this one is started with, as a second start by the same user.</param>
    public GameProcess(string scenario, float screenScale = 1, string? display = null, GameProcess? foldersOf = null)
    {
        this.display = display;
        Shots = ShotsFolder(scenario);
        (root, ownsRoot) = foldersOf is null ? (new TemporaryFolder(), true) : (foldersOf.root, false);
        platform = TestPlatform.Create(root.Path);
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        DataFolder = platform.AppDataFolder;

        var start = StartInfo();
        if (screenScale != 1 && UnderWine)
        {
            SetWineDpi((int)MathF.Round(UnscaledDpi * screenScale));
            wineScaled = true;
        }
        else if (screenScale != 1) start.Environment["SDL_VIDEO_X11_SCALING_FACTOR"] = screenScale.ToString(CultureInfo.InvariantCulture);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Said(e.Data);
        process.ErrorDataReceived += (_, e) => Said(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Id = FindWindow();
            var geometry = Xdotool("getwindowgeometry", "--shell", Id).Split('\n');
            int Value(string name) => int.Parse(geometry.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
            (X, Y, Width, Height) = (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
            Box = Letterbox.For(Width, Height);
        }
        catch
        {
            // Nothing else ends the program or puts wine's DPI back when the window never came.
            Dispose();
            throw;
        }
    }

    ProcessStartInfo StartInfo()
    {
        var start = UnderWine ? new ProcessStartInfo(Wine) { ArgumentList = { Program } } : new ProcessStartInfo(Program);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.WorkingDirectory = root.Path;
        var app = VintroApp.Description;
        start.Environment[app.ConfigHomeVariable] = ForGame(platform.ConfigFolder);
        start.Environment[app.DataHomeVariable] = ForGame(platform.AppDataFolder);
        start.Environment[app.CacheHomeVariable] = ForGame(platform.CacheFolder!);
        start.Environment["LP_NUM_THREADS"] = "2";
        if (display is not null) start.Environment["DISPLAY"] = display;
        return start;
    }

    /// <summary>
    /// The program started once more as this one was, with the same folders, run until it ends by itself
    /// (bounded); its exit code and all it wrote, in English.
    /// </summary>
    public (int ExitCode, string Output) StartAgain()
    {
        var start = StartInfo();
        start.Environment.Remove("LC_ALL");
        start.Environment.Remove("LC_MESSAGES");
        start.Environment["LANG"] = "en_US.UTF-8";
        using var again = Process.Start(start)!;
        var output = again.StandardOutput.ReadToEndAsync();
        var errors = again.StandardError.ReadToEndAsync();
        if (!again.WaitForExit(Patience))
        {
            again.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game started again did not end within {Patience.TotalSeconds} s.");
        }
        return (again.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Ends the program at once, as a crash or <c>kill -9</c> does: nothing of its own runs.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit(Patience);
    }

    /// <summary>
    /// A folder for this run's screenshots of a scenario, emptied first. Each run of the tests has its own
    /// (another checkout's run on the machine would delete and overwrite them); those of runs that have
    /// ended go.
    /// </summary>
    static string ShotsFolder(string scenario)
    {
        var all = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "vintro-game-shots")).FullName;
        foreach (var run in Directory.GetDirectories(all))
        {
            if (int.TryParse(Path.GetFileName(run), CultureInfo.InvariantCulture, out int pid) && pid != Environment.ProcessId && !Running(pid))
                try { Directory.Delete(run, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var folder = Directory.CreateDirectory(Path.Combine(all, Environment.ProcessId.ToString(CultureInfo.InvariantCulture), scenario)).FullName;
        foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
        return folder;
    }

    static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    public static string Program => Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } named
        ? Path.GetFullPath(named) : Path.Combine(AppContext.BaseDirectory, "Vintro");
    public static bool UnderWine => Program.EndsWith(".exe", StringComparison.OrdinalIgnoreCase);
    static string Wine => Environment.GetEnvironmentVariable(WineVariable) is { Length: > 0 } wine ? wine : "wine";

    /// <summary>What keeps the game from being started and driven here; null when nothing does.</summary>
    public static string? Missing()
    {
        if (WindowHost.DisplayProblem() is { } reason) return "no display: " + reason;
        foreach (var (tool, package) in new[] { ("xdotool", "xdotool"), ("import", "imagemagick") })
            if (!OnPath(tool)) return $"{tool} is not installed (Debian package {package})";
        return null;
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>The X window's id, as xdotool names it.</summary>
    public string Id { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>How the virtual screen sits in the window.</summary>
    public Letterbox Box { get; }
    /// <summary>The game's own data folder, as this side of wine sees it.</summary>
    public string DataFolder { get; }
    /// <summary>Where the screenshots of this scenario are kept, to look at when it fails.</summary>
    public string Shots { get; }
    public string Output { get { lock (said) return said.ToString(); } }

    /// <summary>A zero-length click (press and release with nothing between), or a press held 80 ms.</summary>
    public void Click(Vector2 virtualPoint, bool held)
    {
        var (x, y) = InWindow(virtualPoint);
        if (held) Xdotool("mousemove", "--window", Id, x, y, "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        else Xdotool("mousemove", "--window", Id, x, y, "click", "1");
    }

    /// <summary>
    /// Holds a key combination (e.g. "ctrl+alt+s") down with the pointer over the window, which gives it
    /// the keys, until <paramref name="until"/> holds or <paramref name="seconds"/> have passed; whether it held.
    /// </summary>
    public bool HoldKeys(string combination, Func<bool> until, double seconds)
    {
        var (x, y) = InWindow(Box.VirtualSize / 2);
        // The focus may have stayed where a window raised by an earlier test left it, closed since.
        Xdotool("mousemove", "--window", Id, x, y, "windowfocus", Id, "keydown", combination);
        // Keys left down in the X server would reach every later test's window.
        try { return RealWindow.Poll(until, seconds); }
        finally { Xdotool("keyup", combination); }
    }

    /// <summary>The window as it is on the screen now, kept as a numbered PNG in <see cref="Shots"/>.</summary>
    public SKBitmap Screenshot(string name)
    {
        var path = Path.Combine(Shots, $"{++shots:D2}-{name}.png");
        Run("import", "-window", "root", "-crop", $"{Width}x{Height}+{X}+{Y}", "+repage", path);
        return SKBitmap.Decode(path) ?? throw new InvalidOperationException($"import wrote no picture at {path}");
    }

    /// <summary>The share of the pixels in a rectangle of the virtual screen that differ clearly between two screenshots.</summary>
    public double Changed(SKBitmap before, SKBitmap after, Rect virtualRect)
    {
        var r = Box.ToWindow(virtualRect);
        int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
        int x1 = Math.Min(Math.Min(before.Width, after.Width), (int)(r.X + r.Width));
        int y1 = Math.Min(Math.Min(before.Height, after.Height), (int)(r.Y + r.Height));
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                SKColor a = before.GetPixel(x, y), b = after.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 60) changed++;
            }
        return all == 0 ? 0 : (double)changed / all;
    }

    /// <summary>The whole virtual screen.</summary>
    public Rect Everything => new(0, 0, Box.VirtualSize.X, Box.VirtualSize.Y);

    /// <summary>Sends the close request the window's close button sends and waits for the program to end; its exit code.</summary>
    public int Close()
    {
        // Xlib ends the asking process on a request to a window that is gone.
        if (!process.HasExited) XServer.RequestClose(ulong.Parse(Id, CultureInfo.InvariantCulture), display);
        return process.WaitForExit(Patience) ? process.ExitCode
            : throw new TimeoutException($"The game did not end within {Patience.TotalSeconds} s of its close request.\n{Output}");
    }

    public bool HasEnded => process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(Patience);
        }
        process.Dispose();
        if (ownsRoot) root.Dispose();
        if (wineScaled) SetWineDpi(UnscaledDpi);
    }

    /// <summary>The DPI wine tells the programs it starts from now on.</summary>
    void SetWineDpi(int dpi) => Run(Wine, "reg", "add", WineDpiKey, "/v", "LogPixels", "/t", "REG_DWORD", "/d", dpi.ToString(CultureInfo.InvariantCulture), "/f");

    /// <summary>The screen's size in pixels.</summary>
    public (int Width, int Height) Screen
    {
        get
        {
            var size = Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        }
    }

    (string X, string Y) InWindow(Vector2 virtualPoint)
    {
        var at = Box.ToWindow(virtualPoint);
        return (((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A folder as the game names it: under wine a Windows path (Z:\…).</summary>
    string ForGame(string folder) => UnderWine ? Run(Wine, "winepath", "-w", folder).Trim() : folder;

    void Said(string? line)
    {
        if (line is null) return;
        lock (said) said.AppendLine(line);
    }

    /// <summary>This program's own window: without --all, xdotool takes a window of any program with the name as well.</summary>
    string FindWindow()
    {
        var pid = process.Id.ToString(CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (process.HasExited) throw new InvalidOperationException($"The game ended with {process.ExitCode} before its window appeared:\n{Output}");
            var found = Run(allowFailure: true, "xdotool", "search", "--all", "--onlyvisible", "--pid", pid, "--name", "^" + VintroApp.Description.Name + "$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[^1].Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window of the game appeared within {Patience.TotalSeconds} s:\n{Output}");
    }

    string Xdotool(params string[] args) => Run("xdotool", args);

    string Run(string program, params string[] args) => Run(allowFailure: false, program, args);

    string Run(bool allowFailure, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(Patience)) { run.Kill(); throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish."); }
        if (run.ExitCode != 0 && !allowFailure) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }
}
