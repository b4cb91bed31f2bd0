using Engine;

namespace Vintro;

/// <summary>Keeps a label in the adult's language: when another is chosen, the label says its text anew.</summary>
public sealed class SaidText : Component
{
    Func<string> text = null!;

    public static void Attach(UiText label, TextKey key) => Attach(label, () => key.Text);

    /// <summary>For a text made of a key and what fills it in.</summary>
    public static void Attach(UiText label, Func<string> text)
    {
        label.Text = text();
        label.SceneObject.AddComponent<SaidText>().text = text;
    }

    protected override void OnWakeUp() => AdultLanguage.Changed += Say;
    protected override void OnDestroyed() => AdultLanguage.Changed -= Say;

    void Say()
    {
        if (SceneObject.GetComponent<UiText>() is { } label) label.Text = text();
    }
}
