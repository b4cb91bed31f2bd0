/*
 * Compares the mean time of a frame in a plain SDL3 loop with that in the window host, and prints
 * the ratio. Frames is the parent: in each round it starts this program again as frames-bare and
 * frames-host and reads the figure each child prints. In a child, BareFrames or HostFrames runs
 * the warm-up frames untimed and times the rest, and PrintFrameCost writes the line that FrameCost
 * matches. Both draw the same discs at the same places, so a change to one scene has to be made in
 * the other.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using SDL;

namespace Window.Bench;

static partial class Modes
{
    public static int Frames(int frames)
    {
        // One window per process, as the game has, and alternating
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
        Console.WriteLine($"  bare SDL3 loop:   {bare:F3} ms");
        Console.WriteLine($"  window host:      {host:F3} ms");
        Console.WriteLine($"  ratio:            {host / bare:F2}");
        return 0;
    }

    /// <summary>A round picture with a soft edge, so blending costs what the game's pictures cost.</summary>
    static byte[] Disc((byte R, byte G, byte B) c)
    {
        var px = new byte[SpritePixels * SpritePixels * 4];
        float r = SpritePixels / 2f;
        for (int y = 0; y < SpritePixels; y++)
            for (int x = 0; x < SpritePixels; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                int i = (y * SpritePixels + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B;
                // Alpha falls from 255 to 0 over the last pixel of the radius. With r = 64, a
                // distance of 63 or less gives 255, 63.5 gives 127, and 64 or more gives 0.
                px[i + 3] = (byte)(255 * Math.Clamp(r - d, 0f, 1f));
            }
        return px;
    }

    public static int PrintFrameCost(double milliseconds)
    {
        Console.WriteLine($"frame cost {milliseconds:F3} ms");
        return 0;
    }

    /// <summary>
    /// Has to match the text of PrintFrameCost, point and decimals included; ChildValue parses the
    /// first group.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"frame cost (\d+\.\d+) ms")]
    private static partial System.Text.RegularExpressions.Regex FrameCost();

    public static unsafe double BareFrames(int frames)
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
        SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        var window = SDL3.SDL_CreateWindow("bare", 1280, 720, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        // The drivers the window host tries, in its order.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_RENDER_DRIVER, "opengl,opengles2,software");
        // The null name lets SDL choose from the hint's list, so the hint has to be set before
        // this call.
        var renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
        SDL3.SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        var textures = new IntPtr[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            // ABGR8888 names the bits from the highest down, so on a little-endian machine the
            // bytes lie as R, G, B, A, the order Disc writes.
            var texture = SDL3.SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, SpritePixels, SpritePixels);
            fixed (byte* data = Disc(Tint(i))) SDL3.SDL_UpdateTexture(texture, null, (IntPtr)data, SpritePixels * 4);
            SDL3.SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL3.SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            textures[i] = (IntPtr)texture;
        }
        var background = TestCard.Background;
        var clock = new Stopwatch();
        SDL_Event e;
        for (int f = 0; f < WarmUpFrames + frames; f++)
        {
            // Starts before the first timed frame does any work; the stop follows the last
            // present, so exactly the given number of whole iterations is timed.
            if (f == WarmUpFrames) clock.Start();
            while (SDL3.SDL_PollEvent(&e)) { }
            SDL3.SDL_SetRenderDrawColor(renderer, Byte(background.R), Byte(background.G), Byte(background.B), 255);
            SDL3.SDL_RenderClear(renderer);
            for (int i = 0; i < Sprites; i++)
            {
                var at = Place(i);
                // Place gives the centre but SDL wants the top left corner: sprite 0, centred at
                // (90, 80), starts at (26, 16).
                var to = new SDL_FRect { x = at.X - SpritePixels / 2f, y = at.Y - SpritePixels / 2f, w = SpritePixels, h = SpritePixels };
                SDL3.SDL_RenderTexture(renderer, (SDL_Texture*)textures[i], null, &to);
            }
            SDL3.SDL_RenderPresent(renderer);
        }
        clock.Stop();
        // Textures go first, because destroying the renderer frees those it still owns and would
        // leave these handles stale.
        foreach (var t in textures) SDL3.SDL_DestroyTexture((SDL_Texture*)t);
        SDL3.SDL_DestroyRenderer(renderer);
        SDL3.SDL_DestroyWindow(window);
        SDL3.SDL_Quit();
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Maps 0..1 to 0..255 and clamps what lies outside: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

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
        // The extra frame supplies the tick that stops the clock. For 600 frames the host runs
        // 661, ticks 0 to 660, and the clock runs from tick 60 to tick 660.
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
            // Compared before the increment, so the first tick counts as 0.
            if (frame == From) watch.Start();
            if (frame == To) watch.Stop();
            frame++;
        }
    }
}
