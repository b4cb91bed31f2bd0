using Engine;

namespace Vintro;

/// <summary>
/// A message for the adult over the top of the field, when the round cannot be what was asked for.
/// Taps go through it to the game. While the round can be played it gives way after a while, so no
/// picture stays hidden under it; when there is nothing to play it stays.
/// </summary>
public sealed class RoundNotice(UiText text) : Component
{
    public const float ShownSeconds = 12f;

    double hideAt = double.PositiveInfinity;

    public string Text => SceneObject.ActiveSelf ? text.Text : "";

    public void Show(string message, bool stays)
    {
        text.Text = message;
        hideAt = stays ? double.PositiveInfinity : Time.Now + ShownSeconds;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnFrameTick()
    {
        if (Time.Now >= hideAt) Hide();
    }
}
