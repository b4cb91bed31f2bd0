using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// Prints what the game's --timing prints, so one parser reads both. With --pictures its one frame
// also uploads and draws pictures like a picture-book screen's (a full-window background, a large
// layer, a banner, two buttons and seventeen small pictures), which on software GL cost what no
// program that shows pictures can avoid.
bool pictures = args.Contains("--pictures");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare");
var layout = new List<(int Width, int Height, Rectangle To)>();
if (pictures)
{
    layout.AddRange([(1280, 720, new(0, 0, 1280, 720)), (1046, 472, new(117, 160, 1046, 472)), (512, 128, new(384, 8, 512, 128)),
        (128, 128, new(1180, 620, 88, 88)), (128, 128, new(1080, 620, 88, 88))]);
    for (int i = 0; i < 17; i++) layout.Add((256, 256, new(150 + i % 6 * 170, 200 + i / 6 * 150, 120, 120)));
}
var textures = layout.Select(p =>
{
    var image = Raylib.GenImageColor(p.Width, p.Height, new Color(200, 60, 40, 200));
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    return texture;
}).ToList();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
for (int i = 0; i < layout.Count; i++)
    Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, layout[i].Width, layout[i].Height), layout[i].To, Vector2.Zero, 0, Color.White);
Raylib.EndDrawing();
using (var p = Process.GetCurrentProcess())
    Console.WriteLine($"first frame presented after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms, peak memory {p.PeakWorkingSet64 / (1024 * 1024)} MB");
foreach (var texture in textures) Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
