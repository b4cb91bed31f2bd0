/*
 * Reads the renderer's current output back, converts it to RGBA bytes, forces it opaque and writes
 * it as a PNG. Failed reads and conversions, and I/O or access errors while writing, are logged
 * and end the save without throwing.
 */
using SDL;

namespace Engine;

/// <summary>Saves what the renderer has drawn this frame, before it is presented, as a PNG.</summary>
static unsafe class Screenshot
{
    public static void Save(SDL_Renderer* renderer, Scene scene, string path)
    {
        var read = SDL3.SDL_RenderReadPixels(renderer, null);
        if (read is null)
        {
            scene.Platform.Log.Write($"The screenshot could not be taken: {SDL3.SDL_GetError()}");
            return;
        }
        var surface = SDL3.SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        // The first surface is released before the result is checked, so a failed conversion does
        // not leak it.
        SDL3.SDL_DestroySurface(read);
        if (surface is null)
        {
            scene.Platform.Log.Write($"The screenshot could not be taken: {SDL3.SDL_GetError()}");
            return;
        }
        byte[] rgba;
        int width = surface->w, height = surface->h;
        try
        {
            rgba = new byte[width * height * 4];
            // Rows are copied one at a time because pitch may exceed width * 4, and the array must
            // have no padding between rows.
            for (int y = 0; y < height; y++)
                new ReadOnlySpan<byte>((byte*)surface->pixels + y * surface->pitch, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        }
        finally { SDL3.SDL_DestroySurface(surface); }
        // What was read is opaque: the window has no alpha of its own to keep.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        try
        {
            // Resolving the full path first gives a bare file name a folder too.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngCodec.Encode(rgba, width, height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Platform.Log.Write($"The screenshot could not be written to '{path}': {e.Message}");
        }
    }
}
