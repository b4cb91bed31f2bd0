using System.Numerics;
using Engine;
using SkiaSharp;

namespace Vintro;

/// <summary>
/// Every word picture at its size on the field with its tap area outlined, and the picture's square
/// faint behind it, so an artist sees what a child can hit.
/// </summary>
static class TapAreaSheet
{
    public const string FileName = "tap-areas.png";

    const int Columns = 10;
    const int Cell = 150;
    const int LabelHeight = 30;
    const int Margin = 24;
    const int HeadingHeight = 70;
    /// <summary>Sheet pixels a world unit: the picture's square is 110 px, the tap areas fit the cell.</summary>
    const float PixelsPerUnit = 110f / SceneLayout.ExhibitWorldSize;
    static readonly SKColor Ink = new(0x2d, 0x24, 0x38);
    static readonly SKColor Area = new(0xe2, 0x3b, 0x3b);

    /// <summary>Draws the sheet; returns how many pictures could not be made.</summary>
    public static int Write(string output, IReadOnlyList<(string Path, string Label)> pictures, ResourceLibrary library, SKTypeface typeface)
    {
        int rows = (pictures.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(new SKImageInfo(2 * Margin + Columns * Cell, Margin + HeadingHeight + rows * (Cell + LabelHeight) + Margin,
            SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);
        using var headingFont = new SKFont(typeface, 28);
        using var noteFont = new SKFont(typeface, 15);
        using var labelFont = new SKFont(typeface, 18);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var square = new SKPaint { Color = new SKColor(0xc8, 0xc4, 0xcc), Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
        using var fill = new SKPaint { Color = Area.WithAlpha(0x30), IsAntialias = true };
        using var outline = new SKPaint { Color = Area, Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true };

        canvas.DrawText($"Tap areas ({pictures.Count})", Margin, Margin + 30, SKTextAlign.Left, headingFont, ink);
        canvas.DrawText($"Red: where a tap picks the picture up, {SceneLayout.ExhibitTapMargin * SceneLayout.ScreenPixelsPerUnit:0} px past its painted box at 1280x720 and at least {SceneLayout.MinTapSize * SceneLayout.ScreenPixelsPerUnit:0} px (20 mm) across; grey: the picture's square.",
            Margin, Margin + 56, SKTextAlign.Left, noteFont, ink);

        int failed = 0;
        for (int i = 0; i < pictures.Count; i++)
        {
            float x = Margin + i % Columns * Cell, top = Margin + HeadingHeight + i / Columns * (Cell + LabelHeight);
            var centre = new SKPoint(x + Cell / 2f, top + Cell / 2f);
            float side = SceneLayout.ExhibitWorldSize * PixelsPerUnit;
            var box = SKRect.Create(centre.X - side / 2, centre.Y - side / 2, side, side);
            canvas.DrawRect(box, square);
            canvas.DrawText(pictures[i].Label, centre.X, top + Cell + 18, SKTextAlign.Center, labelFont, ink);

            using var bitmap = ToolPictures.Bitmap(library, pictures[i].Path);
            if (bitmap is null) { failed++; continue; }
            using (var image = SKImage.FromBitmap(bitmap))
                canvas.DrawImage(image, box, new SKSamplingOptions(SKCubicResampler.Mitchell));

            using var path = AreaPath(bitmap, centre);
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, outline);
        }
        canvas.Flush();
        ToolPictures.WriteIfChanged(output, ToolPictures.EncodePng(sheet));
        return failed;
    }

    /// <summary>The tap area as the game makes it for this picture, on the sheet.</summary>
    static SKPath AreaPath(SKBitmap bitmap, SKPoint centre)
    {
        // The same local size and scale as on the field, so margin and least size come out as in the game.
        float localSide = SceneLayout.ExhibitWorldSize / SceneLayout.ExhibitRootScale;
        var sprite = Sprite.FromPixels("sheet", bitmap.Width, bitmap.Height, bitmap.Bytes, bitmap.Width / localSide);
        var corners = TapArea.OutlineFor(sprite, new Vector2(SceneLayout.ExhibitRootScale), SceneLayout.ExhibitTapMargin, SceneLayout.MinTapSize);
        var points = corners.Select(c => c * SceneLayout.ExhibitRootScale)
            .Select(w => new SKPoint(centre.X + w.X * PixelsPerUnit, centre.Y - w.Y * PixelsPerUnit)).ToArray();
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        foreach (var p in points.Skip(1)) builder.LineTo(p);
        builder.Close();
        return builder.Detach();
    }
}
