using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle collider; under a non-uniform scale its radius follows the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius { get => radius; set { if (radius != value) { radius = value; MarkChanged(); } } }

    internal override IEnumerable<Shape> CreateShapes(Vector2 scale)
    {
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= ShapeMath.MinSize) yield break;
        yield return new CircleShape(r, ShapeMath.Density) { Position = (Offset * scale).ToAether() };
    }
}
