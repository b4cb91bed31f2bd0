namespace Engine;

/// <summary>Game time of one scene, in seconds. Advanced once per frame by the loop.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>At most this much time is caught up in one frame, so a stall never snowballs.</summary>
    public const float MaxCatchUp = 0.1f;

    /// <summary>Seconds since the scene started, at the start of the current frame.</summary>
    public double Now { get; private set; }
    /// <summary>Length of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; internal set; }

    internal void BeginFrame(float dt)
    {
        DeltaTime = dt;
        Now += dt;
        FrameCount++;
    }
}
