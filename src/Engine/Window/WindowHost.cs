using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs a scene in a resizable desktop window titled "Vintro": each frame reads the pointer, ticks the
/// scene by the real frame time (clamped), syncs the sounds, draws and presents. Esc does nothing;
/// the window's close button quits; Ctrl+Alt+F toggles full screen. The only code that calls raylib.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "Vintro";
    /// <summary>A frame after a stall (a dragged window, a slow disk) counts as at most this long.</summary>
    public const float MaxFrameTime = 0.1f;

    readonly PointerFeed pointer = new();

    public WindowHost(Scene scene, WindowOptions? options = null)
    {
        Scene = scene;
        Options = options ?? new WindowOptions();
    }

    public Scene Scene { get; }
    public WindowOptions Options { get; }

    /// <summary>Frames presented by the last <see cref="Run"/>.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame of the last <see cref="Run"/>.</summary>
    public double? FirstFrameMilliseconds { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed or <see cref="WindowOptions.Frames"/> have been
    /// presented, then frees everything it made. Throws <see cref="WindowUnavailableException"/> when
    /// no window can be opened (no display).
    /// </summary>
    public void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Options.TargetFps > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException($"raylib could not open a window (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}).");

        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            Raylib.SetTargetFPS(Options.TargetFps);
            if (Options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new RaylibRenderer(Scene);
            FramesPresented = 0;

            while (!Raylib.WindowShouldClose())
            {
                var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ReadInput(box);
                Scene.Tick(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                audio?.Sync();

                bool last = FramesPresented + 1 == Options.Frames;
                Raylib.BeginDrawing();
                renderer.Draw(box);
                if (last && Options.ScreenshotPath is { } path) SaveScreenshot(path);
                Raylib.EndDrawing();
                FramesPresented++;

                if (FramesPresented == 1)
                {
                    FirstFrameMilliseconds = MillisecondsSinceProcessStart();
                    if (Options.Timing) Console.WriteLine($"first frame presented after {FirstFrameMilliseconds:F0} ms");
                    // Opening the audio device waits on the sound system; the first picture need not.
                    if (Options.Audio) audio = new RaylibAudio(Scene);
                }
                if (last) break;
            }
        }
        finally
        {
            audio?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    void ReadInput(Letterbox box)
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (ctrl && alt && Raylib.IsKeyPressed(KeyboardKey.F)) Raylib.ToggleBorderlessWindowed();

        pointer.Update(Scene.Input, box, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
    }

    void SaveScreenshot(string path)
    {
        // What is drawn sits in the batch until it is flushed; the screen holds it only then.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) Scene.Platform.Log.Write($"The screenshot could not be written to '{path}'.");
        }
        finally { Raylib.UnloadImage(image); }
    }

    static double MillisecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}

/// <summary>No window could be opened: there is no display, or it refused a GL context.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
