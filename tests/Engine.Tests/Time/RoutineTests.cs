/*
 * Tests routines, which are iterators started on a component and resumed by the scene according to
 * what they yield. Each test gets a scene and an owner from Setup, starts local iterator functions
 * that leave traces in captured variables, then runs frames and reads the traces. Starting runs
 * the body up to its first yield, so those traces exist before any frame. The tests cover each
 * kind of wait and the ways a routine ends: running out, being stopped, losing its owner or
 * throwing.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// The caller takes over the scene and must dispose of it, which each test does with a using
    /// declaration right after the call.
    /// </summary>
    static (TestScene t, Owner owner) Setup()
    {
        var t = new TestScene();
        return (t, t.Scene.CreateObject("owner").AddComponent<Owner>());
    }

    /// <summary>
    /// The host runs 60 frames a second, so 0.2 seconds end in frame 0.2 * 60 = 12. A wait of zero
    /// still gives up the current step and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.2, 12)]
    [InlineData(0.0, 1)]
    public void WaitSecondsEndsAtTheFirstFrameAfter(double seconds, int expectedFrames)
    {
        var (t, owner) = Setup();
        using var _ = t;
        // Stays at -1 if the routine never resumes, which no expected frame number matches.
        long resumedAt = -1;
        IEnumerator Body() { yield return new WaitSeconds((float)seconds); resumedAt = t.Scene.Time.FrameCount; }
        owner.StartRoutine(Body());
        t.Host.RunFrames(100);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void FirstStepRunsAtOnceAndEachWaitKindResumes()
    {
        var (t, owner) = Setup();
        using var _ = t;
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner"); yield return null; steps.Add("inner done"); }
        IEnumerator Other() { yield return new WaitSeconds(0.5f); steps.Add("other done"); }
        IEnumerator Body()
        {
            steps.Add("start");
            yield return null;
            steps.Add($"frame {t.Scene.Time.FrameCount}");
            // Within a frame, physics comes before the waits. Step 1 is still to come when frame 1
            // resumes the routine, so "physics 1" is the next step.
            yield return WaitPhysicsStep.Instance;
            steps.Add($"physics {t.Scene.Time.PhysicsStepCount}");
            // A bare iterator is run to its end as part of this routine before the next statement.
            yield return Inner();
            // Here a separate routine is started and its handle yielded, so this one sleeps until
            // the other has finished its half second.
            yield return owner.StartRoutine(Other());
            steps.Add("after other");
        }
        var r = owner.StartRoutine(Body());
        Assert.Equal(new[] { "start" }, steps);
        t.Host.RunSeconds(2);
        Assert.Equal(new[] { "start", "frame 1", "physics 1", "inner", "inner done", "other done", "after other" }, steps);
        Assert.True(r.IsFinished);
        // Running to the end counts as finished but not as stopped, so callers can tell the two
        // apart.
        Assert.False(r.WasStopped);
    }

    [Fact]
    public void StopAllTakesEffectBeforeTheNextStatementAndOnlyForThatOwner()
    {
        var (t, owner) = Setup();
        using var _ = t;
        // Has the same component type as the first owner, so the test shows that stopping goes by
        // instance and not by type.
        var other = t.Scene.CreateObject("other").AddComponent<Owner>();
        var steps = new List<string>();
        IEnumerator SelfStopping() { steps.Add("a1"); owner.StopAllRoutines(); steps.Add("a2"); yield return null; steps.Add("a3"); }
        IEnumerator Long(string n) { yield return new WaitSeconds(1); steps.Add(n); }
        // Already waiting when the stop comes, and so ended by it: "mine" never appears although
        // the run lasts longer than its wait.
        owner.StartRoutine(Long("mine"));
        other.StartRoutine(Long("theirs"));
        owner.StartRoutine(SelfStopping());
        t.Host.RunSeconds(2);
        // The statement that stops runs to its end, but nothing after its yield.
        Assert.Equal(new[] { "a1", "a2", "theirs" }, steps);
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutines()
    {
        var (t, owner) = Setup();
        using var _ = t;
        bool ran = false;
        IEnumerator Body() { yield return new WaitSeconds(0.5f); ran = true; }
        var r = owner.StartRoutine(Body());
        // One frame leaves the routine in the middle of its half-second wait when the owner is
        // destroyed.
        t.Host.RunFrames(1);
        owner.SceneObject.Destroy();
        // Runs well past the half second, so the routine would have resumed if it were still
        // alive.
        t.Host.RunSeconds(1);
        Assert.False(ran);
        // Whoever holds the handle sees the routine as finished even though its body never reached
        // the end.
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        var (t, owner) = Setup();
        using var _ = t;
        t.ExpectExceptions();
        bool otherRan = false;
        // Throws after a yield, so the exception arises while the scene is resuming routines and
        // not inside StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("kaputt"); }
        IEnumerator Good() { yield return new WaitSeconds(0.1f); otherRan = true; }
        owner.StartRoutine(Bad());
        owner.StartRoutine(Good());
        t.Host.RunSeconds(0.5);
        Assert.True(otherRan);
        // Exactly one line in half a second of frames: the failed routine is not resumed again.
        Assert.Single(t.Log, l => l.Contains("kaputt"));
    }
}
