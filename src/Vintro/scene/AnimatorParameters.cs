namespace Vintro;

/// <summary>The names the animator controllers of the scene and the components that drive them share.</summary>
public static class AnimatorParameters
{
    /// <summary>The bear's walk: where it heads (floats, −1..1) and whether it walks (0 or 1).</summary>
    public const string MoveX = "Move X", MoveY = "Move Y", Speed = "Speed";
    /// <summary>The bear holds a picture up.</summary>
    public const string PickUp = "PickUp";
    /// <summary>A decoy rocks.</summary>
    public const string Animating = "Animating";
    /// <summary>The demonstration's hand pokes.</summary>
    public const string Poke = "Poke";
    /// <summary>The state in which a picture's word shows and then fades.</summary>
    public const string TextFadeOutState = "TextFadeOut";
}
