using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    // Under the solution grid, over the top edge of the field; taps go through it to the game.
    static readonly Vector2 NoticePosition = new(170, 184);
    static readonly Vector2 NoticeSize = new(940, 108);
    static readonly Color NoticeBackground = Color.FromHex("#1d2b53e6");

    public const string NoDatabaseNotice =
        "Ordlistan kunde inte öppnas, så det finns inget att leta efter. Installera om spelet.";

    sealed record Notice(SceneObject Panel, UiText Text)
    {
        public void Show(string text)
        {
            Text.Text = text;
            Panel.SetActive(true);
        }
    }

    /// <summary>A message for the adult when the round cannot be what was asked for; hidden otherwise.</summary>
    Notice ComposeNotice()
    {
        var panel = UiObject(Canvas, "RoundNotice", NoticePosition, NoticeSize);
        Fill(panel, NoticeBackground).RaycastTarget = false;
        var text = Label(panel, "Text", new Vector2(28, 0), NoticeSize - new Vector2(56, 0), "", 26);
        text.Color = Color.White;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        panel.SetActive(false);
        return new Notice(panel, text);
    }
}
