using System.Diagnostics;
using SDL;

// Prints what the game's --timing prints, so one parser reads both. With --pictures its one frame
// also uploads and draws pictures like a picture-book screen's (a full-window background, a large
// layer, a banner, two buttons and seventeen small pictures), which on a software renderer cost
// what no program that shows pictures can avoid. The window and renderer are made as the game
// makes them (SDL3, the same drivers in the same order, at the screen's pixel density).
unsafe
{
    bool pictures = args.Contains("--pictures");
    SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
    if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_EVENTS))
    {
        Console.Error.WriteLine("SDL could not start: " + SDL3.SDL_GetError());
        return 1;
    }
    var window = SDL3.SDL_CreateWindow("bare", 1280, 720, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    SDL3.SDL_SetHint(SDL3.SDL_HINT_RENDER_DRIVER, "opengl,opengles2,software");
    var renderer = SDL3.SDL_CreateRenderer(window, (byte*)null);
    if (window is null || renderer is null)
    {
        Console.Error.WriteLine("no window: " + SDL3.SDL_GetError());
        return 1;
    }
    var layout = new List<(int Width, int Height, SDL_FRect To)>();
    if (pictures)
    {
        layout.AddRange([(1280, 720, Rect(0, 0, 1280, 720)), (1046, 472, Rect(117, 160, 1046, 472)), (512, 128, Rect(384, 8, 512, 128)),
            (128, 128, Rect(1180, 620, 88, 88)), (128, 128, Rect(1080, 620, 88, 88))]);
        for (int i = 0; i < 17; i++) layout.Add((256, 256, Rect(150 + i % 6 * 170, 200 + i / 6 * 150, 120, 120)));
    }
    var textures = layout.Select(p =>
    {
        var pixels = new byte[p.Width * p.Height * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = 200; pixels[i + 1] = 60; pixels[i + 2] = 40; pixels[i + 3] = 200; }
        var texture = SDL3.SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, p.Width, p.Height);
        fixed (byte* data = pixels) SDL3.SDL_UpdateTexture(texture, null, (IntPtr)data, p.Width * 4);
        SDL3.SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL3.SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return (IntPtr)texture;
    }).ToList();
    SDL3.SDL_SetRenderDrawColor(renderer, 245, 245, 245, 255);
    SDL3.SDL_RenderClear(renderer);
    for (int i = 0; i < layout.Count; i++)
    {
        var to = layout[i].To;
        SDL3.SDL_RenderTexture(renderer, (SDL_Texture*)textures[i], null, &to);
    }
    SDL3.SDL_RenderPresent(renderer);
    using (var p = Process.GetCurrentProcess())
        Console.WriteLine($"first frame presented after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms, peak memory {p.PeakWorkingSet64 / (1024 * 1024)} MB");
    foreach (var texture in textures) SDL3.SDL_DestroyTexture((SDL_Texture*)texture);
    SDL3.SDL_DestroyRenderer(renderer);
    SDL3.SDL_DestroyWindow(window);
    SDL3.SDL_Quit();
    return 0;
}

static SDL_FRect Rect(float x, float y, float w, float h) => new() { x = x, y = y, w = w, h = h };
