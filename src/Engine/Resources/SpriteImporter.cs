using System.Buffers.Binary;
using System.Globalization;

namespace Engine;

/// <summary>
/// Makes sprites from SVG and PNG files. The size is read from the file at once (the SVG's root
/// element, the PNG's header); the pixels are made when first asked for: from the picture cache when
/// it holds them, else by the SVG renderer (or by resizing the PNG), and then kept in the cache.
/// A PNG drawn at its own size is decoded directly.
/// </summary>
static class SpriteImporter
{
    /// <summary>A picture drawn on a larger canvas than this, a side, is refused: it is a damaged or hostile file.</summary>
    public const float MaxCanvasSide = 16384;

    public static Sprite FromSvg(string name, string file, SpriteImport rule, DiagnosticLog log, PictureCache? cache)
    {
        var bytes = File.ReadAllBytes(file);
        var text = new StreamReader(new MemoryStream(bytes)).ReadToEnd();
        var (w, h) = SvgSize(text);
        RefuseAbsurdCanvas(w, h);
        var (rw, rh, ppu) = rule.Fit(w, h);
        return new Sprite(name, rw, rh, ppu, () => Guarded(file, log, () => Cached(cache, bytes, rw, rh, () => SkiaPictures.RasteriseSvg(text, rw, rh))));
    }

    public static Sprite FromPng(string name, string file, SpriteImport rule, DiagnosticLog log, PictureCache? cache) =>
        FromPng(name, file, File.ReadAllBytes(file), rule, log, cache);

    /// <param name="file">Where the bytes came from, for the log.</param>
    public static Sprite FromPng(string name, string file, byte[] bytes, SpriteImport rule, DiagnosticLog log, PictureCache? cache)
    {
        var (w, h) = PngSize(bytes);
        RefuseAbsurdCanvas(w, h);
        var (rw, rh, ppu) = rule.Fit(w, h);
        Func<byte[]> make = (rw, rh) == (w, h)
            ? () => DecodePng(bytes, w, h)
            : () => Cached(cache, bytes, rw, rh, () => SkiaPictures.ResizePng(bytes, rw, rh));
        return new Sprite(name, rw, rh, ppu, () => Guarded(file, log, make));
    }

    static byte[] Cached(PictureCache? cache, byte[] source, int width, int height, Func<byte[]> make)
    {
        if (cache is null) return make();
        var key = PictureCache.Key(source, width, height);
        if (cache.Read(key, width, height) is { } pixels) return pixels;
        pixels = make();
        cache.Write(key, width, height, pixels);
        return pixels;
    }

    static byte[] DecodePng(byte[] bytes, int width, int height)
    {
        byte[] pixels;
        int w, h;
        try { pixels = PngCodec.DecodeRgba(bytes, out w, out h); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"the PNG could not be decoded ({e.Message})"); }
        if (w != width || h != height || pixels.Length != w * h * 4) throw new InvalidDataException("the PNG's pixels do not match its header");
        return pixels;
    }

    static byte[]? Guarded(string file, DiagnosticLog log, Func<byte[]> make)
    {
        try { return make(); }
        catch (Exception e)
        {
            log.Write($"Resource file '{file}' cannot be used: {e.Message}");
            return null;
        }
    }

    static void RefuseAbsurdCanvas(float width, float height)
    {
        if (width > MaxCanvasSide || height > MaxCanvasSide)
            throw new InvalidDataException($"refused, its canvas of {width:0} × {height:0} pixels is larger than {MaxCanvasSide:0} a side");
    }

    /// <summary>The SVG's size in its own pixels: width/height, else the viewBox, else what the renderer finds.</summary>
    internal static (float Width, float Height) SvgSize(string text)
    {
        if (text.Length == 0) throw new InvalidDataException("the file is empty");
        var root = SvgRootElement.Attributes(text);
        float? w = Length(root.GetValueOrDefault("width")), h = Length(root.GetValueOrDefault("height"));
        var box = ViewBox(root.GetValueOrDefault("viewBox"));
        if (w is null && h is not null && box is { } b1) w = h * b1.W / b1.H;
        if (h is null && w is not null && box is { } b2) h = w * b2.H / b2.W;
        w ??= box?.W;
        h ??= box?.H;
        if (w is null || h is null) (w, h) = SkiaPictures.DrawnSize(text);
        if (!(w > 0 && h > 0) || float.IsInfinity(w.Value) || float.IsInfinity(h.Value))
            throw new InvalidDataException("the picture has no size");
        return (w.Value, h.Value);
    }

    static float? Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var v = value.Trim();
        int end = 0;
        while (end < v.Length && (char.IsDigit(v[end]) || v[end] is '.' or '-' or '+' or 'e' or 'E')) end++;
        if (!float.TryParse(v.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return null;
        float? factor = v[end..].Trim().ToLowerInvariant() switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "in" => 96f,
            "cm" => 96f / 2.54f,
            "mm" => 96f / 25.4f,
            _ => null, // percentages and font-relative units say nothing about the picture itself
        };
        return number * factor;
    }

    static (float W, float H)? ViewBox(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            || w <= 0 || h <= 0) return null;
        return (w, h);
    }

    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The PNG's size from its header, after checking that every chunk up to IEND is complete.</summary>
    internal static (int Width, int Height) PngSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        if (bytes.Length < 33 || !bytes[..8].SequenceEqual(PngSignature)) throw new InvalidDataException("not a PNG file");
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) throw new InvalidDataException("the PNG has no header chunk");
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException("the PNG has no size");

        long at = 8;
        while (true)
        {
            if (at + 12 > bytes.Length) throw new InvalidDataException("the PNG is truncated");
            long length = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice((int)at, 4));
            bool end = bytes.Slice((int)at + 4, 4).SequenceEqual("IEND"u8);
            at += 12 + length;
            if (at > bytes.Length) throw new InvalidDataException("the PNG is truncated");
            if (end) return (width, height);
        }
    }
}
