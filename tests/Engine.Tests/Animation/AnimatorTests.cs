/*
 * Runs animator controllers in a test scene and checks the state they reach and what they write to
 * sprites, text and transforms. Make builds an object with an Animator for a given controller;
 * each test then sets parameters or plays a state, lets the host run frames or seconds, and reads
 * the result. Walker supplies the walking controller that three of the tests share. The scene's
 * log is part of what is checked, both for the lines it must hold and for staying empty.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    readonly TestScene t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// One transparent pixel of four bytes is enough, because the tests tell sprites apart by name
    /// alone.
    /// </summary>
    static Sprite Frame(string name) => Sprite.FromPixels(name, 1, 1, new byte[4]);

    static DirectionalClips Clips(string prefix) => new(
        AnimationClip.SpriteCycle(prefix + " right", 8, Frame(prefix + " right")),
        AnimationClip.SpriteCycle(prefix + " left", 8, Frame(prefix + " left")),
        AnimationClip.SpriteCycle(prefix + " up", 8, Frame(prefix + " up")),
        AnimationClip.SpriteCycle(prefix + " down", 8, Frame(prefix + " down")));

    /// <summary>
    /// The four-way walk is given the opposite condition of the any-state transition to PickUp, so
    /// for either value of that bool only one of the two conditions holds.
    /// </summary>
    static AnimatorController Walker()
    {
        var c = new AnimatorController("walker").AddFloat("Move X").AddFloat("Move Y").AddFloat("Speed").AddBool("PickUp");
        var layer = c.AddLayer().AddFourWayWalk("Move X", "Move Y", "Speed", Clips("walk"), Clips("idle"), AnimatorCondition.IsFalse("PickUp"));
        layer.AddState("PickUp", AnimationClip.SpriteCycle("pick up", 4, Frame("pick up")));
        layer.AddAnyStateTransition("PickUp", AnimatorCondition.IsTrue("PickUp"));
        return c;
    }

    (SceneObject Root, Animator Animator) Make(AnimatorController controller, Action<SceneObject>? dress = null)
    {
        SceneObject root = null!;
        Animator animator = null!;
        t.Scene.Build(() =>
        {
            root = t.Scene.CreateObject("animated");
            root.AddComponent<SpriteRenderer>();
            // Children are added before the Animator and its controller, so that the objects a
            // clip names, such as Text, already exist when the animator is set up.
            dress?.Invoke(root);
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
        });
        return (root, animator);
    }

    /// <summary>
    /// The rows with speed 0 and with no direction both end in an idle state: (0, 1) at speed 0
    /// still faces up, while (0, 0) at speed 1 stays in Idle Right. The last row has the input of
    /// Walk Left plus PickUp, and PickUp must win.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, false, "Walk Right", "walk right")]
    [InlineData(-1f, 0f, 1f, false, "Walk Left", "walk left")]
    [InlineData(0f, 1f, 0f, false, "Idle Up", "idle up")]
    [InlineData(0f, -1f, 1f, false, "Walk Down", "walk down")]
    [InlineData(0f, 0f, 1f, false, "Idle Right", "idle right")]
    [InlineData(-1f, 0f, 1f, true, "PickUp", "pick up")]
    public void ParametersChooseTheStateAndItsSprites(float x, float y, float speed, bool pickUp, string state, string sprite)
    {
        var (root, animator) = Make(Walker());
        animator.SetFloat("Move X", x);
        animator.SetFloat("Move Y", y);
        animator.SetFloat("Speed", speed);
        animator.SetBool("PickUp", pickUp);
        t.Host.RunFrames(2);

        Assert.Equal(state, animator.CurrentStateName());
        Assert.Equal(sprite, root.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal((x, pickUp), (animator.GetFloat("Move X"), animator.GetBool("PickUp")));
    }

    /// <summary>
    /// Seven calls go wrong here, but only four lines may be logged: three calls share the name
    /// Jump and two share Fly, and each name is reported once.
    /// </summary>
    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredWithOneLineEach()
    {
        var (_, animator) = Make(Walker());
        animator.SetBool("Jump", true);
        animator.SetBool("Jump", true);
        Assert.False(animator.GetBool("Jump"));
        animator.SetFloat("Height", 2f);
        // PickUp exists, but as a bool. Setting it as a float must neither change it nor trigger
        // its transition, which the checks of GetBool and of the current state confirm.
        animator.SetFloat("PickUp", 1f);
        animator.Play("Fly");
        animator.Play("Fly");
        t.Host.RunFrames(1);

        Assert.False(animator.GetBool("PickUp"));
        Assert.Equal("Idle Right", animator.CurrentStateName());
        Assert.Equal(4, t.Log.Count);
        Assert.All(["Jump", "Height", "PickUp", "Fly"], name => Assert.Single(t.Log, l => l.Contains($"'{name}'")));
    }

    [Fact]
    public void AOneShotDrivesScaleAndAlphaOverGameTimeThenGivesThemBack()
    {
        // Base becomes layer 0 and Overlay layer 1, which is why the later calls ask for the state
        // and time of layer 1.
        var controller = new AnimatorController("text").AddBool("Unused");
        controller.AddLayer("Base").AddState("Rest");
        var fade = new AnimationClip("fade out")
            .Alpha("Text", (0f, 1f), (1f, 0f))
            .Scale("Text", (0f, Vector3.Zero), (0.5f, Vector3.One))
            .PositionOffset("Text", (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0)));
        var overlay = controller.AddLayer("Overlay");
        overlay.AddState("Idle");
        overlay.AddState("TextFadeOut", fade);
        // The clip's last keys lie at 1 s, so an exit time of 1.5 clip lengths is 1.5 s: the final
        // pose is held for half a second before Idle takes over.
        overlay.AddTransition("TextFadeOut", "Idle").AfterExitTime(1.5f);

        TextMesh text = null!;
        var (root, animator) = Make(controller, r =>
        {
            var child = t.Scene.CreateObject("Text", r);
            child.LocalPosition = new Vector3(1, 0, 0);
            child.LocalScale = new Vector3(3, 3, 3);
            text = child.AddComponent<TextMesh>();
            text.Color = new Color(0.2f, 0.3f, 0.4f, 0.9f);
        });
        var textObject = root.Find("Text")!;
        t.Host.RunFrames(3);
        // The overlay is still in Idle, so the text keeps the alpha it was given and not the 1
        // with which the fade starts.
        Assert.Equal(0.9f, text.Color.A);

        animator.Play("TextFadeOut", normalizedTime: 0.25f);
        Assert.Equal((1, "TextFadeOut", 0.25f), (controller.LayerOf("TextFadeOut"), animator.CurrentStateName(1), animator.NormalizedTime(1)));

        var alphas = new List<float>();
        for (int i = 0; i < 5; i++) { t.Host.RunSeconds(0.1); alphas.Add(text.Color.A); }
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        // Starting at 0.25 and running five times 0.1 s puts the clip at 0.75: alpha is 1 - 0.75 =
        // 0.25, the offset is 0.75 * 2 = 1.5, and the scale has been at its last key since 0.5.
        Assert.Equal(0.25f, text.Color.A, 0.03f);
        Assert.Equal(Vector3.One, textObject.LocalScale);
        Assert.Equal(1.5f, textObject.LocalPosition.Y, 0.06f);
        // The clip drives alpha and an offset in Y, so the red part of the colour and the X
        // position must come through unchanged.
        Assert.Equal((0.2f, 1f), (text.Color.R, textObject.LocalPosition.X));

        // The object is moved while the clip's offset is applied. The move must join the resting
        // position, not be overwritten: X goes from 1 to 6 and stays there after the clip has
        // ended, while the offset of 2 in Y is taken back.
        textObject.LocalPosition += new Vector3(5, 0, 0);
        t.Host.RunSeconds(0.3);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal(new Vector3(6, 2, 0), textObject.LocalPosition);

        // The clip's time is now 0.25 + 0.5 + 0.3 + 0.5 = 1.55, just past the exit time, so the
        // overlay is back in Idle and alpha and scale return to their resting values.
        t.Host.RunSeconds(0.5);
        Assert.Equal("Idle", animator.CurrentStateName(1));
        Assert.Equal(0.9f, text.Color.A);
        Assert.Equal(new Vector3(3, 3, 3), textObject.LocalScale);
        Assert.Equal(new Vector3(6, 0, 0), textObject.LocalPosition);
    }

    [Fact]
    public void ReplacingTheControllerKeepsSharedParametersAndStartsFromItsDefaults()
    {
        var wiggle = new AnimatorController("wiggle").AddBool("Animating").AddFloat("Move X");
        wiggle.AddLayer().AddWhileTrue("Animating", "Still", "Wiggle", AnimationClip.Wiggle("wiggle", 10f, 0.4f));
        var (root, animator) = Make(wiggle);
        // A resting angle other than zero shows whether the animator gives back the object's own
        // rotation or merely resets it.
        root.LocalRotation = 5f;

        animator.SetBool("Animating", true);
        animator.SetFloat("Move X", 1f);
        var seen = new List<float>();
        for (int i = 0; i < 24; i++) { t.Host.RunFrames(1); seen.Add(root.LocalRotation); }
        Assert.Equal("Wiggle", animator.CurrentStateName());
        // The swing is measured around zero, not around the resting 5: a wiggle added to that
        // angle would reach about 15 and fail this range.
        Assert.InRange(seen.Max(), 9f, 10f);
        Assert.InRange(seen.Min(), -10f, -9f);

        animator.SetBool("Animating", false);
        t.Host.RunFrames(1);
        Assert.Equal(("Still", 5f), (animator.CurrentStateName(), root.LocalRotation));

        animator.SetBool("Animating", true);
        // The controller is replaced in the middle of a wiggle, and no frame runs before the
        // checks. ReplaceController itself must therefore restore the angle, carry over Move X,
        // start PickUp at its default and enter the first state.
        t.Host.RunSeconds(0.1);
        var walker = Walker();
        animator.ReplaceController(walker);
        Assert.Same(walker, animator.Controller);
        Assert.Equal(5f, root.LocalRotation);
        Assert.Equal(1f, animator.GetFloat("Move X"));
        Assert.False(animator.GetBool("PickUp"));
        Assert.Equal("Idle Right", animator.CurrentStateName());

        // Only Speed is set here. Walk Right is reached because Move X kept its 1 from the earlier
        // controller.
        animator.SetFloat("Speed", 1f);
        t.Host.RunFrames(1);
        Assert.Equal("Walk Right", animator.CurrentStateName());
        Assert.Empty(t.Log);
    }
}
