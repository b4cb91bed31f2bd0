using SkiaSharp;

namespace Engine;

/// <summary>
/// Decodes a PNG or JPEG at about the size it will be drawn, so a large photo never sits in memory
/// at its full size: JPEG by the decoder's own scaling, PNG row by row into a box-filtered bitmap.
/// </summary>
static class ScaledDecode
{
    /// <summary>A premultiplied bitmap no larger than needed for a long side of <paramref name="longSide"/> (the full picture when it is smaller).</summary>
    public static SKBitmap Decode(SKCodec codec, int longSide)
    {
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        float scale = Math.Min(1f, (float)longSide / Math.Max(w, h));
        var scaled = codec.GetScaledDimensions(scale);
        if (scale < 1 && codec.EncodedFormat == SKEncodedImageFormat.Png && Rows(codec, w, h, scale) is { } rows) return rows;
        var info = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput) return bitmap;
        bitmap.Dispose();
        throw new InvalidDataException($"the picture cannot be decoded ({result})");
    }

    /// <summary>Null where the PNG cannot be read row by row (an interlaced one).</summary>
    static unsafe SKBitmap? Rows(SKCodec codec, int w, int h, float scale)
    {
        int tw = Math.Max(1, (int)Math.Round(w * scale)), th = Math.Max(1, (int)Math.Round(h * scale));
        var rowInfo = new SKImageInfo(w, 1, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (codec.StartScanlineDecode(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul)) != SKCodecResult.Success
            || codec.ScanlineOrder != SKCodecScanlineOrder.TopDown) return null;
        var sums = new uint[tw * th * 4];
        var counts = new uint[tw * th];
        var row = new byte[rowInfo.RowBytes];
        var column = new int[w];
        for (int x = 0; x < w; x++) column[x] = Math.Min(tw - 1, (int)((long)x * tw / w));
        fixed (byte* p = row)
            for (int y = 0; y < h; y++)
            {
                // A short file gives fewer rows; what was read is drawn and the rest stays clear.
                if (codec.GetScanlines((IntPtr)p, 1, rowInfo.RowBytes) < 1) break;
                int ty = Math.Min(th - 1, (int)((long)y * th / h)) * tw;
                for (int x = 0; x < w; x++)
                {
                    int t = ty + column[x];
                    counts[t]++;
                    sums[t * 4] += p[x * 4];
                    sums[t * 4 + 1] += p[x * 4 + 1];
                    sums[t * 4 + 2] += p[x * 4 + 2];
                    sums[t * 4 + 3] += p[x * 4 + 3];
                }
            }
        var bitmap = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = (byte*)bitmap.GetPixels();
        for (int t = 0; t < counts.Length; t++)
            for (int c = 0; c < 4; c++)
                pixels[t * 4 + c] = counts[t] == 0 ? (byte)0 : (byte)(sums[t * 4 + c] / counts[t]);
        return bitmap;
    }
}
