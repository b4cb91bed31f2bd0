using Engine;

namespace Vintro;

/// <summary>Keeps a label in the adult's language: when another is chosen, the label says its text anew.</summary>
public sealed class SaidText : Component
{
    TextKey key = null!;

    public static void Attach(UiText label, TextKey key)
    {
        label.Text = key.Text;
        label.SceneObject.AddComponent<SaidText>().key = key;
    }

    protected override void OnWakeUp() => AdultLanguage.Changed += Say;
    protected override void OnDestroyed() => AdultLanguage.Changed -= Say;

    void Say()
    {
        if (SceneObject.GetComponent<UiText>() is { } label) label.Text = key.Text;
    }
}
