using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Window.Bench;

static partial class Modes
{
    public static int Frames(int frames)
    {
        // One window per process (raylib does not always survive a second one), and alternating
        // rounds keep a warming or drifting machine from favouring either.
        var bares = new List<double>();
        var hosts = new List<double>();
        var count = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int round = 0; round < Rounds; round++)
        {
            bares.Add(ChildValue(FrameCost(), "frames-bare", count));
            hosts.Add(ChildValue(FrameCost(), "frames-host", count));
        }
        double bare = Median(bares), host = Median(hosts);
        Console.WriteLine($"  rounds, bare: {string.Join(", ", bares.Select(x => x.ToString("F2")))}; host: {string.Join(", ", hosts.Select(x => x.ToString("F2")))}");
        Console.WriteLine($"frame cost of {Sprites} sprites of {SpritePixels}x{SpritePixels}, median of {Rounds} rounds of the mean over {frames} uncapped frames:");
        Console.WriteLine($"  bare raylib loop: {bare:F3} ms");
        Console.WriteLine($"  window host:      {host:F3} ms");
        Console.WriteLine($"  ratio:            {host / bare:F2}");
        return 0;
    }

    /// <summary>A round picture with a soft edge, so blending costs what the game's pictures cost.</summary>
    static byte[] Disc(RColor c)
    {
        var px = new byte[SpritePixels * SpritePixels * 4];
        float r = SpritePixels / 2f;
        for (int y = 0; y < SpritePixels; y++)
            for (int x = 0; x < SpritePixels; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                int i = (y * SpritePixels + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B;
                px[i + 3] = (byte)(255 * Math.Clamp(r - d, 0f, 1f));
            }
        return px;
    }

    public static int PrintFrameCost(double milliseconds)
    {
        Console.WriteLine($"frame cost {milliseconds:F3} ms");
        return 0;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"frame cost (\d+\.\d+) ms")]
    private static partial System.Text.RegularExpressions.Regex FrameCost();

    public static unsafe double BareFrames(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(0);
        var textures = new Texture2D[Sprites];
        for (int i = 0; i < Sprites; i++)
            fixed (byte* data = Disc(Tint(i)))
            {
                textures[i] = Raylib.LoadTextureFromImage(new Image { Data = data, Width = SpritePixels, Height = SpritePixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            }
        var background = new RColor(230, 239, 247, 255);
        var clock = new Stopwatch();
        for (int f = 0; f < WarmUpFrames + frames; f++)
        {
            if (f == WarmUpFrames) clock.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            for (int i = 0; i < Sprites; i++)
            {
                var at = Place(i);
                Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, SpritePixels, SpritePixels),
                    new Rectangle(at.X, at.Y, SpritePixels, SpritePixels), new Vector2(SpritePixels / 2f), 0, RColor.White);
            }
            Raylib.EndDrawing();
        }
        clock.Stop();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    public static double HostFrames(int frames)
    {
        var scene = new Scene(NewPlatform());
        FrameClock clock = null!;
        scene.Build(() =>
        {
            var cameraObject = scene.CreateObject("Main Camera");
            var camera = cameraObject.AddComponent<MainCamera>();
            camera.Background = TestCard.Background;
            clock = cameraObject.AddComponent<FrameClock>();
            clock.From = WarmUpFrames;
            clock.To = WarmUpFrames + frames;
            for (int i = 0; i < Sprites; i++)
            {
                var o = scene.CreateObject($"Sprite {i}");
                o.LocalPosition = camera.ScreenToWorld(new Vector3(Place(i), 0));
                var pixels = Disc(Tint(i));
                o.AddComponent<SpriteRenderer>().Sprite = new Sprite($"disc {i}", SpritePixels, SpritePixels, camera.PixelsPerUnit, () => pixels);
            }
        });
        new WindowHost(scene, new WindowOptions { Frames = WarmUpFrames + frames + 1, TargetFps = 0, Audio = false }).Run();
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Times the frames between two frame counts: one tick to the next is one whole loop of the host.</summary>
    sealed class FrameClock : Component
    {
        readonly Stopwatch watch = new();
        public int From, To;
        int frame;

        public TimeSpan Elapsed => watch.Elapsed;

        protected override void OnFrameTick()
        {
            if (frame == From) watch.Start();
            if (frame == To) watch.Stop();
            frame++;
        }
    }
}
