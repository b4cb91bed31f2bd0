namespace Engine;

/// <summary>
/// How a picture file becomes a sprite. <see cref="PixelsPerUnit"/> counts the file's own pixels (an
/// SVG's width/height or viewBox, a PNG's pixels), so the sprite's size in the world does not change
/// when the picture is rasterised smaller: a picture whose long side exceeds <see cref="MaxPixels"/>
/// is rasterised at that long side and its sprite's pixels per unit are scaled to match.
/// </summary>
public sealed record SpriteImport(float PixelsPerUnit, int MaxPixels = SpriteImport.DefaultMaxPixels)
{
    /// <summary>A 256-pixel-square word picture is 2.2 world units wide.</summary>
    public const float DefaultPixelsPerUnit = 256f / 2.2f;
    public const int DefaultMaxPixels = 512;

    public static readonly SpriteImport Default = new(DefaultPixelsPerUnit);

    /// <summary>The raster size and the sprite's pixels per unit for a picture of this declared size.</summary>
    public (int Width, int Height, float PixelsPerUnit) Fit(float declaredWidth, float declaredHeight)
    {
        float scale = Math.Min(1f, MaxPixels / Math.Max(declaredWidth, declaredHeight));
        int w = Math.Max(1, (int)MathF.Round(declaredWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(declaredHeight * scale));
        return (w, h, PixelsPerUnit * w / declaredWidth);
    }
}
