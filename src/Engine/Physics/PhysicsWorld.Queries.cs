using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders (triggers too) of active objects whose shape contains the world point, oldest first.</summary>
    public List<Collider> OverlapPoint(Vector2 worldPoint)
    {
        Sync();
        var p = worldPoint.ToAether();
        var found = new List<Collider>();
        foreach (var c in colliders)
            if (c.built && Live(c) && c.fixtures.Any(f => f.TestPoint(ref p))) found.Add(c);
        return found;
    }

    /// <summary>Colliders (triggers too) of active objects whose shape overlaps the circle, oldest first.</summary>
    public List<Collider> OverlapCircle(Vector2 center, float radius)
    {
        if (radius <= 0) return OverlapPoint(center);
        Sync();
        var circle = new CircleShape(radius, 1);
        var at = new AetherTransform(center.ToAether(), 0f);
        var found = new List<Collider>();
        foreach (var c in colliders)
        {
            if (!c.built || !Live(c)) continue;
            foreach (var f in c.fixtures)
            {
                var xf = f.Body.GetTransform();
                if (AetherCollision.TestOverlap(circle, 0, f.Shape, 0, ref at, ref xf)) { found.Add(c); break; }
            }
        }
        return found;
    }

    internal bool Contains(Collider c, Vector2 worldPoint)
    {
        Sync();
        var p = worldPoint.ToAether();
        return c.built && Live(c) && c.fixtures.Any(f => f.TestPoint(ref p));
    }
}
