using Engine;

namespace Vintro;

/// <summary>The bear's record of the exhibits it touches, and its two pick-up animator operations.</summary>
public sealed partial class Scavenger : Component
{
    public const string AnimatorControllerResource = "TeddyAnimOverrideContrSanta";

    public Exhibit? contactedExhibit;
    public Exhibit? lastContactedExhibit;
    Animator? animator;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        var santa = Platform.Resources.Load<AnimatorController>(AnimatorControllerResource);
        if (animator is not null && santa is not null) animator.ReplaceController(santa);
    }

    public void PickUp() => animator?.SetBool(AnimatorParameters.PickUp, true);
    public void ResetPickUp() => animator?.SetBool(AnimatorParameters.PickUp, false);
}
