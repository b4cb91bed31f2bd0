using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;

namespace Engine;

/// <summary>
/// Runs a scene in a resizable desktop window named and marked as the application: each frame reads
/// the window's events, ticks the scene by the real frame time (clamped), syncs the sounds, draws and
/// presents. Esc does nothing; the window's close button quits; Ctrl+Alt+F toggles full screen. The
/// window is drawn at the screen's own pixel density. The only code that calls SDL's window, renderer
/// and events.
/// </summary>
public sealed unsafe class WindowHost
{
    /// <summary>A frame after a stall (a dragged window, a slow disk) counts as at most this long.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Toggles full screen; no key quits or leaves full screen by itself.</summary>
    static readonly (Key Key, KeyModifiers Held) FullScreenToggle = (Key.F, KeyModifiers.Control | KeyModifiers.Alt);

    const SDL_InitFlags Subsystems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_EVENTS;
    const int MinWidth = 320, MinHeight = 180;

    readonly Func<Scene>? buildScene;
    readonly PointerFeed pointer = new();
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

    /// <summary>The renderer SDL draws with in the last <see cref="Run"/> ("opengl", "direct3d11", "software"...).</summary>
    public string? RendererName { get; private set; }

    /// <summary>Why no window can be opened here (no display, or one that does not answer), or null when one can.</summary>
    public static string? DisplayProblem() => DisplayCheck.Problem();

    /// <summary>
    /// Opens the window and runs until it is closed or <see cref="WindowOptions.Frames"/> have been
    /// presented, then frees everything it made. Throws <see cref="WindowUnavailableException"/> when
    /// no window can be opened (no display, or one that refuses a window).
    /// </summary>
    public void Run()
    {
        if (DisplayProblem() is { } problem) throw new WindowUnavailableException(problem);
        // The window's size in pixels, known once it is made: a scaled screen draws the room larger.
        var windowScale = new TaskCompletionSource<float>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Opening the window is mostly waiting on the display and the graphics driver; meanwhile the
        // scene is built, its first frame's logic runs (the window's first frame time is zero) and the
        // pictures and lines of text that frame draws are made. Nothing else runs until both are done.
        // On a thread of its own, not the pool's: its threads are busy warming libraries up, and the first frame waits for this.
        var prepared = new TaskCompletionSource<(Scene Scene, TextRasters Text)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = prepared.Task;
        new Thread(() =>
        {
            try
            {
                var scene = Scene ?? buildScene!();
                var lines = Task.Run(() => new TextRasters(scene.Platform));
                scene.Tick(0f);
                var text = lines.GetAwaiter().GetResult();
                text.LoadUnlessCached();
                SdlRenderer.PrepareFirstFrame(scene, text, windowScale.Task);
                prepared.SetResult((scene, text));
            }
            catch (Exception e) { prepared.SetException(e); }
        }) { IsBackground = true, Name = "Scene builder" }.Start();

        WindowUnavailableException Refused(string what, string? why)
        {
            windowScale.TrySetResult(1f);
            // The scene built beside the window is not shown; it is let finish so nothing runs on behind the message.
            try { preparing.Wait(); } catch (AggregateException) { }
            return new WindowUnavailableException(string.IsNullOrEmpty(why) ? what : $"{what}: {why}");
        }

        SDL_Window* window = null;
        SDL_Renderer* renderer = null;
        TextRasters? text = null;
        SdlRenderer? drawing = null;
        SdlAudio? audio = null;
        WindowEvents? events = null;
        Task<WindowIcon?>? icon = null;
        bool initialised = false;
        // Logging out or shutting down asks the program to end: it ends as by the close button, so the scene is closed.
        using var ending = EndOnTerminate();
        try
        {
            SdlHints.BeforeInit();
            initialised = SDL3.SDL_Init(Subsystems);
            if (!initialised) throw Refused("the display refused the window system", SDL3.SDL_GetError());
            // Hidden until it has its name, so the desktop never sees it without one.
            var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
            var (width, height) = WindowSize.OnPrimaryDisplay(Options.Width, Options.Height);
            window = SDL3.SDL_CreateWindow("", width, height, flags);
            if (window is null) throw Refused("the display refused a window", SDL3.SDL_GetError());
            // A window not yet shown may report no size on some systems: the room's own size is then the guess.
            float scale = WindowLetterbox(window).Scale;
            windowScale.TrySetResult(float.IsFinite(scale) && scale > 0 ? scale : 1f);
            renderer = SdlHints.CreateRenderer(window, out var rendererProblem);
            if (renderer is null) throw Refused("no renderer could draw in the window", rendererProblem);
            RendererName = SDL3.SDL_GetRendererName(renderer);
            SDL3.SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);

            (var scene, text) = preparing.GetAwaiter().GetResult();
            Scene = scene;
            if (RendererName == SdlHints.SoftwareRenderer)
                scene.Platform.Log.Write($"The screen is drawn by SDL's software renderer, as no graphics driver could draw here{(rendererProblem is null ? "" : $" ({rendererProblem})")}.");
            WindowIdentity.Name(window, scene.Platform.App.Name);
            SDL3.SDL_ShowWindow(window);
            var fullScreen = new FullScreen(window);
            if (Options.Fullscreen) fullScreen.Enter();
            events = new WindowEvents(window);
            drawing = new SdlRenderer(scene, renderer, text);
            FramesPresented = 0;
            var clock = Stopwatch.StartNew();
            double lastFrame = 0, presented = 0;

            while (true)
            {
                var box = WindowLetterbox(window);
                ReadInput(events, scene, box);
                if (events.CloseRequested || terminateRequested) break;
                if (raiseRequested)
                {
                    raiseRequested = false;
                    BringToFront(window);
                }
                double now = clock.Elapsed.TotalSeconds;
                if (FramesPresented > 0) scene.Tick(Math.Clamp((float)(now - lastFrame), 0f, MaxFrameTime));
                lastFrame = now;
                if (scene.Keyboard.Presses.Any(k => k.Is(FullScreenToggle.Key, FullScreenToggle.Held))) fullScreen.Toggle();
                audio?.Sync();

                if (icon is { IsCompleted: true })
                {
                    if (icon.IsCompletedSuccessfully) WindowIdentity.Mark(window, icon.Result);
                    else scene.Platform.Log.Write($"The window's icon could not be made: {DiagnosticLog.Describe(icon.Exception!.InnerException!)}");
                    icon = null;
                }

                bool last = FramesPresented + 1 == Options.Frames;
                drawing.Draw(box);
                if (last && Options.ScreenshotPath is { } path) Screenshot.Save(renderer, scene, path);
                if (FramesPresented == 0) GiveBackStartMemory();
                SDL3.SDL_RenderPresent(renderer);
                FramesPresented++;

                if (FramesPresented == 1)
                {
                    FirstFrameMilliseconds = MillisecondsSinceProcessStart();
                    // Set only now: the first frame waits for nothing.
                    if (Options.TargetFps > 0) SDL3.SDL_SetRenderVSync(renderer, 1);
                    if (Options.Timing) Console.WriteLine($"first frame presented after {FirstFrameMilliseconds:F0} ms, peak memory {PeakMegabytes()} MB");
                    // Opening the audio device waits on the sound system; the first picture need not.
                    if (Options.Audio) audio = new SdlAudio(scene);
                    text.FirstFrameShown();
                    FirstFramePresented?.Invoke(scene);
                    // Drawing the icon starts the picture library, which the first frame need not wait for.
                    icon = Task.Run(() => WindowIcon.Load(scene.Platform));
                }
                else if (Options.TargetFps > 0)
                {
                    // Where the display does not hold the frame (no vsync, a virtual display), the cap does;
                    // where it does, a frame has already taken its time and nothing more is waited.
                    double wait = 1.0 / Options.TargetFps - (clock.Elapsed.TotalSeconds - presented);
                    if (wait > 0) SDL3.SDL_DelayNS((ulong)(wait * 1e9));
                }
                presented = clock.Elapsed.TotalSeconds;
                if (last) break;
            }
        }
        finally
        {
            // Nothing is drawn: the builder is not kept waiting for a scale.
            windowScale.TrySetResult(1f);
            events?.Dispose();
            Scene?.Close();
            audio?.Dispose();
            drawing?.Dispose();
            if (text is null && preparing.IsCompletedSuccessfully) text = preparing.Result.Text;
            text?.Dispose();
            // The picture library must not be drawing when the process ends and its globals are torn down.
            try { icon?.Wait(); } catch (AggregateException) { }
            if (renderer is not null) SDL3.SDL_DestroyRenderer(renderer);
            if (window is not null) SDL3.SDL_DestroyWindow(window);
            if (initialised) SDL3.SDL_QuitSubSystem(Subsystems);
        }
    }

    /// <summary>
    /// The first frame's pictures are textures now, so their pixels and the rest of what the start made
    /// and dropped are garbage: collected and given back to the system while the frame is presented,
    /// which is where a start's memory peaks. Only a full collection of this mode gives the memory back
    /// at once; off the window's thread it does not hold up the frame, which waits in the driver.
    /// </summary>
    static void GiveBackStartMemory() =>
        ThreadPool.UnsafeQueueUserWorkItem(_ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true), null);

    volatile bool terminateRequested;
    volatile bool raiseRequested;

    /// <summary>Brings the window to the front at its next frame, restored if it was minimised; safe from any thread.</summary>
    public void Raise() => raiseRequested = true;

    static void BringToFront(SDL_Window* window)
    {
        if ((SDL3.SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0) SDL3.SDL_RestoreWindow(window);
        SDL3.SDL_RaiseWindow(window);
    }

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

    static Letterbox WindowLetterbox(SDL_Window* window)
    {
        int w, h;
        SDL3.SDL_GetWindowSizeInPixels(window, &w, &h);
        return Letterbox.For(w, h);
    }

    void ReadInput(WindowEvents events, Scene scene, Letterbox box)
    {
        pointerEvents.Clear();
        events.Drain(pointerEvents, scene.Keyboard, scene.FileDrops);
        pointer.Update(scene.Input, box, pointerEvents, events.Wheel);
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

/// <summary>No window could be opened: there is no display, or it refused a window.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
