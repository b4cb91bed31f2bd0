using Raylib_cs;

namespace Engine;

/// <summary>
/// The application's font, rasterised with the letters it names, at a few base sizes made
/// the first time text of that size is drawn; each text is drawn from the nearest size at or above it.
/// Rasterising needs no GPU, so a size can be prepared on another thread while the window opens; only
/// the upload of its atlas happens on the drawing thread.
/// </summary>
sealed unsafe class RaylibFonts : IDisposable
{
    const int GlyphPadding = 4;
    static readonly int[] BaseSizes = [36, 72, 144];
    readonly int[] Codepoints;

    readonly string? path;
    readonly DiagnosticLog log;
    readonly object gate = new();
    readonly Font?[] loaded = new Font?[BaseSizes.Length];
    readonly Rasterised?[] rasterised = new Rasterised?[BaseSizes.Length];
    byte[]? fileBytes;
    bool refused;

    /// <summary>A size's glyphs and atlas in memory, not yet a texture.</summary>
    sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    public RaylibFonts(Platform platform)
    {
        log = platform.Log;
        Codepoints = platform.App.FontCodepoints().ToArray();
        var file = Path.Combine(platform.PackagedFilesFolder, Platform.FontsFolderName, platform.App.FontFile);
        path = File.Exists(file) ? file : null;
        if (path is null) log.Write($"Font '{file}' not found; text falls back to raylib's own font.");
    }

    static int SizeIndex(float pixelSize)
    {
        int i = 0;
        while (i < BaseSizes.Length - 1 && BaseSizes[i] < pixelSize) i++;
        return i;
    }

    /// <summary>Rasterises the size that text of this many window pixels will use; safe on any thread.</summary>
    public void Prepare(float pixelSize)
    {
        if (path is null) return;
        int i = SizeIndex(pixelSize);
        lock (gate)
        {
            if (loaded[i] is not null || rasterised[i] is not null) return;
            rasterised[i] = Rasterise(BaseSizes[i]);
        }
    }

    /// <summary>The font file's bytes once they passed the check; null (said once in the log) when they cannot be used.</summary>
    byte[]? FontBytes()
    {
        if (fileBytes is not null || refused) return fileBytes;
        try
        {
            var bytes = File.ReadAllBytes(path!);
            if (FontFileCheck.Problem(bytes) is not { } problem) return fileBytes = bytes;
            log.Write($"Font '{path}' is damaged ({problem}); text falls back to raylib's own font.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Font '{path}' could not be read ({e.Message}); text falls back to raylib's own font.");
        }
        refused = true;
        return null;
    }

    Rasterised? Rasterise(int size)
    {
        if (FontBytes() is not { } bytes) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>The font to draw text of this size in window pixels; call on the drawing thread.</summary>
    public Font For(float pixelSize)
    {
        if (path is null) return Raylib.GetFontDefault();
        int i = SizeIndex(pixelSize);
        if (loaded[i] is { } font) return font;
        lock (gate)
        {
            var r = rasterised[i] ?? Rasterise(BaseSizes[i]);
            rasterised[i] = null;
            Font made;
            if (r is null)
            {
                if (!refused) log.Write($"Font '{path}' could not be loaded; text falls back to raylib's own font.");
                made = Raylib.GetFontDefault();
            }
            else
            {
                made = new Font
                {
                    BaseSize = BaseSizes[i], GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding,
                    Glyphs = r.Glyphs, Recs = r.Recs, Texture = Raylib.LoadTextureFromImage(r.Atlas),
                };
                Raylib.UnloadImage(r.Atlas);
                Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            }
            loaded[i] = made;
            return made;
        }
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        lock (gate)
            for (int i = 0; i < loaded.Length; i++)
            {
                if (loaded[i] is { } f && f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
                loaded[i] = null;
                if (rasterised[i] is { } r)
                {
                    Raylib.UnloadFontData(r.Glyphs, Codepoints.Length);
                    Raylib.MemFree(r.Recs);
                    Raylib.UnloadImage(r.Atlas);
                    rasterised[i] = null;
                }
            }
    }
}
