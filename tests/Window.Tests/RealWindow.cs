using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Window.Tests;

/// <summary>
/// A scene in the real window, run on a thread of its own, driven as a user would: xdotool moves the
/// pointer and clicks (press and release with nothing between) or types keys through the X server,
/// and closing sends the window manager's close request, as the window's close button does. The
/// test reads the scene only on the window's thread, between frames (<see cref="Ask"/>).
/// </summary>
sealed class RealWindow : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly FrameProbe probe;
    readonly Thread thread;
    Exception? failure;

    /// <param name="whenVisible">Run the moment the window is on the screen, before a frame of it is waited for.</param>
    public RealWindow(Scene scene, int width = 1280, int height = 720, Action<RealWindow>? whenVisible = null)
    {
        Scene = scene;
        Box = Letterbox.For(width, height);
        probe = FrameProbe.AddTo(scene);
        Host = new WindowHost(scene, new WindowOptions { Width = width, Height = height, Audio = false });
        thread = new Thread(() =>
        {
            try { Host.Run(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "window" };
        thread.Start();
        Id = FindWindow();
        whenVisible?.Invoke(this);
        Ask(_ => 0);
    }

    public Scene Scene { get; }
    public WindowHost Host { get; }
    /// <summary>The X window's id, as xdotool names it.</summary>
    public string Id { get; }
    /// <summary>How the virtual screen sits in the window as it was opened.</summary>
    public Letterbox Box { get; }

    /// <summary>Runs the question on the window's thread during the next frame and returns its answer.</summary>
    public T Ask<T>(Func<Scene, T> question)
    {
        var answer = probe.Ask(question);
        if (!answer.Wait(Patience)) throw new TimeoutException($"The window answered nothing for {Patience.TotalSeconds} s{Failure()}.");
        return answer.Result;
    }

    /// <summary>Polls the scene until the condition holds; false when it did not within the time.</summary>
    public bool WaitFor(Func<Scene, bool> condition, double seconds) => Poll(() => Ask(condition), seconds);

    /// <summary>Polls until the condition holds; false when it did not within the time.</summary>
    public static bool Poll(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            if (condition()) return true;
            Thread.Sleep(50);
        } while (clock.Elapsed.TotalSeconds < seconds);
        return false;
    }

    /// <summary>Zero-length clicks at a point of the virtual screen; several come 1 ms apart, within one frame.</summary>
    public void Click(Vector2 virtualPoint, int times = 1)
    {
        var at = Box.ToWindow(virtualPoint);
        Xdotool("mousemove", "--window", Id, Whole(at.X), Whole(at.Y), "click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
    }

    /// <summary>Puts the pointer at a point of the screen, as a hand resting on the mouse where a window is about to open.</summary>
    public static void RestPointerAt(int x, int y)
    {
        // An X server whose last client leaves resets and puts the pointer back in the middle; the display
        // check keeps its connection open, so the server keeps the pointer where it is put.
        Assert.Null(WindowHost.DisplayProblem());
        Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A press where the pointer is, without moving it: zero-length, or held for a while.</summary>
    public void PressInPlace(double heldSeconds)
    {
        if (heldSeconds <= 0) Xdotool("click", "1");
        else Xdotool("mousedown", "1", "sleep", heldSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");
    }

    /// <summary>Where the window is on the screen now.</summary>
    public (int X, int Y) Position()
    {
        var g = Geometry();
        return (g["X"], g["Y"]);
    }

    /// <summary>A finger's quick tap at a point of the virtual screen, with the mouse copy the system makes of it.</summary>
    public void Touch(Vector2 virtualPoint) => TouchScreen.Tap(Box.ToWindow(virtualPoint), WindowSize);

    /// <summary>The window's size in pixels as it was opened.</summary>
    public (int Width, int Height) WindowSize => ((int)Box.WindowSize.X, (int)Box.WindowSize.Y);

    /// <summary>A press held a little, sliding from one point to another before the release.</summary>
    public void SlideTap(Vector2 from, Vector2 to)
    {
        var a = Box.ToWindow(from);
        var b = Box.ToWindow(to);
        Xdotool("mousemove", "--window", Id, Whole(a.X), Whole(a.Y), "mousedown", "1", "sleep", "0.05",
            "mousemove", "--window", Id, Whole(b.X), Whole(b.Y), "sleep", "0.05", "mouseup", "1");
    }

    /// <summary>Keys pressed and released at once, as xdotool types them (e.g. "ctrl+alt+f").</summary>
    public void Keys(string combination)
    {
        var centre = Box.ToWindow(Box.VirtualSize / 2);
        // Without a window manager the keyboard's focus stays where the last window that took it left it
        // (another test's window, closed since): the window is given it, as a click on it would.
        Xdotool("mousemove", "--window", Id, Whole(centre.X), Whole(centre.Y), "windowfocus", Id, "key", combination);
    }

    /// <summary>The window's size as the X server has it now.</summary>
    public (int Width, int Height) Size()
    {
        var g = Geometry();
        return (g["WIDTH"], g["HEIGHT"]);
    }

    Dictionary<string, int> Geometry() => Xdotool("getwindowgeometry", "--shell", Id)
        .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2)
        .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));

    public void Dispose()
    {
        if (thread.IsAlive && ulong.TryParse(Id, CultureInfo.InvariantCulture, out var window)) XServer.RequestClose(window);
        bool ended = thread.Join(Patience);
        Assert.True(ended, "The window did not close when asked.");
        if (failure is not null) throw new InvalidOperationException("The window host failed.", failure);
    }

    /// <summary>This process's own window: without --all, xdotool takes a window of any program with the name as well.</summary>
    string FindWindow()
    {
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (failure is not null) throw new InvalidOperationException("The window host failed.", failure);
            var found = Xdotool(allowFailure: true, "search", "--all", "--onlyvisible", "--pid", pid, "--name", "^" + Scene.Platform.App.Name + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[^1].Trim();
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window of this process appeared within {Patience.TotalSeconds} s{Failure()}.");
    }

    string Failure() => failure is null ? "" : $" (the host failed: {failure.Message})";

    static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    static string Xdotool(params string[] args) => Xdotool(allowFailure: false, args);

    static string Xdotool(bool allowFailure, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience)) { process.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish."); }
        if (process.ExitCode != 0 && !allowFailure) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>Answers the test's questions on the window's thread, in its frame tick.</summary>
    sealed class FrameProbe : Component
    {
        readonly ConcurrentQueue<Action> questions = new();

        public static FrameProbe AddTo(Scene scene)
        {
            FrameProbe probe = null!;
            scene.Build(() => probe = scene.CreateObject("window test probe").AddComponent<FrameProbe>());
            return probe;
        }

        public Task<T> Ask<T>(Func<Scene, T> question)
        {
            var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            questions.Enqueue(() =>
            {
                try { answer.SetResult(question(Scene)); }
                catch (Exception e) { answer.SetException(e); }
            });
            return answer.Task;
        }

        protected override void OnFrameTick()
        {
            while (questions.TryDequeue(out var ask)) ask();
        }
    }
}
