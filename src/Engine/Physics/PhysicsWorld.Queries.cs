/*
 * Answers point, circle and nearest-point questions from the fixtures of the physics world,
 * without advancing the simulation. Sync runs before any fixture is read, so objects moved,
 * scaled, shown or hidden since the last step count in their new state. The overlap searches walk
 * the colliders in registration order and skip those that ignore queries; Contains and
 * ClosestPoint, asked about one collider, disregard that flag. Shapes are built with the object's
 * scale in them, so the nearest-point helpers need only the body's transform to reach world space.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders (triggers too, not those that ignore queries) of active objects whose shape contains the world point, oldest first.</summary>
    public List<Collider> OverlapPoint(Vector2 worldPoint)
    {
        Sync();
        var p = worldPoint.ToAether();
        var found = new List<Collider>();
        foreach (var c in colliders)
            if (c.built && Live(c) && !c.IgnoresQueries && c.fixtures.Any(f => f.TestPoint(ref p))) found.Add(c);
        return found;
    }

    /// <summary>Colliders (triggers too, not those that ignore queries) of active objects whose shape overlaps the circle, oldest first.</summary>
    public List<Collider> OverlapCircle(Vector2 center, float radius)
    {
        // A circle without area is treated as its centre point.
        if (radius <= 0) return OverlapPoint(center);
        Sync();
        var circle = new CircleShape(radius, 1);
        var at = new AetherTransform(center.ToAether(), 0f);
        var found = new List<Collider>();
        foreach (var c in colliders)
        {
            if (!c.built || !Live(c) || c.IgnoresQueries) continue;
            foreach (var f in c.fixtures)
            {
                var xf = f.Body.GetTransform();
                // One overlapping part is enough; stopping here lists a collider of several convex
                // parts once.
                if (AetherCollision.TestOverlap(circle, 0, f.Shape, 0, ref at, ref xf)) { found.Add(c); break; }
            }
        }
        return found;
    }

    /// <summary>The point of the collider's shape nearest to the world point: the point itself when inside, the point when the collider takes no part in physics.</summary>
    internal Vector2 ClosestPoint(Collider c, Vector2 worldPoint)
    {
        Sync();
        // A built collider can still have no fixtures, since shapes that collapse at the current
        // scale are left out.
        if (!c.built || !Live(c) || c.fixtures.Count == 0) return worldPoint;
        var p = worldPoint.ToAether();
        var best = worldPoint;
        float bestDistance = float.MaxValue;
        foreach (var f in c.fixtures)
        {
            // Inside any one part means inside the whole shape, whatever distance earlier parts
            // gave.
            if (f.TestPoint(ref p)) return worldPoint;
            var candidate = f.Shape switch
            {
                PolygonShape polygon => ClosestOnOutline(polygon, f.Body, worldPoint),
                CircleShape circle => ClosestOnCircle(circle, f.Body, worldPoint),
                _ => worldPoint,
            };
            float d = Vector2.DistanceSquared(candidate, worldPoint);
            if (d < bestDistance) (best, bestDistance) = (candidate, d);
        }
        return best;
    }

    static Vector2 ClosestOnOutline(PolygonShape polygon, nkast.Aether.Physics2D.Dynamics.Body body, Vector2 p)
    {
        var v = polygon.Vertices;
        var best = p;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < v.Count; i++)
        {
            var a = body.GetWorldPoint(v[i]).ToNumerics();
            var b = body.GetWorldPoint(v[(i + 1) % v.Count]).ToNumerics();
            var ab = b - a;
            // Projects p onto the edge and clamps to its ends: for a = (0,0), b = (2,0), p =
            // (3,1), t is 6/4, cut to 1, giving (2,0). A zero-length edge uses a, avoiding a
            // division by zero.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            var q = a + t * ab;
            float d = Vector2.DistanceSquared(q, p);
            if (d < bestDistance) (best, bestDistance) = (q, d);
        }
        return best;
    }

    static Vector2 ClosestOnCircle(CircleShape circle, nkast.Aether.Physics2D.Dynamics.Body body, Vector2 p)
    {
        var centre = body.GetWorldPoint(circle.Position).ToNumerics();
        var away = p - centre;
        // At the exact centre there is no direction to normalize, so the centre itself is
        // returned.
        return away.LengthSquared() > 0 ? centre + Vector2.Normalize(away) * circle.Radius : centre;
    }

    internal bool Contains(Collider c, Vector2 worldPoint)
    {
        Sync();
        var p = worldPoint.ToAether();
        return c.built && Live(c) && c.fixtures.Any(f => f.TestPoint(ref p));
    }
}
