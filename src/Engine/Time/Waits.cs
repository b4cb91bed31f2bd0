namespace Engine;

/// <summary>What a routine can yield. Yielding null waits one frame, like <see cref="WaitOneFrame"/>.</summary>
public abstract class Wait { }

/// <summary>Resumes at the first frame whose game time is at least this many seconds later.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the next frame.</summary>
public sealed class WaitOneFrame : Wait
{
    public static readonly WaitOneFrame Instance = new();
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();
}
