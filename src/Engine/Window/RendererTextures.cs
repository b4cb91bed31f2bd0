using SDL;

namespace Engine;

/// <summary>
/// The renderer's textures: one per sprite, made from its pixels the first time it is drawn and
/// destroyed once nothing refers to the sprite, and one per line of text at the size it is drawn in
/// pixels, destroyed once it has not been drawn for a while.
/// </summary>
sealed unsafe class RendererTextures(SDL_Renderer* renderer, TextRasters text, DiagnosticLog log) : IDisposable
{
    /// <summary>A line not drawn for this many frames loses its texture.</summary>
    public const int KeptFrames = 120;

    readonly List<(WeakReference<Sprite> Sprite, SpriteTexture Texture)> sprites = new();
    readonly Dictionary<(string Text, int Pixels), LineTexture> lines = new();

    sealed class SpriteTexture
    {
        public SDL_Texture* Texture;
        public bool Failed;
        public bool Destroyed;
    }

    public sealed class LineTexture
    {
        public SDL_Texture* Texture;
        public TextRaster Raster = null!;
        public int LastDrawn;
    }

    /// <summary>The sprite's texture; null when it has no pixels or the renderer refused it (said once in the log).</summary>
    public SDL_Texture* Of(Sprite sprite)
    {
        if (sprite.HostData is SpriteTexture known && !known.Destroyed) return known.Failed ? null : known.Texture;
        var made = Make(sprite);
        sprite.HostData = made;
        if (!made.Failed) sprites.Add((new WeakReference<Sprite>(sprite), made));
        return made.Failed ? null : made.Texture;
    }

    /// <summary>The texture of a line rasterised at this many pixels, marked as drawn in <paramref name="frame"/>; its texture is null when the renderer refused it.</summary>
    public LineTexture Of(string line, int pixels, int frame)
    {
        if (!lines.TryGetValue((line, pixels), out var made))
        {
            var raster = text.Raster(line, pixels);
            made = new LineTexture { Texture = Make(raster.Rgba, raster.Width, raster.Height), Raster = raster };
            lines[(line, pixels)] = made;
        }
        made.LastDrawn = frame;
        return made;
    }

    SpriteTexture Make(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        if (pixels is null || sprite.Width <= 0 || sprite.Height <= 0 || pixels.Length < sprite.Width * sprite.Height * 4)
        {
            log.Write($"Sprite '{sprite.Name}' has no pixels to draw.");
            return new SpriteTexture { Failed = true };
        }
        var texture = Make(pixels, sprite.Width, sprite.Height);
        if (texture is null)
        {
            log.Write($"Sprite '{sprite.Name}' could not be made a texture: {SDL3.SDL_GetError()}");
            return new SpriteTexture { Failed = true };
        }
        // The texture is the picture from now on; the pixels' memory is better given back.
        sprite.LetGo();
        return new SpriteTexture { Texture = texture };
    }

    /// <summary>A texture of straight-alpha RGBA bytes, smoothed when scaled; null when the renderer refused it.</summary>
    SDL_Texture* Make(byte[] rgba, int width, int height)
    {
        // ABGR8888 is R, G, B, A in memory on a little-endian machine.
        var texture = SDL3.SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture is null) return null;
        fixed (byte* data = rgba)
            if (!SDL3.SDL_UpdateTexture(texture, null, (IntPtr)data, width * 4))
            {
                SDL3.SDL_DestroyTexture(texture);
                return null;
            }
        SDL3.SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL3.SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    /// <summary>Destroys the textures of sprites nothing refers to any more, and of lines not drawn lately.</summary>
    public void Sweep(int frame)
    {
        sprites.RemoveAll(entry =>
        {
            if (entry.Sprite.TryGetTarget(out _)) return false;
            SDL3.SDL_DestroyTexture(entry.Texture.Texture);
            entry.Texture.Destroyed = true;
            return true;
        });
        foreach (var (key, line) in lines.Where(l => frame - l.Value.LastDrawn > KeptFrames).ToList())
        {
            if (line.Texture is not null) SDL3.SDL_DestroyTexture(line.Texture);
            lines.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var (sprite, texture) in sprites)
        {
            SDL3.SDL_DestroyTexture(texture.Texture);
            texture.Destroyed = true;
            if (sprite.TryGetTarget(out var s) && s.HostData == texture) s.HostData = null;
        }
        sprites.Clear();
        foreach (var line in lines.Values)
            if (line.Texture is not null) SDL3.SDL_DestroyTexture(line.Texture);
        lines.Clear();
    }
}
