using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The picture of one word on the field: a word to find, or a decoy when <see cref="isObstacle"/>.</summary>
public sealed partial class Exhibit : Component
{

    public bool isObstacle = false;
    public InteractionState interactionState = InteractionState.Far;
    /// <summary>The code name and the written word of the picture, decoys included.</summary>
    public (string codeName, string word)? word;
    Animator? textAnimator;
#pragma warning disable CS0169 // kept for the wiggle; the show-off routine holds its own
    Animator? wiggleAnimator;
#pragma warning restore CS0169
    Vector2 scavengerExhibitDiff = Vector2.Zero;
}
