using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The animator controllers of the play screen, written out as data.</summary>
static class Animations
{
    const float WalkFramesPerSecond = 6f;

    /// <summary>The bear's own controller, before the edition dresses it: it only stands.</summary>
    public static AnimatorController TeddyPlain()
    {
        var c = new AnimatorController("TeddyAnimContr").AddFloat(AnimatorParameters.MoveX).AddFloat(AnimatorParameters.MoveY).AddFloat(AnimatorParameters.Speed).AddBool(AnimatorParameters.PickUp);
        c.AddLayer().AddState("Idle", AnimationClip.Empty("Idle"));
        return c;
    }

    /// <summary>The bear dressed as Santa: a walk cycle for each of four directions, a rest facing each, and the pick-up.</summary>
    public static AnimatorController TeddySanta(ResourceLibrary resources)
    {
        Sprite Frame(string name) => resources.LoadOrStandIn(WorldArt.Bear(name));
        AnimationClip Walk(string dir) => AnimationClip.SpriteCycle("Walk " + dir, WalkFramesPerSecond, Frame(dir + "_0"), Frame(dir + "_1"));
        AnimationClip Rest(string dir) => new AnimationClip("Idle " + dir, loop: true).Sprites("", 1f, Frame(dir + "_0"));

        var c = new AnimatorController(Scavenger.AnimatorControllerResource)
            .AddFloat(AnimatorParameters.MoveX).AddFloat(AnimatorParameters.MoveY).AddFloat(AnimatorParameters.Speed).AddBool(AnimatorParameters.PickUp);
        var layer = c.AddLayer();
        layer.AddFourWayWalk(AnimatorParameters.MoveX, AnimatorParameters.MoveY, AnimatorParameters.Speed,
            new DirectionalClips(Walk("right"), Walk("left"), Walk("up"), Walk("down")),
            new DirectionalClips(Rest("right"), Rest("left"), Rest("up"), Rest("down")),
            AnimatorCondition.IsFalse(AnimatorParameters.PickUp));
        var pickUp = new AnimationClip("PickUp", loop: true)
            .Sprites("", 1f, Frame("pickup"))
            .Scale("", (0f, Vector3.One), (0.25f, new Vector3(1.06f, 0.92f, 1)), (0.5f, Vector3.One));
        layer.AddState("PickUp", pickUp);
        layer.AddAnyStateTransition("PickUp", AnimatorCondition.IsTrue(AnimatorParameters.PickUp));
        layer.AddTransition("PickUp", "Idle Down", AnimatorCondition.IsFalse(AnimatorParameters.PickUp));
        layer.DefaultState = layer.State("Idle Down");
        return c;
    }

    /// <summary>A decoy rocks while "Animating" holds.</summary>
    public static AnimatorController Wiggle()
    {
        var c = new AnimatorController("ExhibitWiggle").AddBool(AnimatorParameters.Animating);
        c.AddLayer().AddWhileTrue(AnimatorParameters.Animating, "Still", "Wiggle", AnimationClip.Wiggle("Wiggle", 12f, 0.36f));
        return c;
    }

    /// <summary>The word under a picture stays a while, then fades.</summary>
    public static AnimatorController TextFade()
    {
        var c = new AnimatorController("ExhibitText");
        var layer = c.AddLayer();
        layer.AddState("Idle", AnimationClip.Empty("Idle"));
        layer.AddState(AnimatorParameters.TextFadeOutState, new AnimationClip(AnimatorParameters.TextFadeOutState).Alpha("", (0f, 1f), (2.5f, 1f), (3.5f, 0f)));
        return c;
    }

    /// <summary>The pictures of the victory scene bob gently.</summary>
    public static AnimatorController Bounce()
    {
        var c = new AnimatorController("VictoryBounce");
        c.AddLayer().AddState("Bounce", new AnimationClip("Bounce", loop: true)
            .PositionOffset("", (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.08f, 0)), (0.8f, Vector3.Zero)));
        return c;
    }

    /// <summary>The demonstration's hand: resting, or poking while "Poke" holds. <paramref name="picture"/> is the path of the object drawing it.</summary>
    public static AnimatorController Poke(ResourceLibrary resources, string picture = "")
    {
        var c = new AnimatorController("PokeHand").AddBool(AnimatorParameters.Poke);
        var layer = c.AddLayer();
        layer.AddState("Rest", new AnimationClip("Rest", loop: true).Sprites(picture, 1f, resources.LoadOrStandIn(WorldArt.Hand)));
        layer.AddState("Poke", new AnimationClip("Poke", loop: true).Sprites(picture, 1f, resources.LoadOrStandIn(WorldArt.HandPoke)));
        layer.AddTransition("Rest", "Poke", AnimatorCondition.IsTrue(AnimatorParameters.Poke));
        layer.AddTransition("Poke", "Rest", AnimatorCondition.IsFalse(AnimatorParameters.Poke));
        return c;
    }
}
