/*
 * Tracks the bear's contact with one picture, and speaks and labels the picture when the bear
 * arrives. Enter claims the scavenger's contact slot if it is free, moves the state from Far to
 * Near and, if the walk is one that stops here, halts it and runs Investigation. Exit hides the
 * label and moves the picture to the last-contacted slot, leaving the state as it is. Enter must
 * store scavengerExhibitDiff before ShowText runs, since the label's side depends on it.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class Exhibit
{
    public const string ExhibitTag = "Exhibit";
    public const string ExhibitTextTag = "ExhibitText";
    public const string TextChildName = "Text";
    public const string TextFadeOutState = AnimatorParameters.TextFadeOutState;

    static readonly Vector2 TextAbove = new(0, 0.5f);
    static readonly Vector2 TextBelow = new(0, -0.5f);

    /// <summary>The scavenger's contact with the inner polygon began.</summary>
    public void Enter(Scavenger scavenger)
    {
        // The first picture touched keeps the slot; a second one touched meanwhile still turns
        // Near but leaves the slot alone.
        if (!scavenger.contactedExhibit.Exists())
        {
            scavenger.contactedExhibit = this;
            scavenger.lastContactedExhibit = null;
        }

        bool cameNear = interactionState == InteractionState.Far;
        if (cameNear)
        {
            interactionState = InteractionState.Near;
            GameManager.me?.Log(GameManager.LogTopic.InteractState, "Far -> Near");
        }

        scavengerExhibitDiff = PickupPosition() - Flat(scavenger.SceneObject.Position);

        var game = GameManager.me;
        // Entering again while still Near neither stops the bear nor repeats the word; a
        // programmatic walk or a rocking decoy also suppresses both.
        if (cameNear && game is not null && !game.scavengerWalker.walkingProgrammatically && !game.wiggleLock
            && game.scavengerWalker.StopsAt(this))
        {
            game.scavengerWalker.InterruptMoveScavenger();
            Investigation();
        }
    }

    /// <summary>The scavenger's contact with the inner polygon ended; the state waits for the outer ring.</summary>
    public void Exit(Scavenger scavenger)
    {
        HideText();
        if (scavenger.contactedExhibit == this)
        {
            scavenger.contactedExhibit = null;
            scavenger.lastContactedExhibit = this;
        }
    }

    void Investigation()
    {
        PlaySound();
        // During the demonstration the word is heard but not written.
        if (!(HeadmasterManager.me.Exists() && HeadmasterManager.me.demoOnAir)) ShowText();
    }

    void PlaySound()
    {
        var voice = GetComponent<AudioSource>();
        voice?.Play();
        if (voice?.Clip is not null) RoundRecorder.me?.Heard(GetComponent<ExhibitAttributes>()?.exhibitID);
    }

    public void ShowText()
    {
        if (!GameSettings.TextOnExhibit.IsOn(Platform.Settings)) return;

        var text = GetComponentInChildren<TextMesh>();
        if (text is null) return;
        text.SceneObject.LocalScale = new Vector3(1, 1, 0);
        // With the bear at Y 3 and the picture at Y 1 the difference is -2, so the label goes 0.5
        // below.
        var at = ComputeTextPosition(scavengerExhibitDiff);
        text.SceneObject.LocalPosition = new Vector3(at.X, at.Y, 0);

        textAnimator = SceneObject.Find(TextChildName)?.GetComponentInChildren<Animator>();
        textAnimator?.Play(TextFadeOutState, -1, 0f);
    }

    /// <summary>Above the picture, or below it when the picture lies below the bear: away from the bear.</summary>
    Vector2 ComputeTextPosition(Vector2 exhibitMinusScavenger) =>
        exhibitMinusScavenger.Y < 0 ? TextBelow : TextAbove;

    public void HideText()
    {
        var text = GetComponentInChildren<TextMesh>();
        if (text is not null) text.SceneObject.LocalScale = Vector3.Zero;
    }

    public Vector2 PickupPosition() => Flat(SceneObject.Position);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
