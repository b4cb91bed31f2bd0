using Engine;
using SkiaSharp;

namespace Vintro;

/// <summary>
/// Pictures for the authoring commands, rasterised by the engine's own resource loading so that what the
/// tools write and show is what the game draws.
/// </summary>
static class ToolPictures
{
    /// <summary>
    /// A library over <paramref name="root"/> whose sprites are rasterised with a long side of at most
    /// <paramref name="maxPixels"/>.
    /// </summary>
    public static ResourceLibrary Library(string root, int maxPixels, DiagnosticLog log) =>
        new(root, log) { DefaultSpriteImport = SpriteImport.Default with { MaxPixels = maxPixels } };

    /// <summary>The sprite at a resource path as a straight-alpha bitmap; null (and a log line) if it cannot be made.</summary>
    public static SKBitmap? Bitmap(ResourceLibrary library, string path)
    {
        var sprite = library.Load<Sprite>(path);
        var pixels = sprite?.Pixels;
        if (sprite is null || pixels is null || sprite.IsStandIn) return null;
        var bitmap = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }

    /// <summary>The bitmap centred on a transparent square of <paramref name="size"/> pixels, unscaled.</summary>
    public static SKBitmap Square(SKBitmap picture, int size)
    {
        var square = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(square);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(picture);
        canvas.DrawImage(image, (size - picture.Width) / 2, (size - picture.Height) / 2, SKSamplingOptions.Default);
        return square;
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes the file only when its bytes change; true if it was written.</summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        AtomicFile.WriteAllBytes(path, bytes);
        return true;
    }
}
