using Engine;

namespace Vintro;

/// <summary>
/// A line for the grown-up when the round cannot be what was asked for, under the solution grid over
/// the top edge of the field; hidden otherwise. Taps go through it to the game.
/// </summary>
public static class NoticePanel
{
    const float Width = 940, Height = 76, FromTop = 182, Margin = 24;
    static readonly Color Background = Color.FromHex("#1d2b53e6");

    public static RoundNotice Compose(PanelParts parts, SceneObject hudCanvas)
    {
        var panel = parts.Element(hudCanvas, "RoundNotice", Width, Height);
        PanelParts.Fill(panel, Background).RaycastTarget = false;
        var text = parts.Label(panel, "Text", Width - 2 * Margin, Height, "", 24, VerticalAlignment.Middle, TextAlignment.Center);
        text.Color = Color.White;
        parts.Arrange(hudCanvas, Layout.Element(panel, Layout.Element(text.SceneObject).Padded(new Edges(Margin, 0, Margin, 0)))
            .Padded(new Edges(0, FromTop, 0, 0)).At(Align.Centre, Align.Start));
        var notice = panel.AddComponent(() => new RoundNotice(text));
        panel.SetActive(false);
        return notice;
    }
}
