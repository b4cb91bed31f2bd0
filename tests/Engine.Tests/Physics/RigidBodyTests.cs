/*
 * Checks how a RigidBody moves: by requests carried out in the next physics step, by teleport when
 * its object's position is set, and against solid or trigger colliders. Each test takes a walker
 * from PhysicsKit, issues moves, runs steps and compares positions within a small tolerance.
 */
using System.Numerics;
using static Engine.Tests.PhysicsKit;

namespace Engine.Tests;

public class RigidBodyTests
{
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    static Vector2 Xy(SceneObject o) => new(o.Position.X, o.Position.Y);

    [Fact]
    public void AMoveIsCarriedOutAtTheNextStepTheLastRequestWinsAndTheBodyThenRests()
    {
        using var t = new TestScene();
        var (o, body, _) = Walker(t.Scene, new Vector2(1, 1));

        body.MovePosition(new Vector2(2, 1));
        body.MovePosition(new Vector2(1.5f, 1.25f));
        // A request alone moves nothing; the body is still at its start until a step runs.
        Near(new Vector2(1, 1), body.Position2D);

        Steps(t.Scene, 1);
        Near(new Vector2(1.5f, 1.25f), body.Position2D);
        Near(body.Position2D, Xy(o));

        // No new request is made, so ten more steps must not carry the body any further.
        Steps(t.Scene, 10);
        Near(new Vector2(1.5f, 1.25f), Xy(o));
    }

    [Fact]
    public void SettingThePositionTeleportsTheBodyAndCancelsAMoveRequestedBeforeIt()
    {
        using var t = new TestScene();
        var (o, body, _) = Walker(t.Scene, new Vector2(2, 1));

        body.MovePosition(new Vector2(3, 1));
        // Setting the position shows in Position2D without a step and drops the pending move to
        // (3, 1).
        o.Position = Vector3.Zero;
        Near(Vector2.Zero, body.Position2D);
        Steps(t.Scene, 2);
        Near(Vector2.Zero, Xy(o));

        o.Position = new Vector3(-1, 0, 0);
        // In the opposite order the request survives: a move made after the teleport is carried
        // out from the new place.
        body.MovePosition(new Vector2(-0.7f, 0));
        Steps(t.Scene, 1);
        Near(new Vector2(-0.7f, 0), Xy(o));
    }

    [Theory]
    [InlineData(false, 1.55f)] // solid: stopped at the bush's face, less the walker's radius
    [InlineData(true, 4f)]     // trigger: walked through
    public void ASolidColliderStopsTheBodyCleanlyAndATriggerDoesNot(bool trigger, float expectedX)
    {
        using var t = new TestScene();
        var (o, body, journal) = Walker(t.Scene, Vector2.Zero);
        // The near face is at 2 - 0.25 = 1.75; less the walker's radius of 0.2 that gives the
        // expected 1.55.
        Place<BoxCollider>(t.Scene, "bush", new Vector2(2, 0), b => { b.Size = new Vector2(0.5f, 3); b.IsTrigger = trigger; });

        var xs = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            // The stride is capped by the distance left to x = 4, so the trigger case stops there
            // after about 67 of the 150 steps, while the solid case keeps pushing to the end.
            body.MovePosition(body.Position2D + new Vector2(Math.Min(0.06f, 4 - body.Position2D.X), 0));
            Steps(t.Scene, 1);
            xs.Add(o.Position.X);
        }

        Assert.InRange(o.Position.X, expectedX - 0.02f, expectedX + 0.02f);
        Assert.InRange(o.Position.Y, -1e-3f, 1e-3f);
        // Cleanly: no push back and no creeping in while it keeps walking into the bush.
        Assert.True(xs.TakeLast(50).Max() - xs.TakeLast(50).Min() < 1e-3f);
        // Holds in both cases: a solid collider also reports its contact through OnTriggerBegin.
        Assert.Equal("begin bush", journal.Lines.FirstOrDefault());
    }
}
