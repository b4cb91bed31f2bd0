using Raylib_cs;

namespace Engine;

/// <summary>
/// The bundled reading font, rasterised with the Latin letters Swedish needs, at a few base sizes made
/// the first time text of that size is drawn; each text is drawn from the nearest size at or above it.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    public const string RegularFile = "Andika-Regular.ttf";
    static readonly int[] BaseSizes = [36, 72, 144];
    static readonly int[] Codepoints = MakeCodepoints();

    readonly string? path;
    readonly DiagnosticLog log;
    readonly Font?[] loaded = new Font?[BaseSizes.Length];

    public RaylibFonts(string packagedFilesFolder, DiagnosticLog log)
    {
        this.log = log;
        path = FindFont(packagedFilesFolder);
        if (path is null) log.Write($"Font '{RegularFile}' not found under '{packagedFilesFolder}/Fonts'; text falls back to raylib's own font.");
    }

    /// <summary>Letters without a glyph in a font are drawn as '?', so every letter of Swedish and its loan words is listed.</summary>
    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    static string? FindFont(string packagedFilesFolder)
    {
        var direct = Path.Combine(packagedFilesFolder, "Fonts", RegularFile);
        if (File.Exists(direct)) return direct;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Fonts", RegularFile);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The font to draw text of this size in window pixels.</summary>
    public Font For(float pixelSize)
    {
        if (path is null) return Raylib.GetFontDefault();
        int i = 0;
        while (i < BaseSizes.Length - 1 && BaseSizes[i] < pixelSize) i++;
        if (loaded[i] is { } font) return font;

        var sw = System.Diagnostics.Stopwatch.StartNew(); var made = Raylib.LoadFontEx(path, BaseSizes[i], Codepoints, Codepoints.Length); Console.WriteLine($"font {BaseSizes[i]}: {sw.Elapsed.TotalMilliseconds} ms");
        if (!Raylib.IsFontValid(made))
        {
            log.Write($"Font '{path}' could not be loaded; text falls back to raylib's own font.");
            made = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        loaded[i] = made;
        return made;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } f && f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
            loaded[i] = null;
        }
    }
}
