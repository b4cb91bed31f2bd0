using SkiaSharp;

namespace Engine;

/// <summary>
/// Decodes a PNG or JPEG at about the size it will be drawn, so a large photo never sits in memory
/// at its full size: JPEG by the decoder's own scaling, an RGB or RGBA PNG row by row into a box-filtered
/// bitmap (Skia's PNG decoder here can neither scale nor give rows).
/// </summary>
static class ScaledDecode
{
    /// <summary>A premultiplied bitmap no larger than needed for a long side of <paramref name="longSide"/> (the full picture when it is smaller).</summary>
    public static SKBitmap Decode(SKCodec codec, byte[] bytes, int longSide)
    {
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        float scale = Math.Min(1f, (float)longSide / Math.Max(w, h));
        var scaled = codec.GetScaledDimensions(scale);
        if (scale < 1 && codec.EncodedFormat == SKEncodedImageFormat.Png && Rows(bytes, w, h, scale) is { } rows) return rows;
        var info = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput) return bitmap;
        bitmap.Dispose();
        throw new InvalidDataException($"the picture cannot be decoded ({result})");
    }

    /// <summary>Null where the PNG cannot be read row by row (one of the less common kinds).</summary>
    static unsafe SKBitmap? Rows(byte[] png, int w, int h, float scale)
    {
        int tw = Math.Max(1, (int)Math.Round(w * scale)), th = Math.Max(1, (int)Math.Round(h * scale));
        var sums = new uint[tw * th * 4];
        var counts = new uint[tw * th];
        var column = new int[w];
        for (int x = 0; x < w; x++) column[x] = Math.Min(tw - 1, (int)((long)x * tw / w));
        bool read = PngCodec.ReadRows(png, (y, rgba) =>
        {
            int ty = Math.Min(th - 1, (int)((long)y * th / h)) * tw;
            for (int x = 0; x < w; x++)
            {
                int t = ty + column[x];
                // Summed premultiplied, so that transparent pixels lend the edges no colour.
                uint a = rgba[x * 4 + 3];
                counts[t]++;
                sums[t * 4] += rgba[x * 4] * a / 255;
                sums[t * 4 + 1] += rgba[x * 4 + 1] * a / 255;
                sums[t * 4 + 2] += rgba[x * 4 + 2] * a / 255;
                sums[t * 4 + 3] += a;
            }
        });
        if (!read) return null;
        var bitmap = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = (byte*)bitmap.GetPixels();
        for (int t = 0; t < counts.Length; t++)
            for (int c = 0; c < 4; c++)
                pixels[t * 4 + c] = counts[t] == 0 ? (byte)0 : (byte)(sums[t * 4 + c] / counts[t]);
        return bitmap;
    }
}
