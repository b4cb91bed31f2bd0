using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    // Under the solution grid, over the top edge of the field; taps go through it to the game.
    static readonly Vector2 NoticePosition = new(170, 182);
    static readonly Vector2 NoticeSize = new(940, 76);
    static readonly Color NoticeBackground = Color.FromHex("#1d2b53e6");

    public const string NoDatabaseNotice =
        "Ordlistan kunde inte öppnas, så det finns inget att leta efter. Installera om spelet.";

    /// <summary>A message for the adult when the round cannot be what was asked for; hidden otherwise.</summary>
    RoundNotice ComposeNotice()
    {
        var panel = UiObject(Canvas, "RoundNotice", NoticePosition, NoticeSize);
        Fill(panel, NoticeBackground).RaycastTarget = false;
        var notice = panel.AddComponent<RoundNotice>();
        notice.text = Label(panel, "Text", new Vector2(24, 0), NoticeSize - new Vector2(48, 0), "", 24);
        notice.text.Color = Color.White;
        notice.text.Alignment = TextAlignment.Center;
        notice.text.VerticalAlignment = VerticalAlignment.Middle;
        panel.SetActive(false);
        return notice;
    }
}
