using System.Collections;

namespace Engine;

/// <summary>A resumable routine: a C# iterator stepped by the scene, owned by the component that started it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal double resumeAt;
    internal long resumeAfterFrame;
    internal long resumeAfterPhysicsStep;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    /// <summary>Ended by <see cref="Component.StopAllRoutines"/> or by its owner's destruction rather than by running out.</summary>
    public bool WasStopped { get; internal set; }

    internal enum WaitKind { None, Frame, Seconds, PhysicsStep, Routine }
}
