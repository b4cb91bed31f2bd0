/*
 * Turns the walker's heading into one of four walk-cycle directions for the animator.
 * AdvancePosition calls AnimateHeading on each movement step; it smooths the heading, measures its
 * angle from the positive X axis and picks a direction, favouring the previous one near sector
 * edges. Smoothed heading and previous direction persist between calls, and StartScavenger resets
 * only the first of these.
 */
using System.Globalization;
using System.Numerics;

namespace Vintro;

public sealed partial class ScavengerWalker
{
    void AnimateHeading()
    {
        // Blends per call, not per second: a turn from right to up reads about 6 degrees after one
        // call and passes 55 on the ninth.
        headingDirectionCumulative = SMOTHING_FACTOR_DIRECTION * headingDirection
            + (1f - SMOTHING_FACTOR_DIRECTION) * headingDirectionCumulative;
        float theta = SignedAngle(Vector2.UnitX, headingDirectionCumulative);
        if (theta != prevHeadingAngle)
        {
            var message = "Angle change: " + prevHeadingAngle.ToString(CultureInfo.InvariantCulture)
                + " => " + theta.ToString(CultureInfo.InvariantCulture);
            GameManager.me?.Log(GameManager.LogTopic.Angle, message);
            prevHeadingAngle = theta;
        }
        var direction = ChooseWalkingDirection(prevWalkingDirection, theta);
        prevWalkingDirection = direction;
        var input = AnimationInputFromWalkingDirection(direction);
        animator.SetFloat(AnimatorParameters.MoveX, input.X);
        animator.SetFloat(AnimatorParameters.MoveY, input.Y);
        animator.SetFloat(AnimatorParameters.Speed, 1f);
    }

    /// <summary>
    /// Right holds until 55 degrees, then Up holds down to 35, so jitter around 45 cannot flip the
    /// picture. None never holds, so the first call uses the plain sectors.
    /// </summary>
    internal static WalkingDirection ChooseWalkingDirection(WalkingDirection previous, float theta) =>
        keepWalkingDirectionWithHysteres(previous, theta) ? previous : AngleToWalkingDirection(theta);

    static WalkingDirection AngleToWalkingDirection(float theta)
    {
        // Must come first, since the next two tests reach down to 0. Exactly 45 gives Up, -45
        // Down, and 135 or -135 Left.
        if (theta < 45f && theta > -45f) return WalkingDirection.Right;
        if (theta < 135f && theta > 0f) return WalkingDirection.Up;
        if (theta > -135f && theta < 0f) return WalkingDirection.Down;
        return WalkingDirection.Left;
    }

    /// <summary>Whether the angle still lies in the previous direction's sector widened by the hysteresis on both sides.</summary>
    static bool keepWalkingDirectionWithHysteres(WalkingDirection prevWalkingDirection, float theta) =>
        prevWalkingDirection switch
        {
            WalkingDirection.Right => theta > -45f - DIRECTION_HYSTERES && theta < 45f + DIRECTION_HYSTERES,
            WalkingDirection.Up => theta > 45f - DIRECTION_HYSTERES && theta < 135f + DIRECTION_HYSTERES,
            WalkingDirection.Left => theta > 135f - DIRECTION_HYSTERES || theta < -135f + DIRECTION_HYSTERES,
            WalkingDirection.Down => theta > -135f - DIRECTION_HYSTERES && theta < -45f + DIRECTION_HYSTERES,
            _ => false,
        };

    /// <summary>
    /// Also gives the facing of a blocked walker in MoveScavenger.
    /// </summary>
    static Vector2 AnimationInputFromWalkingDirection(WalkingDirection direction) => direction switch
    {
        WalkingDirection.Right => new Vector2(1f, 0f),
        WalkingDirection.Up => new Vector2(0f, 1f),
        WalkingDirection.Left => new Vector2(-1f, 0f),
        WalkingDirection.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };
}
