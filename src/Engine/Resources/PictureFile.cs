using SkiaSharp;
using Svg.Skia;

namespace Engine;

/// <summary>
/// A picture a user brings (PNG, JPEG or SVG) made into a square PNG like the shipped word
/// pictures: the picture fitted inside with a margin, on a transparent ground. What cannot be a
/// picture is refused with <see cref="InvalidDataException"/> saying why.
/// </summary>
public static class PictureFile
{
    public const long LargestFileBytes = 20 * 1024 * 1024;
    public const int LargestSide = 8000;
    static readonly string[] Extensions = [".png", ".jpg", ".jpeg", ".svg"];

    public static bool HasPictureExtension(string path) =>
        Extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    /// <summary>The picture as a PNG of <paramref name="side"/>×<paramref name="side"/> pixels, its long side <paramref name="side"/> minus two margins.</summary>
    public static byte[] ToSquarePng(string path, int side, int margin)
    {
        if (!HasPictureExtension(path)) throw new InvalidDataException("it is not a PNG, JPEG or SVG file");
        byte[] bytes;
        try { bytes = OutsideFile.ReadAll(path, LargestFileBytes); }
        catch (FileTooLargeException e) { throw new PictureTooLargeException(e.Message); }
        catch (FileNotFoundException) { throw new InvalidDataException("the file is not there"); }
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        bool isSvg = string.Equals(Path.GetExtension(path), ".svg", StringComparison.OrdinalIgnoreCase);
        string? svg = null;
        if (isSvg)
        {
            svg = new StreamReader(new MemoryStream(bytes)).ReadToEnd();
            SvgCheck.Check(svg);
        }
        return OffTheCaller(() => Draw(bytes, svg, side, margin));
    }

    /// <summary>How long drawing one picture may take before it is given up.</summary>
    public static readonly TimeSpan LongestDrawing = TimeSpan.FromSeconds(5);
    const int DrawingStackBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Draws on a thread of its own, so a picture the checks let through and that still takes for ever
    /// costs the caller (the game's frame) at most <see cref="LongestDrawing"/>; the thread is left to end by itself.
    /// </summary>
    static T OffTheCaller<T>(Func<T> draw)
    {
        T? result = default;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { result = draw(); }
            catch (Exception e) { failed = e; }
        }, DrawingStackBytes) { IsBackground = true, Name = "Picture drawing", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        if (!thread.Join(LongestDrawing)) throw new UnsafePictureException($"the picture took longer than {LongestDrawing.TotalSeconds:0} s to draw");
        if (failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
        return result!;
    }

    static byte[] Draw(byte[] bytes, string? svg, int side, int margin)
    {
        using var surface = SKSurface.Create(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidDataException("no drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        if (svg is not null) DrawSvg(canvas, svg, side, margin);
        else DrawBitmap(canvas, bytes, side, margin);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidDataException("the picture could not be written as PNG");
        return png.ToArray();
    }

    static void DrawBitmap(SKCanvas canvas, byte[] bytes, int side, int margin)
    {
        using var codec = SKCodec.Create(new MemoryStream(bytes)) ?? throw new InvalidDataException("the picture cannot be read");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0) throw new InvalidDataException("the picture has no pixels");
        if (w > LargestSide || h > LargestSide) throw new PictureTooLargeException($"the picture is {w}×{h} pixels; at most {LargestSide} a side");
        var target = Fit(w, h, side, margin);
        using var bitmap = ScaledDecode.Decode(codec, bytes, side);
        using var paint = new SKPaint();
        using var source = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(source, target, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    static void DrawSvg(SKCanvas canvas, string text, int side, int margin)
    {
        SKSvg svg;
        try { svg = SKSvg.CreateFromSvg(text); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"the SVG cannot be read ({e.Message})"); }
        using (svg)
        {
            var picture = svg.Picture ?? throw new InvalidDataException("the SVG cannot be read");
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("the SVG draws nothing");
            if (cull.Width > SpriteImporter.MaxCanvasSide || cull.Height > SpriteImporter.MaxCanvasSide)
                throw new PictureTooLargeException($"the SVG's canvas is {cull.Width:0}×{cull.Height:0}");
            var target = Fit(cull.Width, cull.Height, side, margin);
            canvas.Save();
            canvas.Translate(target.Left, target.Top);
            canvas.Scale(target.Width / cull.Width, target.Height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
    }

    static SKRect Fit(float w, float h, int side, int margin)
    {
        float room = side - 2 * margin;
        float scale = room / Math.Max(w, h);
        float fw = w * scale, fh = h * scale;
        return SKRect.Create((side - fw) / 2, (side - fh) / 2, fw, fh);
    }
}

/// <summary>The picture is larger than a word picture may be (file size or pixels).</summary>
public sealed class PictureTooLargeException(string message) : FileTooLargeException(message);
