using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>
/// Where a picture takes the pointer: the box of the painted pixels of the nearest sprite on its object
/// or an ancestor (the silhouette with every hole and gap between strokes filled), grown by
/// <see cref="Margin"/> with rounded corners, and never less than <see cref="MinSize"/> across. It answers
/// queries only and never takes part in contacts, so it can be larger than the picture without
/// changing where a body touches it. It follows the sprite when the picture is swapped.
/// </summary>
public sealed class TapArea : Collider
{
    const float DefaultMinSize = 1f;

    float margin;
    float minSize = DefaultMinSize;
    Sprite? builtFor;

    static readonly ConditionalWeakTable<Sprite, StrongBox<(Vector2 min, Vector2 max)?>> paintedBoxes = new();

    /// <summary>How far the area reaches past the painted pixels, in world units.</summary>
    public float Margin { get => margin; set { if (margin != value) { margin = value; MarkChanged(); } } }

    /// <summary>The least width and height of the area, in world units.</summary>
    public float MinSize { get => minSize; set { if (minSize != value) { minSize = value; MarkChanged(); } } }

    internal override bool TakesContacts => false;

    internal override bool ShapeOutdated => Picture() != builtFor;

    /// <summary>The outline of the area in local units (eight corners), or empty while the object has no size.</summary>
    public IReadOnlyList<Vector2> Outline()
    {
        var s = SceneObject.LossyScale;
        return OutlineFor(Picture(), new Vector2(s.X, s.Y), margin, minSize, Offset);
    }

    /// <summary>
    /// The outline, in the sprite's local units, of the tap area of a sprite drawn at <paramref name="scale"/>
    /// (margin and least size in world units); empty when the scale is nothing.
    /// </summary>
    public static IReadOnlyList<Vector2> OutlineFor(Sprite? sprite, Vector2 scale, float margin, float minSize, Vector2 offset = default)
    {
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        if (sx <= ShapeMath.MinSize || sy <= ShapeMath.MinSize) return Array.Empty<Vector2>();

        var (min, max) = sprite is not null && PaintedBox(sprite) is { } box ? box : (Vector2.Zero, Vector2.Zero);
        var grow = new Vector2(margin / sx, margin / sy);
        min -= grow;
        max += grow;
        var least = new Vector2(minSize / sx, minSize / sy);
        var centre = (min + max) / 2;
        var half = Vector2.Max((max - min) / 2, least / 2);
        min = centre - half + offset;
        max = centre + half + offset;

        // The corners are cut where a circle of the margin's radius round the painted box's corner would be.
        var cut = grow * (2 - MathF.Sqrt(2));
        cut = Vector2.Min(cut, half);
        return new[]
        {
            new Vector2(min.X + cut.X, min.Y), new Vector2(max.X - cut.X, min.Y),
            new Vector2(max.X, min.Y + cut.Y), new Vector2(max.X, max.Y - cut.Y),
            new Vector2(max.X - cut.X, max.Y), new Vector2(min.X + cut.X, max.Y),
            new Vector2(min.X, max.Y - cut.Y), new Vector2(min.X, min.Y + cut.Y),
        };
    }

    internal override IEnumerable<Shape> CreateShapes(Vector2 scale)
    {
        builtFor = Picture();
        var outline = OutlineFor(builtFor, scale, margin, minSize, Offset);
        if (outline.Count < 3) yield break;
        var shape = ShapeMath.Polygon(outline, scale);
        if (shape is not null) yield return shape;
    }

    Sprite? Picture() => SceneObject.GetComponentInParent<SpriteRenderer>()?.Sprite;

    /// <summary>The box of the pixels above the outline's alpha threshold in the sprite's local units (y up), or null if none is painted.</summary>
    public static (Vector2 min, Vector2 max)? PaintedBox(Sprite sprite)
    {
        lock (paintedBoxes)
        {
            if (paintedBoxes.TryGetValue(sprite, out var known)) return known.Value;
            var box = Measure(sprite);
            paintedBoxes.Add(sprite, new(box));
            return box;
        }
    }

    static (Vector2 min, Vector2 max)? Measure(Sprite sprite)
    {
        var rgba = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        if (rgba is null || w <= 0 || h <= 0 || rgba.Length < w * h * 4) return null;
        int left = w, right = -1, top = h, bottom = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (rgba[(y * w + x) * 4 + 3] > SpriteOutline.AlphaThreshold)
                {
                    if (x < left) left = x;
                    if (x > right) right = x;
                    if (y < top) top = y;
                    if (y > bottom) bottom = y;
                }
        if (right < 0) return null;
        float ppu = sprite.PixelsPerUnit;
        var size = sprite.WorldSize;
        return (new Vector2(left / ppu - size.X / 2, size.Y / 2 - (bottom + 1) / ppu),
                new Vector2((right + 1) / ppu - size.X / 2, size.Y / 2 - top / ppu));
    }
}
