using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.CornerTitle, opened from the settings panel: nearly the whole screen, its title at the start of
/// the header, a tab for each page beside it, the close button at the end, and the page under them.
/// </summary>
public sealed record CornerPanel(SceneObject Canvas, SceneObject Panel, Button VoicesTab, Button OwnWordsTab, Button LearningTab, Button Close)
{
    public const float Width = 1220, Height = 692;
    /// <summary>Where every page sits in the panel.</summary>
    public static readonly Rect PageArea = new(70, 136, 1040, 490);
    const float TabHeight = 76, TabGap = 12;

    public static CornerPanel Compose(PanelParts parts)
    {
        var (canvas, panel) = parts.Framed(Panels.Corner, Width, Height);
        var title = parts.Title(panel, "Corner", UiPictures.Corner, 80, Say.CornerTitle, 300, 56, 38, gap: 12);
        var voices = parts.PlateButton(panel, "VoicesTab", 180, TabHeight, CornerManager.VoicesTabText, 28);
        var ownWords = parts.PlateButton(panel, "OwnWordsTab", 180, TabHeight, Say.CornerOwnWordsTab, 28);
        var learning = parts.PlateButton(panel, "LearningTab", 280, TabHeight, CornerManager.LearningTabText, 26);
        var close = parts.CloseButton(Panels.Corner, panel);

        parts.Arrange(panel, Layout.Stack(
            title.Padded(new Edges(64, 40, 0, 0)),
            Layout.Row(TabGap, Layout.Element(voices.SceneObject), Layout.Element(ownWords.SceneObject), Layout.Element(learning.SceneObject))
                .Padded(new Edges(400, 44, 0, 0)),
            Layout.Element(close.SceneObject).Padded(new Edges(0, 36, 48, 0)).At(Align.End, Align.Start)));
        parts.Arrange(canvas, Layout.Element(panel).At(Align.Centre, Align.Centre));
        return new CornerPanel(canvas, panel, voices, ownWords, learning, close);
    }

    /// <summary>A page's element, under the tabs.</summary>
    public SceneObject Page(PanelParts parts, string name)
    {
        var page = parts.Element(Panel, name, PageArea.Width, PageArea.Height);
        parts.Arrange(Panel, Layout.Element(page).Padded(new Edges(PageArea.X, PageArea.Y, 0, 0)));
        return page;
    }

    public Vector2 PageInPanel => new(PageArea.X, PageArea.Y);
    public Vector2 Size => new(Width, Height);
}
