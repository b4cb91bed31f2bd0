/*
 * Checks how a PolygonCollider gets its shape from the sprite drawn on the same object. Outlined
 * places a sprite with a trigger polygon on it, and point queries then show which areas are solid.
 * The cases are a half-clear picture, a fully clear one and one whose pixels cannot be made.
 */
using System.Numerics;
using static Engine.Tests.PhysicsKit;

namespace Engine.Tests;

public class OutlineTests
{
    [Fact]
    public void AnOutlineIsMadeOncePerSpriteAndFollowsTheOpaquePixels()
    {
        using var t = new TestScene();
        // A 2 × 1 picture with a clear right half: only the left unit is solid.
        var sprite = Picture("half", new[] { "##..", "##.." }, pixelsPerChar: 5, pixelsPerUnit: 10);
        var first = Outlined(t.Scene, "first", sprite, Vector2.Zero);
        var second = Outlined(t.Scene, "second", sprite, new Vector2(0, 5));

        // The two objects stand 5 units apart yet share the same part instance, so parts belong to
        // the sprite and hold no object's position.
        Assert.Same(first.Parts[0], second.Parts[0]);
        Assert.Equal("first", string.Join(",", t.Scene.Physics.OverlapPoint(new Vector2(-0.5f, 0.2f)).Select(c => c.SceneObject.Name)));
        Assert.Empty(t.Scene.Physics.OverlapPoint(new Vector2(0.5f, 0)));
        // The second picture's solid half spans x -1 to 0 and y 4.5 to 5.5; this point is 0.05
        // inside its lower left corner, so the outline must not cut the corner off.
        Assert.Single(t.Scene.Physics.OverlapPoint(new Vector2(-0.95f, 4.55f)));
    }

    public static TheoryData<string, Sprite> Blank => new()
    {
        { "clear", Sprite.FromPixels("clear", 8, 8, new byte[8 * 8 * 4]) },
    };

    [Theory]
    [MemberData(nameof(Blank))]
    public void APictureWithNothingToTraceGivesASmallBoxAndOneLogLine(string name, Sprite sprite)
    {
        using var t = new TestScene();
        var a = Outlined(t.Scene, "a", sprite, Vector2.Zero);
        var b = Outlined(t.Scene, "b", sprite, new Vector2(3, 0));

        Assert.Contains(a, t.Scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.Contains(b, t.Scene.Physics.OverlapPoint(new Vector2(3, 0)));
        Assert.Empty(t.Scene.Physics.OverlapPoint(new Vector2(0.3f, 0)));
        // Two colliders use the sprite, but the log mentions it once.
        Assert.Single(t.Log, l => l.Contains(name));
    }

    [Fact]
    public void A_picture_that_cannot_be_made_is_outlined_as_its_stand_in_not_as_a_speck()
    {
        using var t = new TestScene();
        var broken = Outlined(t.Scene, "a", new Sprite("broken", 100, 100, 100, () => null), Vector2.Zero);

        // A point 0.4 from the centre lies beyond the small box given to a blank picture, which
        // ends before 0.3.
        Assert.Contains(broken, t.Scene.Physics.OverlapPoint(new Vector2(0.4f, 0)));
        Assert.Empty(t.Log);
    }
}
