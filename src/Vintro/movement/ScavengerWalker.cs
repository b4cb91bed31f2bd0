using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Moves the scavenger through its rigid body toward a tapped point, steering aside from a touched
/// exhibit, until it arrives or gets stuck; and walks it straight onto an exhibit for the pick-up.
/// </summary>
public sealed partial class ScavengerWalker
{
    const float speed = 3.0f;
    const float ANGLE_BREAKPOINT = 70.0f;
    const float checkIfStuckTime = 0.3f;
    const float DIRECTION_HYSTERES = 10.0f;
    const float SMOTHING_FACTOR_DIRECTION = 0.1f;
    const float ARRIVAL_TOLERANCE = 0.1f;
    const float STUCK_TOLERANCE = 0.1f;

    public bool walkingProgrammatically = false;
    /// <summary>Every walk ends in here: a tap beyond it goes to its nearest point.</summary>
    public FieldRect field = FieldRect.Unbounded;
    readonly SceneObject scavenger;
    readonly RigidBody rigidbody2d;
    readonly Animator animator;
    float stuckTimer = 0f;
    bool walkingTowardsTargetPosition = false;
    bool isStopped = true;
    readonly Vector2 lookDirection = new(1f, 0f);
    Vector2 targetLocation = Vector2.Zero;
    // Far outside the field, so the first stuck test of the app never reports stuck.
    Vector2 lastLocation = new(100f, 100f);
    Vector2 headingDirection = Vector2.Zero;
    Exhibit? localContactedExhibit;
    bool localAvoidExhibit = false;
    readonly float SMOTHING_FACTOR_POSITION = 0.2f;
    Vector2 positionIncrement = Vector2.Zero;
    Vector2 headingDirectionCumulative = Vector2.Zero;
    float prevHeadingAngle = 0f;
    WalkingDirection prevWalkingDirection = WalkingDirection.None;

    public ScavengerWalker(SceneObject scavenger)
    {
        this.scavenger = scavenger;
        rigidbody2d = scavenger.GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"The scavenger '{scavenger.Path}' has no RigidBody.");
        animator = scavenger.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"The scavenger '{scavenger.Path}' has no Animator.");
    }

    public bool IsWalking() => walkingTowardsTargetPosition;

    internal Exhibit? LocalContactedExhibit => localContactedExhibit;
    internal Vector2 HeadingDirection => headingDirection;

    // The time step of a frame tick or a tap; trigger contacts and the straight walk run after a physics step.
    float FrameDt => scavenger.Scene.Time.DeltaTime;

    public void ProxyUpdate()
    {
        if (walkingProgrammatically) return;
        if (walkingTowardsTargetPosition) MoveScavenger(FrameDt);
        else if (!isStopped) StopScavenger();
    }

    public void StartScavenger(Vector2 targetPositionOnWorld, bool avoidExhibit)
    {
        targetLocation = field.Nearest(targetPositionOnWorld);
        localAvoidExhibit = avoidExhibit;
        walkingTowardsTargetPosition = true;
        isStopped = false;
        stuckTimer = 0f;
        headingDirection = ComputeHeadingDirection(targetLocation, avoidExhibit);
        headingDirectionCumulative = headingDirection;
        AdvancePosition(FrameDt);
    }

    public void InterruptMoveScavenger()
    {
        walkingTowardsTargetPosition = false;
        isStopped = false;
        scavenger.GetComponent<Scavenger>()?.ResetPickUp();
    }

    public void Reset()
    {
        InterruptMoveScavenger();
        scavenger.Position = Vector3.Zero;
        localContactedExhibit = null;
    }

    /// <summary>Takes the walker back from a straight walk whose routine was stopped; the next frame tick stops it.</summary>
    public void EndStraightWalk()
    {
        if (!walkingProgrammatically) return;
        walkingProgrammatically = false;
        InterruptMoveScavenger();
    }

    public void EnterExhibit(Exhibit exhibit)
    {
        if (!localContactedExhibit.Exists()) localContactedExhibit = exhibit;
        CorrectCourse();
    }

    public void ExitExhibit(Exhibit exhibit)
    {
        if (localContactedExhibit == exhibit) localContactedExhibit = null;
        CorrectCourse();
    }

    /// <summary>A walk without avoidance, one movement step every two physics steps; ends once the walker stops.</summary>
    public IEnumerator WalkStraightTo(Vector2 targetPosition)
    {
        walkingProgrammatically = true;
        StartScavenger(targetPosition, false);
        while (true)
        {
            if (!walkingTowardsTargetPosition)
            {
                StopScavenger();
                walkingProgrammatically = false;
                yield break;
            }
            yield return WaitPhysicsStep.Instance;
            yield return WaitPhysicsStep.Instance;
            MoveScavenger(GameTime.FixedStep);
        }
    }

    void CorrectCourse()
    {
        if (!walkingTowardsTargetPosition || !localAvoidExhibit) return;
        headingDirection = ComputeHeadingDirection(targetLocation, true);
        AdvancePosition(GameTime.FixedStep);
    }

    void MoveScavenger(float dt)
    {
        headingDirection = ComputeHeadingDirection(targetLocation, localAvoidExhibit);
        AdvancePosition(dt);
        if (DetectHindrance(dt))
        {
            walkingTowardsTargetPosition = false;
            isStopped = false;
        }
    }

    void AdvancePosition(float dt)
    {
        AnimateHeading();
        positionIncrement = SMOTHING_FACTOR_POSITION * headingDirection * speed * dt
            + (1f - SMOTHING_FACTOR_POSITION) * positionIncrement;
        rigidbody2d.MovePosition(rigidbody2d.Position2D + positionIncrement);
    }

    bool DetectHindrance(float dt)
    {
        var p = ScavengerPosition();
        if (MathF.Abs(targetLocation.X - p.X) < ARRIVAL_TOLERANCE && MathF.Abs(targetLocation.Y - p.Y) < ARRIVAL_TOLERANCE)
            return true;
        stuckTimer += dt;
        if (stuckTimer <= checkIfStuckTime) return false;
        stuckTimer = 0f;
        var q = lastLocation;
        lastLocation = p;
        return MathF.Abs(q.X - p.X) < STUCK_TOLERANCE && MathF.Abs(q.Y - p.Y) < STUCK_TOLERANCE;
    }

    void StopScavenger()
    {
        animator.SetFloat(AnimatorParameters.MoveX, lookDirection.X);
        animator.SetFloat(AnimatorParameters.MoveY, lookDirection.Y);
        animator.SetFloat(AnimatorParameters.Speed, 0f);
        var record = scavenger.GetComponent<Scavenger>();
        var last = record?.lastContactedExhibit;
        if (record is not null && last.Exists()
            && last.interactionState is InteractionState.Near or InteractionState.Close)
        {
            record.lastContactedExhibit = null;
            record.contactedExhibit = null;
        }
        GameManager.me?.Log(GameManager.LogTopic.Major, "Stop Scavenger");
        isStopped = true;
    }

    Vector2 ScavengerPosition()
    {
        var p = scavenger.Position;
        return new Vector2(p.X, p.Y);
    }
}
