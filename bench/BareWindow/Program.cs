using System.Diagnostics;
using Raylib_cs;

// Prints what the game's --timing prints, so one parser reads both.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
using (var p = Process.GetCurrentProcess())
    Console.WriteLine($"first frame presented after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms, peak memory {p.PeakWorkingSet64 / (1024 * 1024)} MB");
Raylib.CloseWindow();
