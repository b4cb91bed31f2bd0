using Engine;

namespace Vintro;

/// <summary>Runs its action whenever another language is chosen: for what is more than one label's text, such as a column laid out by its texts' lengths.</summary>
public sealed class SaysAnew(Action say) : Component
{
    protected override void OnWakeUp() => AdultLanguage.Changed += say;
    protected override void OnDestroyed() => AdultLanguage.Changed -= say;
}
