using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>An axis-aligned (in its object's frame) box collider.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size { get => size; set { if (size != value) { size = value; MarkChanged(); } } }

    internal override IEnumerable<Shape> CreateShapes(Vector2 scale)
    {
        var half = size / 2;
        var corners = new[] { Offset - half, Offset + new Vector2(half.X, -half.Y), Offset + half, Offset + new Vector2(-half.X, half.Y) };
        var shape = ShapeMath.Polygon(corners, scale);
        if (shape is not null) yield return shape;
    }
}
