using System.Buffers.Binary;
using System.Globalization;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// Makes sprites from SVG and PNG files. The size is read from the file at once (the SVG's root
/// element, the PNG's header); the pixels are made when first asked for.
/// </summary>
static class SpriteImporter
{
    public static Sprite FromSvg(string name, string file, SpriteImport rule, DiagnosticLog log)
    {
        var text = File.ReadAllText(file);
        var (w, h) = SvgSize(text);
        var (rw, rh, ppu) = rule.Fit(w, h);
        return new Sprite(name, rw, rh, ppu, () => Guarded(file, log, () => RasteriseSvg(text, rw, rh)));
    }

    public static Sprite FromPng(string name, string file, SpriteImport rule, DiagnosticLog log)
    {
        var bytes = File.ReadAllBytes(file);
        var (w, h) = PngSize(bytes);
        var (rw, rh, ppu) = rule.Fit(w, h);
        return new Sprite(name, rw, rh, ppu, () => Guarded(file, log, () => DecodePng(bytes, rw, rh)));
    }

    static byte[]? Guarded(string file, DiagnosticLog log, Func<byte[]> make)
    {
        try { return make(); }
        catch (Exception e)
        {
            log.Write($"Resource file '{file}' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>The SVG's size in its own pixels: width/height, else the viewBox, else what the renderer finds.</summary>
    internal static (float Width, float Height) SvgSize(string text)
    {
        if (text.Length == 0) throw new InvalidDataException("the file is empty");
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            throw new InvalidDataException("the root element is not <svg>");

        float? w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
        var box = ViewBox(reader.GetAttribute("viewBox"));
        if (w is null && h is not null && box is { } b1) w = h * b1.W / b1.H;
        if (h is null && w is not null && box is { } b2) h = w * b2.H / b2.W;
        w ??= box?.W;
        h ??= box?.H;
        if (w is null || h is null)
        {
            using var svg = SKSvg.CreateFromSvg(text);
            var cull = svg.Picture?.CullRect ?? SKRect.Empty;
            w = cull.Width;
            h = cull.Height;
        }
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

    static byte[] RasteriseSvg(string text, int width, int height)
    {
        using var svg = SKSvg.CreateFromSvg(text);
        var picture = svg.Picture ?? throw new InvalidDataException("the SVG could not be read");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("the SVG draws nothing");

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return Unpremultiplied(bitmap);
    }

    static byte[] DecodePng(byte[] bytes, int width, int height)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes)) ?? throw new InvalidDataException("not a PNG SkiaSharp can read");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success) throw new InvalidDataException($"the PNG could not be decoded ({result})");
        if (width == info.Width && height == info.Height) return bitmap.Bytes;

        // Resizing in premultiplied form keeps transparent pixels' colours from bleeding into edges.
        using var premul = new SKBitmap(new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.CopyTo(premul, SKColorType.Rgba8888);
        using var resized = premul.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell))
            ?? throw new InvalidDataException("the PNG could not be resized");
        return Unpremultiplied(resized);
    }

    static unsafe byte[] Unpremultiplied(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        using var pixmap = bitmap.PeekPixels();
        fixed (byte* p = pixels)
            if (!pixmap.ReadPixels(info, (IntPtr)p, info.RowBytes)) throw new InvalidDataException("the pixels could not be converted");
        return pixels;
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
