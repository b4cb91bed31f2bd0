using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class ScavengerWalker
{
    const float NORMALISE_EPSILON = 1e-5f;

    Vector2 ComputeHeadingDirection(Vector2 target, bool avoidExhibit)
    {
        var p = ScavengerPosition();
        var h = target - p;
        if (avoidExhibit && localContactedExhibit.Exists())
        {
            var exhibitPosition = localContactedExhibit.SceneObject.Position;
            var e = new Vector2(exhibitPosition.X, exhibitPosition.Y) - p;
            // An exhibit beyond the target is no reason to turn aside.
            if (e.Length() < h.Length())
            {
                e = Normalise(e);
                float alpha = SignedAngle(h, e);
                // Turn away from the exhibit's side: right when it lies to the left, left when to the right.
                if (alpha > 0f && alpha < ANGLE_BREAKPOINT) h = Perpendicular(-h);
                else if (alpha < 0f && alpha > -ANGLE_BREAKPOINT) h = Perpendicular(h);
            }
        }
        return Normalise(h);
    }

    /// <summary>Degrees from a to b in [-180, 180], negative when b lies clockwise of a; 0 if either is zero.</summary>
    internal static float SignedAngle(Vector2 a, Vector2 b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        float cross = a.X * b.Y - a.Y * b.X;
        return cross < 0f ? -angle : angle;
    }

    internal static Vector2 Normalise(Vector2 v)
    {
        float length = v.Length();
        return length > NORMALISE_EPSILON ? v / length : Vector2.Zero;
    }

    static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
