/*
 * Holds the unfinished routines of a scene and runs them from wait to wait. Start carries a
 * routine to its first wait, Advance stores that wait in the routine, and the resume methods
 * compare it with the scene's time and counters. Physics waits come due only in ResumePhysicsWaits
 * and the others only in ResumeFrameWaits, so both must be called, after the matching count has
 * risen.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps the routines of a scene at their waits.</summary>
public sealed class RoutineRunner
{
    readonly Scene scene;
    readonly List<Routine> running = new();

    internal RoutineRunner(Scene scene) => this.scene = scene;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Exists()) { r.IsFinished = r.WasStopped = true; return r; }
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        // Works on a snapshot because End removes from the list during the loop.
        foreach (var r in running.ToArray())
            if (r.Owner == owner) End(r, stopped: true);
    }

    internal void ResumePhysicsWaits()
    {
        long step = scene.Time.PhysicsStepCount;
        // A step may start or stop routines, so the snapshot can hold finished ones, hence the
        // IsFinished test.
        foreach (var r in running.ToArray())
            if (!r.IsFinished && r.waitKind == Routine.WaitKind.PhysicsStep && step > r.resumeAfterPhysicsStep)
                Advance(r);
    }

    internal void ResumeFrameWaits()
    {
        var now = scene.Time.Now;
        long frame = scene.Time.FrameCount;
        foreach (var r in running.ToArray())
        {
            if (r.IsFinished) continue;
            bool due = r.waitKind switch
            {
                Routine.WaitKind.Frame => frame > r.resumeAfterFrame,
                // A small tolerance keeps float steps from adding a frame to exact waits.
                Routine.WaitKind.Seconds => now >= r.resumeAt - 1e-6 && frame > r.resumeAfterFrame,
                Routine.WaitKind.Routine => r.waitingFor!.IsFinished,
                _ => false,
            };
            if (due) Advance(r);
        }
    }

    void Advance(Routine r)
    {
        while (true)
        {
            if (!r.Owner.Exists()) { End(r, stopped: true); return; }
            var top = r.stack.Peek();
            bool more;
            // An exception ends the whole stack; outer iterators get no chance to catch it.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                scene.Platform.Log.Write($"Exception in routine of {r.Owner}: {DiagnosticLog.Describe(e)}");
                End(r, stopped: true);
                return;
            }
            // Stopped from inside its own step: nothing more of it runs.
            if (r.IsFinished) return;
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { End(r, stopped: false); return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested iterator starts at once, and when it runs out the loop resumes
                    // its parent without waiting a frame.
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.waitKind = Routine.WaitKind.Routine;
                    r.waitingFor = other;
                    return;
                case WaitSeconds w:
                    r.waitKind = Routine.WaitKind.Seconds;
                    r.resumeAt = scene.Time.Now + w.Seconds;
                    // Makes even a wait of 0 seconds last until a later frame.
                    r.resumeAfterFrame = scene.Time.FrameCount;
                    return;
                case WaitPhysicsStep:
                    r.waitKind = Routine.WaitKind.PhysicsStep;
                    r.resumeAfterPhysicsStep = scene.Time.PhysicsStepCount;
                    return;
                default:
                    r.waitKind = Routine.WaitKind.Frame;
                    r.resumeAfterFrame = scene.Time.FrameCount;
                    return;
            }
        }
    }

    void End(Routine r, bool stopped)
    {
        // The first ending wins, so WasStopped is not overwritten.
        if (r.IsFinished) return;
        r.IsFinished = true;
        r.WasStopped = stopped;
        running.Remove(r);
    }
}
