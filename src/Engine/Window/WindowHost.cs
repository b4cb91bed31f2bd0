using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs a scene in a resizable desktop window titled with the application's name: each frame reads the pointer, ticks the
/// scene by the real frame time (clamped), syncs the sounds, draws and presents. Esc does nothing;
/// the window's close button quits; Ctrl+Alt+F toggles full screen. The only code that calls raylib.
/// </summary>
public sealed class WindowHost
{
    /// <summary>A frame after a stall (a dragged window, a slow disk) counts as at most this long.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Toggles full screen; no key quits or leaves full screen by itself.</summary>
    static readonly (Key Key, KeyModifiers Held) FullScreenToggle = (Key.F, KeyModifiers.Control | KeyModifiers.Alt);

    readonly Func<Scene>? buildScene;
    readonly PointerFeed pointer = new();
    readonly GamepadKeys gamepad = new();
    readonly List<WindowPointerEvent> pointerEvents = new();

    /// <summary>A host for a scene that is already built.</summary>
    public WindowHost(Scene scene, WindowOptions? options = null)
    {
        Scene = scene;
        Options = options ?? new WindowOptions();
    }

    /// <summary>
    /// A host that builds its scene on another thread while the window opens, so neither waits for
    /// the other. The builder must not touch the window (nothing outside this host does).
    /// </summary>
    public WindowHost(Func<Scene> buildScene, WindowOptions? options = null)
    {
        this.buildScene = buildScene;
        Options = options ?? new WindowOptions();
    }

    /// <summary>The scene shown; with a builder, null until <see cref="Run"/> has built it.</summary>
    public Scene? Scene { get; private set; }
    public WindowOptions Options { get; }

    /// <summary>Raised on the window's thread once the first frame is on the screen: work that can wait starts here.</summary>
    public event Action<Scene>? FirstFramePresented;

    /// <summary>Frames presented by the last <see cref="Run"/>.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame of the last <see cref="Run"/>.</summary>
    public double? FirstFrameMilliseconds { get; private set; }

    /// <summary>Why no window can be opened here (no display, or one that does not answer), or null when one can.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    /// <summary>
    /// Opens the window and runs until it is closed or <see cref="WindowOptions.Frames"/> have been
    /// presented, then frees everything it made. Throws <see cref="WindowUnavailableException"/> when
    /// no window can be opened (no display).
    /// </summary>
    public void Run()
    {
        if (DisplayProblem() is { } problem) throw new WindowUnavailableException(problem);
        float expectedScale = Letterbox.For(Options.Width, Options.Height).Scale;
        var findingSetters = Task.Run(GlfwSetters.Find);
        // Opening the window is mostly waiting on the display and GL; meanwhile the scene is built, its
        // first frame's logic runs (the window's first frame time is zero) and the pictures and letters
        // that frame draws are made. Nothing else runs until both are done.
        var preparing = Task.Run(() =>
        {
            var scene = Scene ?? buildScene!();
            scene.Tick(0f);
            var fonts = new RaylibFonts(scene.Platform);
            RaylibRenderer.PrepareFirstFrame(scene, fonts, expectedScale);
            return (scene, fonts);
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, "");
        if (!Raylib.IsWindowReady())
        {
            try { Task.WaitAll(preparing, findingSetters); } catch (AggregateException) { }
            throw new WindowUnavailableException($"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused a window");
        }

        RaylibFonts? fonts = null;
        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        IWindowInput? input = null;
        // Logging out or shutting down asks the program to end: it ends as by the close button, so the scene is closed.
        using var ending = EndOnTerminate();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (Options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            (var scene, fonts) = preparing.GetAwaiter().GetResult();
            Scene = scene;
            Raylib.SetWindowTitle(scene.Platform.App.Name);
            var (setters, whyNoSetters) = findingSetters.GetAwaiter().GetResult();
            input = WindowInput.Open(setters, whyNoSetters, scene.Platform.Log);
            renderer = new RaylibRenderer(scene, fonts);
            FramesPresented = 0;

            while (!Raylib.WindowShouldClose() && !terminateRequested)
            {
                var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ReadInput(input, scene, box);
                if (FramesPresented > 0) scene.Tick(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                if (scene.Keyboard.Presses.Any(k => k.Is(FullScreenToggle.Key, FullScreenToggle.Held))) Raylib.ToggleBorderlessWindowed();
                audio?.Sync();

                bool last = FramesPresented + 1 == Options.Frames;
                Raylib.BeginDrawing();
                renderer.Draw(box);
                if (last && Options.ScreenshotPath is { } path) SaveScreenshot(scene, path);
                Raylib.EndDrawing();
                FramesPresented++;

                if (FramesPresented == 1)
                {
                    FirstFrameMilliseconds = MillisecondsSinceProcessStart();
                    // Set only now: the cap holds a frame until a whole frame's time has passed since the
                    // last, and for the first that counts from the window opening.
                    Raylib.SetTargetFPS(Options.TargetFps);
                    if (Options.Timing) Console.WriteLine($"first frame presented after {FirstFrameMilliseconds:F0} ms, peak memory {PeakMegabytes()} MB");
                    // Opening the audio device waits on the sound system; the first picture need not.
                    if (Options.Audio) audio = new RaylibAudio(scene);
                    FirstFramePresented?.Invoke(scene);
                }
                if (last) break;
            }
        }
        finally
        {
            input?.Dispose();
            Scene?.Close();
            audio?.Dispose();
            renderer?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    volatile bool terminateRequested;

    PosixSignalRegistration? EndOnTerminate()
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                terminateRequested = true;
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    void ReadInput(IWindowInput input, Scene scene, Letterbox box)
    {
        pointerEvents.Clear();
        input.Drain(pointerEvents, scene.Keyboard);
        gamepad.Poll(scene.Keyboard);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) scene.Keyboard.CharTyped(c);
        if (Raylib.IsFileDropped()) scene.FileDrops.Drop(DroppedFiles());
        pointer.Update(scene.Input, box, pointerEvents, Raylib.GetMouseWheelMove());
    }

    static unsafe List<string> DroppedFiles()
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>();
            for (int i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { } path) paths.Add(path);
            return paths;
        }
        finally { Raylib.UnloadDroppedFiles(list); }
    }

    static void SaveScreenshot(Scene scene, string path)
    {
        // What is drawn sits in the batch until it is flushed; the screen holds it only then.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) scene.Platform.Log.Write($"The screenshot could not be written to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Platform.Log.Write($"The screenshot could not be written to '{path}': {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static long PeakMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / (1024 * 1024);
    }

    static double MillisecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}

/// <summary>No window could be opened: there is no display, or it refused a GL context.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
