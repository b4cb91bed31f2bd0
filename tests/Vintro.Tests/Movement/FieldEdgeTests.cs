using System.Numerics;
using Engine;
using TestSupport;
using Vintro.Tests.PlayScreen;

namespace Vintro.Tests.Movement;

public class FieldEdgeTests(EmptyField empty) : IClassFixture<EmptyField>
{
    [Theory]
    [InlineData(640, 60)]    // the sky, among the word tiles
    [InlineData(20, 20)]     // the window's corner, behind the title banner
    [InlineData(30, 420)]    // the dark border left of the snow
    [InlineData(1265, 300)]  // right of it
    [InlineData(1275, 715)]  // the bottom right corner of the window
    [InlineData(640, 719)]   // just under the snow
    public void A_tap_off_the_snow_walks_the_bear_to_the_nearest_point_it_may_stand_on(float x, float y)
    {
        var f = empty.F;
        f.Game.scavengerWalker.Reset();
        f.Host.RunFrames(2);
        var tapped = f.Game.ScreenToWorld(new Vector2(x, y));
        var expected = SceneLayout.WalkableField.Nearest(tapped);
        Assert.False(SceneLayout.WalkableField.Contains(tapped));

        f.Host.Tap(new Vector2(x, y));
        f.Host.RunFrames(1);
        Assert.True(f.Game.scavengerWalker.IsWalking());
        Assert.True(f.Host.RunUntil(() =>
        {
            Assert.True(SceneLayout.WalkableField.Contains(Bear(f), 0.02f), $"the bear left the snow at {Bear(f)}");
            return !f.Game.scavengerWalker.IsWalking();
        }, 10));

        Assert.InRange(Vector2.Distance(expected, Bear(f)), 0, 0.15f);
    }

    [Fact]
    public void Walls_hold_the_bear_on_the_snow_whatever_pushes_it()
    {
        var f = empty.F;
        f.Game.scavengerWalker.Reset();
        var body = f.Play.Scavenger.GetComponent<RigidBody>()!;
        for (int i = 0; i < 400; i++)
        {
            body.MovePosition(body.Position2D + new Vector2(0.05f, -0.05f));
            f.Host.RunFrames(1);
        }
        // Against a wall the body touches the snow's edge, a hair outside where walks end.
        Assert.True(SceneLayout.WalkableField.Contains(Bear(f), 0.07f), $"pushed off the snow to {Bear(f)}");
    }

    static Vector2 Bear(GameScreen f) => new(f.Play.Scavenger.Position.X, f.Play.Scavenger.Position.Y);
}
