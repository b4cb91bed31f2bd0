using Engine;

namespace Vintro;

/// <summary>The bear's record of the exhibits it touches, its two pick-up animator operations, and its bump when something holds it.</summary>
public sealed partial class Scavenger : Component
{
    public const string AnimatorControllerResource = "TeddyAnimOverrideContrSanta";
    const float BumpSeconds = 0.35f;
    const float BumpDegrees = 8f;
    const float BumpRocksPerSecond = 8f;

    public Exhibit? contactedExhibit;
    public Exhibit? lastContactedExhibit;
    /// <summary>The soft sound of the bump; none for a silent one.</summary>
    public AudioSource? bumpSound;
    Animator? animator;
    float bumpLeft;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        var santa = Platform.Resources.Load<AnimatorController>(AnimatorControllerResource);
        if (animator is not null && santa is not null) animator.ReplaceController(santa);
    }

    public void PickUp() => animator?.SetBool(AnimatorParameters.PickUp, true);
    public void ResetPickUp() => animator?.SetBool(AnimatorParameters.PickUp, false);

    /// <summary>The bear rocks on the spot; the sound waits for no voice, so it never covers a word.</summary>
    public void Bump()
    {
        bumpLeft = BumpSeconds;
        if (bumpSound is not null && !Scene.Audio.VoiceSounding) bumpSound.Play();
    }

    protected override void OnFrameTick()
    {
        if (bumpLeft <= 0) return;
        bumpLeft = MathF.Max(0, bumpLeft - Time.DeltaTime);
        float fade = bumpLeft / BumpSeconds;
        SceneObject.LocalRotation = BumpDegrees * fade * MathF.Sin(2 * MathF.PI * BumpRocksPerSecond * (BumpSeconds - bumpLeft));
    }
}
