using System.Runtime.CompilerServices;
using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// Everything that needs the SVG renderer and Skia, kept apart so that loading pictures from PNG files
/// never loads those libraries (they cost more to start than the rest of a picture's way to the screen).
/// </summary>
static class SkiaPictures
{
    /// <summary>The size the renderer finds for an SVG that declares none.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (float Width, float Height) DrawnSize(string text)
    {
        using var svg = SKSvg.CreateFromSvg(text);
        var cull = svg.Picture?.CullRect ?? SKRect.Empty;
        return (cull.Width, cull.Height);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static byte[] RasteriseSvg(string text, int width, int height)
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

    /// <summary>The pixel size a PNG or JPEG declares in its header, or null when it is neither; no pixels are decoded.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (int Width, int Height)? HeaderSize(byte[] bytes)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes));
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg)) return null;
        return (codec.Info.Width, codec.Info.Height);
    }

    /// <summary>A PNG decoded and resized to <paramref name="width"/>×<paramref name="height"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static byte[] ResizePng(byte[] bytes, int width, int height)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes)) ?? throw new InvalidDataException("not a PNG SkiaSharp can read");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success) throw new InvalidDataException($"the PNG could not be decoded ({result})");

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
}
