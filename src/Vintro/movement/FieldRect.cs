using System.Numerics;

namespace Vintro;

/// <summary>A rectangle of the play plane (world units): where the bear may walk, where a picture may lie.</summary>
public readonly record struct FieldRect(Vector2 Min, Vector2 Max)
{
    public static readonly FieldRect Unbounded = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    public bool Contains(Vector2 p, float tolerance = 0f) =>
        p.X >= Min.X - tolerance && p.X <= Max.X + tolerance && p.Y >= Min.Y - tolerance && p.Y <= Max.Y + tolerance;

    /// <summary>The point itself when inside, else the nearest point of the field.</summary>
    public Vector2 Nearest(Vector2 p) => Vector2.Clamp(p, Min, Max);
}
