/*
 * Builds a tap area on a child of a pictured object and asks which world points it covers, then
 * checks the nearest-point query of plain colliders. OnPicture sets up parent and child for the
 * tap tests, and a fresh TestScene isolates each test. Expected edges come from picture pixels
 * divided by pixels per unit, halved round the centre.
 */
using System.Numerics;
using static Engine.Tests.PhysicsKit;

namespace Engine.Tests;

public class TapAreaTests
{
    // 4 × 4 units: a thin diagonal stroke from the bottom left to the top right, the rest clear.
    static readonly string[] Diagonal = { "...#", "..#.", ".#..", "#..." };

    /// <summary>
    /// The area sits on a child, so it has to take the picture from its parent's renderer, and it
    /// inherits the parent's position and scale. A null sprite leaves the renderer there with
    /// nothing to show.
    /// </summary>
    static TapArea OnPicture(TestScene t, Sprite? sprite, Vector2 at, float margin, float minSize, float scale = 1)
    {
        var o = t.Scene.CreateObject("picture");
        o.Position = new Vector3(at, 0);
        o.LocalScale = new Vector3(scale, scale, 1);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        var area = t.Scene.CreateObject("area", o).AddComponent<TapArea>();
        area.Margin = margin;
        area.MinSize = minSize;
        return area;
    }

    [Theory]
    [InlineData(1f, 1.9f, 1.9f, true)]      // the empty corner of the thin picture's box
    [InlineData(1f, 2.25f, 0f, true)]       // within the margin past its edge
    [InlineData(1f, 2.25f, 2.25f, false)]   // the rounded corner of the margin
    [InlineData(1f, 2.35f, 0f, false)]      // past the margin
    [InlineData(0.5f, 1.25f, 0f, true)]     // at half scale the box halves, the margin stays 0.3 world units
    [InlineData(0.5f, 1.35f, 0f, false)]
    public void A_thin_picture_takes_taps_over_its_whole_box_grown_by_a_margin_in_world_units(float scale, float x, float y, bool inside)
    {
        using var t = new TestScene();
        // Four characters of 5 pixels at 5 per unit span 4 units, so the edge is at 2 and the
        // margin ends at 2.3. The point (2.25, 2.25) is about 0.35 from the corner, past 0.3. At
        // half scale the limit is 1 + 0.3 = 1.3.
        var area = OnPicture(t, Picture("diagonal", Diagonal, pixelsPerChar: 5, pixelsPerUnit: 5), Vector2.Zero, margin: 0.3f, minSize: 1, scale);

        Assert.Equal(inside, area.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_small_or_missing_picture_still_gets_the_least_target_round_its_centre(bool tiny)
    {
        using var t = new TestScene();
        var sprite = tiny ? Picture("dot", new[] { "#" }, pixelsPerChar: 1, pixelsPerUnit: 10) : null;
        var area = OnPicture(t, sprite, new Vector2(5, 0), margin: 0.1f, minSize: 1.6f);

        // Half of 1.6 is 0.8, so 0.75 is in and 0.85 out. The dot with its margin reaches just
        // 0.15, so the least size decides.
        Assert.True(area.OverlapPoint(new Vector2(5.75f, 0.75f)));
        Assert.False(area.OverlapPoint(new Vector2(5.85f, 0)));
    }

    [Fact]
    public void It_answers_queries_only_follows_a_swapped_picture_and_a_ring_can_stay_out_of_queries()
    {
        using var t = new TestScene();
        var area = OnPicture(t, Picture("small", new[] { "#" }, pixelsPerChar: 5, pixelsPerUnit: 10), Vector2.Zero, margin: 0, minSize: 0.1f);
        var ring = Place<CircleCollider>(t.Scene, "ring", Vector2.Zero, c => { c.Radius = 3; c.IsTrigger = true; c.IgnoresQueries = true; });
        var (_, body, journal) = Walker(t.Scene, new Vector2(-5, 0));

        WalkThrough(t.Scene, body, new Vector2(5, 0));
        // The body crosses both shapes, yet the area adds nothing to the journal; the ring does,
        // although it ignores queries.
        Assert.Equal(new[] { "begin ring", "end ring" }, journal.Lines);
        Assert.Equal(new Collider[] { area }, t.Scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.True(ring.OverlapPoint(Vector2.Zero));

        // The half width is 0.25 before the swap and 2 after it, with no simulation step in
        // between.
        Assert.False(area.OverlapPoint(new Vector2(1.5f, 0)));
        area.SceneObject.Parent!.GetComponent<SpriteRenderer>()!.Sprite = Picture("wide", new[] { "####" }, pixelsPerChar: 10, pixelsPerUnit: 10);
        Assert.True(area.OverlapPoint(new Vector2(1.5f, 0)));
    }

    [Fact]
    public void The_nearest_point_of_a_collider_is_on_its_edge_or_the_point_itself_inside()
    {
        using var t = new TestScene();
        var box = Place<BoxCollider>(t.Scene, "box", new Vector2(2, 0), c => { c.Size = new Vector2(2, 2); c.IsTrigger = true; });
        var circle = Place<CircleCollider>(t.Scene, "circle", new Vector2(-5, 0), c => c.Radius = 1);

        Assert.Equal(new Vector2(2.5f, 0.5f), box.ClosestPoint(new Vector2(2.5f, 0.5f)));
        // The box spans 1 to 3 across and -1 to 1 up, so a point past a corner lands on that
        // corner.
        AssertNear(new Vector2(1, 0.5f), box.ClosestPoint(new Vector2(-1, 0.5f)));
        AssertNear(new Vector2(3, 1), box.ClosestPoint(new Vector2(4, 3)));
        AssertNear(new Vector2(-4, 0), circle.ClosestPoint(new Vector2(0, 0)));
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
}
