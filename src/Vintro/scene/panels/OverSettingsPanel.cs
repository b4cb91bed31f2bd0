using Engine;

namespace Vintro;

/// <summary>
/// A grown-ups' panel of its own over the settings panel (sound, play without a mouse): the framed
/// panel in the middle of the screen, its icon and title at the start of the header, its close button at the end.
/// </summary>
public sealed record OverSettingsPanel(SceneObject Canvas, SceneObject Panel, Button Close)
{
    public const float Width = 700, Height = 540;
    /// <summary>Where the panel's own rows go: clear of its edges and under its header.</summary>
    public static readonly Edges Content = new(48, 124, 48, 0);
    public const float ContentWidth = Width - 96;

    /// <param name="height">Taller for a panel of more rows; the frame's bottom band grows with the panel, so the rows need more height than their own.</param>
    public static OverSettingsPanel Compose(PanelParts parts, PanelEntry entry, TextKey title, float height = Height)
    {
        var (canvas, panel) = parts.Framed(entry, Width, height);
        var header = parts.Title(panel, entry.Name, entry.Icon!, 72, title, 400, 48, 36, gap: 16);
        var close = parts.CloseButton(entry, panel);
        parts.Arrange(panel, Layout.Stack(
            header.Padded(new Edges(48, 36, 0, 0)),
            Layout.Element(close.SceneObject).Padded(new Edges(0, 28, 32, 0)).At(Align.End, Align.Start)));
        parts.Arrange(canvas, Layout.Element(panel).At(Align.Centre, Align.Centre));
        return new OverSettingsPanel(canvas, panel, close);
    }

    /// <summary>Lays the panel's own rows out under its header.</summary>
    public void Arrange(PanelParts parts, Piece rows) => parts.Arrange(Panel, rows.Padded(Content));
}
