namespace Engine;

/// <summary>Clips for the four directions of a walk or a rest.</summary>
public sealed record DirectionalClips(AnimationClip Right, AnimationClip Left, AnimationClip Up, AnimationClip Down);

/// <summary>Shorthands for the controllers scenes write most.</summary>
public static class AnimatorBuilders
{
    /// <summary>
    /// Adds "Walk Right/Left/Up/Down" and "Idle Right/Left/Up/Down" states, chosen from any state by
    /// the direction floats (above 0.5 or below -0.5) and by the speed float (above 0.5: walking).
    /// A direction of (0, 0) keeps the current state. <paramref name="alsoRequired"/> gates every one
    /// of these transitions, so another state (a pick-up) can hold while its own flag is set.
    /// </summary>
    public static AnimatorLayer AddFourWayWalk(this AnimatorLayer layer, string xParameter, string yParameter, string speedParameter,
        DirectionalClips walk, DirectionalClips idle, params AnimatorCondition[] alsoRequired)
    {
        var directions = new (string Name, AnimatorCondition When, AnimationClip Walk, AnimationClip Idle)[]
        {
            ("Right", AnimatorCondition.Greater(xParameter, 0.5f), walk.Right, idle.Right),
            ("Left", AnimatorCondition.Less(xParameter, -0.5f), walk.Left, idle.Left),
            ("Up", AnimatorCondition.Greater(yParameter, 0.5f), walk.Up, idle.Up),
            ("Down", AnimatorCondition.Less(yParameter, -0.5f), walk.Down, idle.Down),
        };
        foreach (var d in directions) layer.AddState("Idle " + d.Name, d.Idle);
        foreach (var d in directions) layer.AddState("Walk " + d.Name, d.Walk);
        foreach (var d in directions)
        {
            layer.AddAnyStateTransition("Walk " + d.Name, [d.When, AnimatorCondition.Greater(speedParameter, 0.5f), .. alsoRequired]);
            layer.AddAnyStateTransition("Idle " + d.Name, [d.When, AnimatorCondition.Less(speedParameter, 0.5f), .. alsoRequired]);
        }
        return layer;
    }

    /// <summary>Adds a looping state that plays while a bool is true, and a resting state for when it is false.</summary>
    public static AnimatorLayer AddWhileTrue(this AnimatorLayer layer, string boolParameter, string restState, string activeState, AnimationClip activeClip)
    {
        if (layer.State(restState) is null) layer.AddState(restState);
        layer.AddState(activeState, activeClip);
        layer.AddTransition(restState, activeState, AnimatorCondition.IsTrue(boolParameter));
        layer.AddTransition(activeState, restState, AnimatorCondition.IsFalse(boolParameter));
        return layer;
    }
}
