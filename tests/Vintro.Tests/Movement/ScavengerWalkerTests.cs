/*
 * Moves a bear through ScavengerWalker frame by frame and checks its heading, pace, animation and
 * stopping. StartScavenger sets the heading and requests the first step; the driver's frame ticks
 * request the rest. When a tapped walk ends, IsWalking turns false first, and only the next tick
 * logs the stop and sets Speed to 0, so tests run one more frame before they count. EnterExhibit
 * and ExitExhibit are called directly to report contacts. WalkStraightTo is a routine that walks
 * without regard to exhibits and does its own stop.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Vintro.Tests.Movement;

public class ScavengerWalkerTests
{
    const string Stop = "Stop Scavenger";

    /// <summary>
    /// Degrees run counterclockwise from the right: 0 is (1, 0), 90 is up and -90 is down.
    /// </summary>
    static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Sine and cosine of right angles come out a hair off 0, so directions are compared by
    /// distance and not for equality.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each axis is checked by itself, as a box: 0.09 off on both axes passes although the distance
    /// is about 0.13.
    /// </summary>
    static void AssertInArrivalBox(Vector2 target, Vector2 p) =>
        Assert.True(MathF.Abs(target.X - p.X) < 0.1f && MathF.Abs(target.Y - p.Y) < 0.1f, $"{p} is not within 0.1 of {target}");

    [Fact]
    public void A_walk_of_three_units_arrives_in_a_little_over_a_second_and_stops_once()
    {
        using var w = new WalkerScene();
        var target = new Vector2(3f, 0f);
        var start = w.Scene.Time.Now;

        w.Walker.StartScavenger(target, true);
        Assert.True(w.Host.RunUntil(() => !w.Walker.IsWalking(), 3));

        // At 3 units per second the 2.9 units to the edge of the arrival box take 0.97 s; the
        // slower start adds the rest.
        Assert.InRange(w.Scene.Time.Now - start, 1.0, 1.25);
        AssertInArrivalBox(target, w.BearPosition);
        // Arrival has been noticed but the stop has not run yet, so the walking animation is still
        // on.
        Assert.Equal(0, w.LogCount(Stop));
        Assert.Equal(1f, w.Animator.GetFloat("Speed"));

        w.Host.RunFrames(1);
        Assert.Equal(1, w.LogCount(Stop));
        Assert.Equal(0f, w.Animator.GetFloat("Speed"));
        // The direction outlives the stop, so the bear goes on facing the way it walked.
        Assert.Equal(1f, w.Animator.GetFloat("Move X"));
        Assert.Equal(0f, w.Animator.GetFloat("Move Y"));

        w.Host.RunFrames(30);
        Assert.Equal(1, w.LogCount(Stop));
        AssertInArrivalBox(target, w.BearPosition);
    }

    [Fact]
    public void The_first_step_is_requested_within_StartScavenger()
    {
        using var w = new WalkerScene();
        w.Walker.StartScavenger(new Vector2(0f, 3f), true);

        Assert.True(w.Walker.IsWalking());
        Assert.Equal(1f, w.Animator.GetFloat("Speed"));
        Assert.Equal(1f, w.Animator.GetFloat("Move Y"));

        // Without frame ticks only the request made by StartScavenger can move the bear.
        w.Driver.Walker = null;
        w.Host.RunFrames(1);
        // The first step has a pace of 0.6 units per second, a fifth of the full pace, held for
        // one frame.
        AssertNear(new Vector2(0f, 0.6f * WalkerScene.FrameTime), w.BearPosition);
    }

    [Fact]
    public void A_tap_on_the_bear_itself_gives_no_heading_and_the_next_step_reports_arrival()
    {
        using var w = new WalkerScene();
        // This target already lies within 0.1 of the origin, so the walk is over almost before it
        // begins.
        w.Walker.StartScavenger(new Vector2(0.05f, -0.05f), true);
        w.Host.RunFrames(1);
        w.Walker.StartScavenger(w.BearPosition, true);

        // The way to the bear's own position has no length, and normalizing it would give NaN. The
        // heading must be zero instead, and the position stay finite.
        Assert.Equal(Vector2.Zero, w.Walker.HeadingDirection);
        Assert.True(w.Host.RunUntil(() => !w.Walker.IsWalking(), 0.1));
        w.Host.RunFrames(3);
        Assert.Equal(1, w.LogCount(Stop));
        Assert.True(float.IsFinite(w.BearPosition.X) && float.IsFinite(w.BearPosition.Y));
        AssertInArrivalBox(new Vector2(0.05f, -0.05f), w.BearPosition);
    }

    /// <summary>
    /// The turn is always 90 degrees, away from the side the exhibit is on: with the way at -135
    /// and the exhibit 60 to the right, the walker turns left to -45. Nothing turns it when the
    /// exhibit is dead ahead, 75 degrees or more aside, behind, farther than the target, or when
    /// avoid is false.
    /// </summary>
    [Theory]
    // way (deg), exhibit off the way (deg, + is left), exhibit distance, avoid, expected turn (deg)
    [InlineData(0f, 30f, 1f, true, -90f)]
    [InlineData(0f, -30f, 1f, true, 90f)]
    [InlineData(0f, 0f, 1f, true, 0f)]
    [InlineData(0f, 75f, 1f, true, 0f)]
    [InlineData(0f, -75f, 1f, true, 0f)]
    [InlineData(0f, 180f, 1f, true, 0f)]
    [InlineData(0f, 30f, 5f, true, 0f)]
    [InlineData(0f, -10f, 4.5f, true, 0f)]
    [InlineData(0f, 30f, 1f, false, 0f)]
    [InlineData(90f, 30f, 1f, true, -90f)]
    [InlineData(-135f, -60f, 2f, true, 90f)]
    public void A_touched_exhibit_ahead_and_nearer_than_the_target_turns_the_walker_square_away_from_it(
        float way, float exhibitOff, float exhibitDistance, bool avoid, float expectedTurn)
    {
        using var w = new WalkerScene();
        var exhibit = w.PlainExhibit(Direction(way + exhibitOff) * exhibitDistance);
        // The contact is reported before the walk starts, so StartScavenger itself has to take it
        // into account.
        w.Walker.EnterExhibit(exhibit);

        // The target lies 4 units off, so the exhibits at 4.5 and 5 are beyond it.
        w.Walker.StartScavenger(Direction(way) * 4f, avoid);

        AssertNear(Direction(way + expectedTurn), w.Walker.HeadingDirection);
    }

    [Fact]
    public void Contacts_during_a_walk_correct_the_course_at_once_and_the_way_resumes_when_the_contact_ends()
    {
        using var w = new WalkerScene();
        w.Walker.StartScavenger(new Vector2(4f, 0f), true);
        w.Host.RunFrames(5);
        // One unit away and 30 degrees left of the way, so the turn goes right, straight down.
        var exhibit = w.PlainExhibit(w.BearPosition + Direction(30f));

        w.Walker.EnterExhibit(exhibit);
        AssertNear(new Vector2(0f, -1f), w.Walker.HeadingDirection);
        w.Host.RunFrames(5);
        Assert.True(w.BearPosition.Y < -0.05f);

        w.Walker.ExitExhibit(exhibit);
        // The heading is worked out anew from where the bear is now; the old direction (1, 0)
        // would miss the target after the detour.
        AssertNear(Vector2.Normalize(new Vector2(4f, 0f) - w.BearPosition), w.Walker.HeadingDirection);
    }

    [Fact]
    public void The_walker_keeps_the_first_of_overlapping_exhibits_until_that_one_is_left()
    {
        using var w = new WalkerScene();
        var first = w.PlainExhibit(new Vector2(1f, 0f), "first");
        var second = w.PlainExhibit(new Vector2(1.2f, 0f), "second");

        w.Walker.EnterExhibit(first);
        w.Walker.EnterExhibit(second);
        Assert.Same(first, w.Walker.LocalContactedExhibit);
        // Leaving an exhibit the walker does not hold must not clear the one it does.
        w.Walker.ExitExhibit(second);
        Assert.Same(first, w.Walker.LocalContactedExhibit);
        w.Walker.ExitExhibit(first);
        Assert.Null(w.Walker.LocalContactedExhibit);

        // A destroyed exhibit counts as none: the next one entered takes its place.
        w.Walker.EnterExhibit(first);
        // No ExitExhibit follows for the destroyed exhibit, so the walker has to notice by itself;
        // otherwise it would block the place for good.
        first.SceneObject.Destroy();
        w.Host.RunFrames(1);
        w.Walker.EnterExhibit(second);
        Assert.Same(second, w.Walker.LocalContactedExhibit);
    }

    /// <summary>
    /// In the second and third rows the bear is sent slightly aslant, yet it ends up facing the box
    /// squarely along one axis.
    /// </summary>
    [Theory]
    // where the box lies, its size, where the bear was sent, the way it faces when stopped (Move X, Move Y)
    [InlineData(0.8f, 0f, 1f, 4f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 0.8f, 4f, 1f, 0.5f, 5f, 0f, 1f)]
    [InlineData(-0.8f, 0f, 1f, 4f, -5f, -1f, -1f, 0f)]
    public void A_bear_held_by_a_solid_box_stops_within_a_third_of_a_second_facing_it_and_rocks_without_pushing_on(
        float boxX, float boxY, float width, float height, float toX, float toY, float faceX, float faceY)
    {
        using var w = new WalkerScene();
        var box = w.Scene.CreateObject("bush");
        box.Position = new Vector3(boxX, boxY, 0f);
        // A box 1 wide centred at 0.8 has its near side at 0.3, so the bear is held soon after it
        // sets off.
        box.AddComponent<BoxCollider>().Size = new Vector2(width, height);

        var start = w.Scene.Time.Now;
        w.Walker.StartScavenger(new Vector2(toX, toY), true);
        Assert.True(w.Host.RunUntil(() => !w.Walker.IsWalking(), 2));
        // The lower bound matters too: a bear that is only just speeding up must not be given up
        // at once.
        Assert.InRange(w.Scene.Time.Now - start, 0.1, 0.3);
        Assert.True(w.Walker.Blocked);
        Assert.Equal((faceX, faceY, 0f), (w.Animator.GetFloat("Move X"), w.Animator.GetFloat("Move Y"), w.Animator.GetFloat("Speed")));

        var heldAt = w.BearPosition;
        var rocking = new List<float>();
        for (int i = 0; i < 30; i++) { w.Host.RunFrames(1); rocking.Add(w.Bear.LocalRotation); }
        // The rocking swings more than 3 degrees to both sides and has ended exactly upright by
        // the 30th frame.
        Assert.True(rocking.Max() > 3f && rocking.Min() < -3f, "the bear did not rock");
        Assert.Equal(0f, rocking[^1]);
        // Only the rotation moves; a bear still pushing would drift along or into the box.
        AssertNear(heldAt, w.BearPosition, 0.01f);
        Assert.Equal(1, w.LogCount(Stop));

        // A walk away is no longer blocked.
        w.Walker.StartScavenger(new Vector2(-toX, -toY), true);
        // No frame has run since the new walk began, so StartScavenger itself clears Blocked.
        Assert.False(w.Walker.Blocked);
    }

    [Fact]
    public void A_bear_turning_round_in_the_middle_of_a_walk_is_not_taken_for_blocked()
    {
        using var w = new WalkerScene();
        w.Walker.StartScavenger(new Vector2(4f, 0f), true);
        // Thirty frames bring the bear well on its way before it is sent back past its starting
        // point.
        w.Host.RunFrames(30);
        w.Walker.StartScavenger(new Vector2(-4f, 0f), true);
        Assert.True(w.Host.RunUntil(() => !w.Walker.IsWalking(), 5));
        Assert.False(w.Walker.Blocked);
        AssertInArrivalBox(new Vector2(-4f, 0f), w.BearPosition);
    }

    /// <summary>
    /// The state of the last contacted exhibit decides: Near or Close clears both entries of the
    /// record, Far leaves both.
    /// </summary>
    [Theory]
    [InlineData(InteractionState.Far, false)]
    [InlineData(InteractionState.Near, true)]
    [InlineData(InteractionState.Close, true)]
    public void An_interrupted_walk_resets_PickUp_and_stops_once_at_the_next_frame_tick(InteractionState lastState, bool recordCleared)
    {
        using var w = new WalkerScene();
        var last = w.PlainExhibit(new Vector2(-3f, 3f), "last");
        var contacted = w.PlainExhibit(new Vector2(3f, 3f), "contacted");
        last.interactionState = lastState;
        w.Record.lastContactedExhibit = last;
        w.Record.contactedExhibit = contacted;
        w.Record.PickUp();
        w.Walker.StartScavenger(new Vector2(3f, 0f), true);
        w.Host.RunFrames(10);

        // The interruption ends the walk and the PickUp animation at once, but the stop is logged
        // only by the next tick.
        w.Walker.InterruptMoveScavenger();
        Assert.False(w.Animator.GetBool("PickUp"));
        Assert.False(w.Walker.IsWalking());
        Assert.Equal(0, w.LogCount(Stop));

        w.Host.RunFrames(1);
        Assert.Equal(1, w.LogCount(Stop));
        Assert.Equal(0f, w.Animator.GetFloat("Speed"));
        Assert.Equal(recordCleared ? null : last, w.Record.lastContactedExhibit);
        Assert.Equal(recordCleared ? null : contacted, w.Record.contactedExhibit);

        // Once stopped, later ticks neither log another stop nor move the bear.
        var restingAt = w.BearPosition;
        w.Host.RunFrames(10);
        Assert.Equal(1, w.LogCount(Stop));
        AssertNear(restingAt, w.BearPosition);
    }

    [Fact]
    public void Reset_during_a_walk_puts_the_bear_at_the_origin_forgets_the_exhibit_and_stops_at_the_next_tick()
    {
        using var w = new WalkerScene();
        w.Walker.StartScavenger(new Vector2(3f, 1f), true);
        w.Host.RunFrames(20);
        var exhibit = w.PlainExhibit(w.BearPosition + new Vector2(0.5f, 0f));
        w.Walker.EnterExhibit(exhibit);

        w.Walker.Reset();
        // Position, held exhibit and walking state change within the call, before any frame runs.
        Assert.Equal(Vector3.Zero, w.Bear.Position);
        Assert.Null(w.Walker.LocalContactedExhibit);
        Assert.False(w.Walker.IsWalking());

        w.Host.RunFrames(1);
        Assert.Equal(1, w.LogCount(Stop));
        Assert.Equal(0f, w.Animator.GetFloat("Speed"));
        w.Host.RunFrames(5);
        // Looser than the exact zero above: the frames after the reset may shift the bear
        // slightly, but not carry the old walk on.
        AssertNear(Vector2.Zero, w.BearPosition, 0.05f);
    }

    [Fact]
    public void A_straight_walk_steps_every_second_physics_step_never_turns_aside_and_stops_the_walker_itself()
    {
        using var w = new WalkerScene();
        var target = new Vector2(2f, 0f);
        // About 27 degrees left of the way and nearer than the target, this exhibit would turn a
        // tapped walk aside.
        var touched = w.PlainExhibit(new Vector2(0.8f, 0.4f));
        w.Walker.EnterExhibit(touched);
        var start = w.Scene.Time.Now;

        var routine = w.Driver.StartRoutine(w.Walker.WalkStraightTo(target));
        // The routine has run its first part by the time StartRoutine returns, so the flag is
        // already set.
        Assert.True(w.Walker.walkingProgrammatically);

        var moved = new List<bool>();
        var previous = w.BearPosition;
        // The limit of 4 seconds ends the loop if the routine never finishes; the assertion after
        // it then fails.
        while (!routine.IsFinished && w.Scene.Time.Now - start < 4)
        {
            w.Host.RunFrames(1);
            moved.Add(w.BearPosition != previous);
            previous = w.BearPosition;
            Assert.Equal(0f, w.BearPosition.Y);
            // A contact in the middle of the walk must not turn it either; Y staying exactly 0
            // proves that.
            if (moved.Count == 20) w.Walker.EnterExhibit(w.PlainExhibit(w.BearPosition + Direction(20f) * 0.5f));
        }

        Assert.True(routine.IsFinished);
        Assert.False(w.Walker.walkingProgrammatically);
        AssertInArrivalBox(target, w.BearPosition);
        // No further frame is run before this count, unlike after a tapped walk, because the
        // routine stops the walker before it finishes.
        Assert.Equal(1, w.LogCount(Stop));
        // Half the pace of a tapped walk: (2 - 0.1 + ramp) / 1.5 units per second.
        Assert.InRange(w.Scene.Time.Now - start, 1.3, 1.6);
        // Two neighbouring frames with movement would mean a step in each physics step, and so
        // double the pace.
        for (int i = 0; i + 1 < moved.Count; i++)
            Assert.False(moved[i] && moved[i + 1], $"the bear moved in frames {i} and {i + 1}");

        w.Host.RunFrames(10);
        Assert.Equal(1, w.LogCount(Stop));
    }

    [Fact]
    public void A_new_tap_turns_the_animation_at_once_while_a_turn_during_the_walk_shows_only_through_the_smoothing()
    {
        using var w = new WalkerScene();

        w.Walker.StartScavenger(new Vector2(-4f, 0f), true);
        Assert.Equal(-1f, w.Animator.GetFloat("Move X"));
        var line = Assert.Single(w.AngleLines);
        Assert.StartsWith("Angle change: 0 => ", line);
        // The walker starts at angle 0, facing right, and a walk to the left is 180. The number is
        // compared to three decimals because it comes from floating point.
        Assert.Equal(180f, float.Parse(line["Angle change: 0 => ".Length..], CultureInfo.InvariantCulture), 3);

        // The same angle step after step logs nothing more.
        w.Host.RunFrames(5);
        Assert.Single(w.AngleLines);

        // An exhibit 30 degrees left of the way turns the heading up (a right turn when facing left).
        w.Walker.EnterExhibit(w.PlainExhibit(w.BearPosition + Direction(180f + 30f)));
        AssertNear(new Vector2(0f, 1f), w.Walker.HeadingDirection);
        // The heading has turned already, but after three frames the animation still shows the old
        // direction; twelve more bring it round.
        w.Host.RunFrames(3);
        Assert.Equal(-1f, w.Animator.GetFloat("Move X"));
        Assert.Equal(0f, w.Animator.GetFloat("Move Y"));
        w.Host.RunFrames(12);
        Assert.Equal(0f, w.Animator.GetFloat("Move X"));
        Assert.Equal(1f, w.Animator.GetFloat("Move Y"));
    }

    /// <summary>
    /// The starting angle is 0 as well, so there is no change to log.
    /// </summary>
    [Fact]
    public void A_first_walk_straight_to_the_right_logs_no_angle_change()
    {
        using var w = new WalkerScene();
        w.Walker.StartScavenger(new Vector2(2f, 0f), true);
        w.Host.RunFrames(10);
        Assert.Empty(w.AngleLines);
        Assert.Equal(1f, w.Animator.GetFloat("Move X"));
    }
}
