/*
 * Checks which colliders the point and circle queries find, and that shapes follow their objects'
 * scale and position. World builds one fixed set of named colliders, and the queries' results are
 * turned into a comma-separated string of object names. That string keeps the result order, so a
 * test on it checks order as well as content.
 */
using System.Numerics;
using static Engine.Tests.PhysicsKit;

namespace Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// The caller must dispose the returned scene. Creation order matters, because the circle
    /// query's expected strings list the names in that order.
    /// </summary>
    static (TestScene t, Dictionary<string, Collider> colliders) World()
    {
        var t = new TestScene();
        var s = t.Scene;
        var all = new Dictionary<string, Collider>
        {
            // A box scaled 2 × 1: 4 wide, 1 high.
            ["bush"] = Place<BoxCollider>(s, "bush", new Vector2(-5, 0), b => { b.Size = new Vector2(2, 1); b.SceneObject.LocalScale = new Vector3(2, 1, 1); }),
            ["ring"] = Place<CircleCollider>(s, "ring", new Vector2(5, 0), c => { c.Radius = 1; c.IsTrigger = true; }),
            ["offset"] = Place<CircleCollider>(s, "offset", new Vector2(0, 5), c => { c.Radius = 0.5f; c.Offset = new Vector2(1, 0); }),
            // A concave U given by points: the notch is x 1…2, y 1…3 (local).
            ["points"] = Place<PolygonCollider>(s, "points", new Vector2(10, 10), p => p.Points = new Vector2[]
                { new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) }),
            ["hidden"] = Place<CircleCollider>(s, "hidden", new Vector2(5, 0), c => c.Radius = 1),
            // Added at the origin and placed afterwards, with no step in between.
            ["placed"] = Place<CircleCollider>(s, "placed", Vector2.Zero, c => c.Radius = 0.5f),
        };
        // It shares the ring's place and radius, so a query that failed to skip inactive objects
        // would list "hidden" beside "ring".
        all["hidden"].SceneObject.SetActive(false);
        all["placed"].SceneObject.Position = new Vector3(0, -5, 0);
        return (t, all);
    }

    static string Names(List<Collider> found) => string.Join(",", found.Select(c => c.SceneObject.Name));

    /// <summary>
    /// The points sit close to edges. The bush spans x -7 to -3, so -6.9 hits and -7.1 misses. The
    /// offset circle is centred on (1, 5), so 1.4 hits, while 0.4 misses although it would be
    /// inside without the offset. The last case checks that "placed" left nothing behind at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.9f, "ring")]
    [InlineData(-6.9f, 0.4f, "bush")]
    [InlineData(-7.1f, 0f, "")]
    [InlineData(1.4f, 5f, "offset")]
    [InlineData(0.4f, 5f, "")]
    [InlineData(10.5f, 12f, "points")]
    [InlineData(11.5f, 12f, "")]
    [InlineData(0f, -5f, "placed")]
    [InlineData(0f, 0f, "")]
    public void OverlapPointFindsTheShapesUnderAPointOfActiveObjectsOnly(float x, float y, string expected)
    {
        var (t, _) = World();
        using (t) Assert.Equal(expected, Names(t.Scene.Physics.OverlapPoint(new Vector2(x, y))));
    }

    /// <summary>
    /// The ring's left edge is at x = 4: 3.8 + 0.25 reaches it and 3.7 + 0.25 = 3.95 does not. The
    /// point (11.5, 12) is 0.5 from both walls of the notch, so radius 0.4 touches nothing and 0.6
    /// touches the shape.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6f, "bush,ring,offset,placed")]
    [InlineData(3.8f, 0f, 0.25f, "ring")]
    [InlineData(3.7f, 0f, 0.25f, "")]
    [InlineData(11.5f, 12f, 0.4f, "")]
    [InlineData(11.5f, 12f, 0.6f, "points")]
    public void OverlapCircleFindsTheShapesItTouchesInCreationOrder(float x, float y, float radius, string expected)
    {
        var (t, _) = World();
        using (t) Assert.Equal(expected, Names(t.Scene.Physics.OverlapCircle(new Vector2(x, y), radius)));
    }

    [Fact]
    public void ShapesFollowTheirObjectsScaleAndPosition()
    {
        var (t, all) = World();
        using var _ = t;
        var ring = all["ring"];
        Assert.False(ring.OverlapPoint(new Vector2(6.5f, 0)));
        ring.SceneObject.LocalScale = new Vector3(2, 2, 1);
        // Read before any step: doubling the scale makes the radius 2, so the ring reaches x = 7
        // at once.
        Assert.True(ring.OverlapPoint(new Vector2(6.5f, 0)));
        ring.SceneObject.Position = new Vector3(20, 0, 0);
        Steps(t.Scene, 1);
        Assert.True(ring.OverlapPoint(new Vector2(21.5f, 0)));
        Assert.False(ring.OverlapPoint(new Vector2(6.5f, 0)));
    }
}
