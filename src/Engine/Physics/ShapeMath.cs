using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine;

/// <summary>Turns local-unit outlines into Aether shapes at a given scale.</summary>
static class ShapeMath
{
    public const float Density = 1f;
    /// <summary>Below this size (world units) a shape is left out rather than made degenerate.</summary>
    public const float MinSize = 1e-4f;

    /// <summary>A convex polygon scaled into the body's frame, or null if it collapses.</summary>
    public static PolygonShape? Polygon(IReadOnlyList<Vector2> convex, Vector2 scale)
    {
        if (convex.Count < 3) return null;
        var v = new Vertices(convex.Count);
        foreach (var p in convex) v.Add((p * scale).ToAether());
        if (MathF.Abs(v.GetSignedArea()) < MinSize * MinSize) return null;
        v.ForceCounterClockWise();
        return new PolygonShape(v, Density);
    }
}
