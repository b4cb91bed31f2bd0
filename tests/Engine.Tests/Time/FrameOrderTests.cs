/*
 * Pins the order of work inside a single frame and how physics steps keep up with game time. The
 * first test prepares one event for each phase, ticks the scene once and compares a journal shared
 * by all participants; the second only counts steps.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

public class FrameOrderTests
{
    sealed class Stage : Component, IPointerClickReceiver
    {
        public List<string> journal = new();
        public void OnPointerClick(PointerEvent e) => journal.Add("input");
        protected override void OnFirstFrame() => journal.Add("first");
        protected override void OnFrameTick() => journal.Add("tick");
    }

    [Fact]
    public void OneFrameRunsInputPhysicsFirstFramesTicksWaitsThenDestroys()
    {
        using var t = new TestScene();
        var stage = t.Scene.CreateObject("stage").AddComponent<Stage>();
        var doomed = t.Scene.CreateObject("doomed").AddComponent<Probe>();
        doomed.Journal = stage.journal; doomed.Label = "doomed";
        t.Scene.Input.BackgroundReceiver = stage;
        // Both routines run to their first yield when started, so they write nothing until the
        // phase they wait for comes round.
        IEnumerator Physics() { while (true) { yield return WaitPhysicsStep.Instance; stage.journal.Add("physics"); } }
        IEnumerator Frame() { while (true) { yield return null; stage.journal.Add("wait"); } }
        stage.StartRoutine(Physics());
        stage.StartRoutine(Frame());
        t.Host.Tap(new Vector2(10, 10));
        // Marked before the frame starts, the object still gets its first frame and tick; it goes
        // only after the waits.
        doomed.SceneObject.Destroy();
        stage.journal.Clear();

        // A frame exactly one fixed step long gives exactly one "physics" entry.
        t.Scene.Tick(GameTime.FixedStep);

        Assert.Equal(new[] { "input", "physics", "first", "doomed.first", "tick", "doomed.tick", "wait", "doomed.destroyed" }, stage.journal);
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeAndALongFrameCatchesUpOnlyALittle()
    {
        using var t = new TestScene();
        t.Host.RunSeconds(1.0);
        // The range lets the last step fall just inside or just outside the second.
        Assert.InRange(t.Scene.Time.PhysicsStepCount, 49, 50);
        // Five seconds would hold about 250 steps, but a single frame makes up only 5: 49 becomes
        // 54 and 50 becomes 55.
        t.Scene.Tick(5f);
        Assert.InRange(t.Scene.Time.PhysicsStepCount, 54, 55);
    }
}
