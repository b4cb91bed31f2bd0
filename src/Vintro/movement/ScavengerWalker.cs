using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Moves the scavenger through its rigid body toward a tapped point, steering aside from a touched
/// exhibit, until it arrives or is blocked; and walks it straight onto an exhibit for the pick-up.
/// </summary>
public sealed partial class ScavengerWalker
{
    const float speed = 3.0f;
    const float ANGLE_BREAKPOINT = 70.0f;
    // A bear that covered less than BLOCKED_DISTANCE over the last BLOCK_WINDOW of its walk, and less
    // than BLOCKED_SHARE of the way the physics steps were asked to move it then, is held by a bush or
    // the field's edge: stopping it then keeps it from pushing in place. The share keeps slow frames,
    // where one long frame carries a single step and a frame without a physics step loses its request,
    // from passing for a bush.
    const float BLOCK_WINDOW = 0.15f;
    const float BLOCKED_DISTANCE = 0.12f;
    const float BLOCKED_SHARE = 0.5f;
    const float DIRECTION_HYSTERES = 10.0f;
    const float SMOTHING_FACTOR_DIRECTION = 0.1f;
    const float ARRIVAL_TOLERANCE = 0.1f;

    public bool walkingProgrammatically = false;
    /// <summary>Every walk ends in here: a tap beyond it goes to its nearest point.</summary>
    public FieldRect field = FieldRect.Unbounded;
    readonly SceneObject scavenger;
    readonly RigidBody rigidbody2d;
    readonly Animator animator;
    float walkTime = 0f;
    readonly Queue<(float at, Vector2 p, float moved)> recentPath = new();
    // The way the applied move requests of this walk add up to, and the request still waiting for a physics step.
    float movedByRequests;
    float pendingRequest;
    long requestedAtStep;
    long requestedInFrame;
    Vector2 requestedTarget;
    bool walkingTowardsTargetPosition = false;
    bool isStopped = true;
    readonly Vector2 lookDirection = new(1f, 0f);
    Vector2 targetLocation = Vector2.Zero;
    /// <summary>The picture a tap sent the bear to: no other picture on the way stops it. None for a walk on the snow.</summary>
    Exhibit? targetExhibit;
    Vector2 headingDirection = Vector2.Zero;
    Exhibit? localContactedExhibit;
    bool localAvoidExhibit = false;
    readonly float SMOTHING_FACTOR_POSITION = 0.2f;
    Vector2 positionIncrement = Vector2.Zero;
    float positionIncrementDt;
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

    /// <summary>The last walk ended against a bush or the field's edge.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Whether the bear, touching this picture, stops at it: on a walk to it, or on a walk to the snow.</summary>
    public bool StopsAt(Exhibit exhibit) => !targetExhibit.Exists() || targetExhibit == exhibit;

    internal Exhibit? LocalContactedExhibit => localContactedExhibit;
    internal Vector2 HeadingDirection => headingDirection;

    // The time step of a frame tick or a tap; trigger contacts and the straight walk run after a physics step.
    float FrameDt => scavenger.Scene.Time.DeltaTime;
    long PhysicsSteps => scavenger.Scene.Time.PhysicsStepCount;
    long FrameCount => scavenger.Scene.Time.FrameCount;

    public void ProxyUpdate()
    {
        if (walkingProgrammatically) return;
        if (walkingTowardsTargetPosition) MoveScavenger(FrameDt);
        else if (!isStopped) StopScavenger();
    }

    public void StartScavenger(Vector2 targetPositionOnWorld, bool avoidExhibit, Exhibit? toExhibit = null)
    {
        targetLocation = field.Nearest(targetPositionOnWorld);
        targetExhibit = toExhibit;
        localAvoidExhibit = avoidExhibit;
        walkingTowardsTargetPosition = true;
        isStopped = false;
        Blocked = false;
        walkTime = 0f;
        movedByRequests = 0f;
        pendingRequest = 0f;
        requestedAtStep = PhysicsSteps;
        recentPath.Clear();
        recentPath.Enqueue((0f, ScavengerPosition(), 0f));
        headingDirection = ComputeHeadingDirection(targetLocation, avoidExhibit);
        // A stopped or turning bear sets off from a standstill rather than sliding on the old way first.
        if (Vector2.Dot(positionIncrement, headingDirection) < 0f) positionIncrement = Vector2.Zero;
        headingDirectionCumulative = headingDirection;
        AdvancePosition(FrameDt);
    }

    public void InterruptMoveScavenger()
    {
        walkingTowardsTargetPosition = false;
        isStopped = false;
        targetExhibit = null;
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
        if (Arrived())
        {
            walkingTowardsTargetPosition = false;
            isStopped = false;
        }
        else if (DetectBlock(dt))
        {
            walkingTowardsTargetPosition = false;
            Blocked = true;
            // Facing the way it wanted to go, so the child sees what held it.
            StopScavenger(AnimationInputFromWalkingDirection(AngleToWalkingDirection(SignedAngle(Vector2.UnitX, headingDirection))));
            scavenger.GetComponent<Scavenger>()?.Bump();
        }
    }

    void AdvancePosition(float dt)
    {
        AnimateHeading();
        float longFrameDt = positionIncrementDt;
        SmoothIncrement(dt);

        var from = rigidbody2d.Position2D;
        float carried = 0f;
        if (PhysicsSteps != requestedAtStep) movedByRequests += pendingRequest;
        // A long frame's request carries that whole frame's walk: a short frame after it, with no
        // physics step between, adds to it rather than dropping it.
        else if (pendingRequest > 0f && requestedInFrame != FrameCount && longFrameDt > GameTime.FixedStep)
        {
            from = requestedTarget;
            carried = pendingRequest;
        }
        pendingRequest = carried + positionIncrement.Length();
        requestedAtStep = PhysicsSteps;
        requestedInFrame = FrameCount;
        requestedTarget = from + positionIncrement;
        rigidbody2d.MovePosition(requestedTarget);
    }

    void SmoothIncrement(float dt)
    {
        float smoothing = SMOTHING_FACTOR_POSITION;
        // Past the physics step the smoothing follows time rather than frames, so that on a slow
        // computer the bear neither crawls off nor, after a long frame, dashes on with its step.
        if (dt > GameTime.FixedStep || positionIncrementDt > GameTime.FixedStep)
        {
            if (positionIncrementDt > 0f) positionIncrement *= dt / positionIncrementDt;
            smoothing = 1f - MathF.Pow(1f - SMOTHING_FACTOR_POSITION, MathF.Max(1f, dt / GameTime.FixedStep));
        }
        positionIncrement = smoothing * headingDirection * speed * dt + (1f - smoothing) * positionIncrement;
        positionIncrementDt = dt;
    }

    bool Arrived()
    {
        var p = ScavengerPosition();
        return MathF.Abs(targetLocation.X - p.X) < ARRIVAL_TOLERANCE && MathF.Abs(targetLocation.Y - p.Y) < ARRIVAL_TOLERANCE;
    }

    bool DetectBlock(float dt)
    {
        walkTime += dt;
        var p = ScavengerPosition();
        recentPath.Enqueue((walkTime, p, movedByRequests));
        float from = walkTime - BLOCK_WINDOW + 1e-4f;
        while (recentPath.Count > 2 && recentPath.ElementAt(1).at <= from) recentPath.Dequeue();
        var (at, q, movedThen) = recentPath.Peek();
        float covered = Vector2.Distance(p, q);
        return at <= from && covered < BLOCKED_DISTANCE && covered <= BLOCKED_SHARE * (movedByRequests - movedThen);
    }

    void StopScavenger() => StopScavenger(lookDirection);

    void StopScavenger(Vector2 facing)
    {
        animator.SetFloat(AnimatorParameters.MoveX, facing.X);
        animator.SetFloat(AnimatorParameters.MoveY, facing.Y);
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
        positionIncrement = Vector2.Zero;
        isStopped = true;
    }

    Vector2 ScavengerPosition()
    {
        var p = scavenger.Position;
        return new Vector2(p.X, p.Y);
    }
}
