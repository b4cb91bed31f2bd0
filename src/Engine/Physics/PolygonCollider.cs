using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>
/// A polygon collider, concave allowed (it is split into convex parts; contacts still come once per
/// pair). Without <see cref="Points"/> it takes the outline of the opaque pixels of the sprite on its
/// object's <see cref="SpriteRenderer"/>.
/// </summary>
public sealed class PolygonCollider : Collider
{
    IReadOnlyList<Vector2>? points;
    List<Vector2[]>? parts;

    /// <summary>The outline in local units, or null to follow the sprite's picture.</summary>
    public IReadOnlyList<Vector2>? Points
    {
        get => points;
        set { points = value?.ToArray(); parts = null; MarkChanged(); }
    }

    /// <summary>The convex parts the shape is made of, in local units (empty until first needed).</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Parts => EnsureParts();

    internal override IEnumerable<Shape> CreateShapes(Vector2 scale)
    {
        foreach (var part in EnsureParts())
        {
            var shifted = Offset == Vector2.Zero ? part : part.Select(p => p + Offset).ToArray();
            var shape = ShapeMath.Polygon(shifted, scale);
            if (shape is not null) yield return shape;
        }
    }

    List<Vector2[]> EnsureParts()
    {
        if (parts is not null) return parts;
        if (points is { Count: >= 3 })
            parts = SpriteOutline.ConvexParts(points);
        else if (SceneObject.GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
            parts = SpriteOutline.For(sprite, Platform.Log).ToList();
        else
        {
            Platform.Log.Write($"Polygon collider on '{SceneObject.Path}' has neither points nor a sprite; it is a small box.");
            parts = new() { SpriteOutline.FallbackBox() };
        }
        return parts;
    }
}
