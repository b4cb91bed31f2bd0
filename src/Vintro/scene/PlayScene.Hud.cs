/*
 * Lays out the screen's fixed controls on one canvas: the title, the solution grid, the round
 * button and the two gated buttons for adults. ComposeHud returns them in a Hud record, from which
 * later compose steps hand them to the managers and attach handlers. UiObject is the base of the
 * helpers: it makes a named, placed element, and the image, button and scroll helpers add
 * components to such an element. Canvas is set first because the elements become its children.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    sealed record Hud(SceneObject AppName, SceneObject SolutionGrid, SceneObject RoundPlayButton,
        SceneObject SettingsButton, SceneObject HelpButton, RoundNotice Notice);

    Hud ComposeHud()
    {
        Canvas = Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();

        var banner = UiObject(Canvas, "TitleBanner", SceneLayout.TitlePosition, SceneLayout.TitleSize);
        Image(banner, UiPictures.TitleBanner).RaycastTarget = false;
        // The box starts 6 down and is 18 shorter than the banner, so it ends 12 above the lower
        // edge and the name is centred 3 above the banner's middle.
        var appName = UiObject(banner, "AppName", new Vector2(0, 6), SceneLayout.TitleSize - new Vector2(0, 18));
        var title = appName.AddComponent<UiText>();
        title.FontSize = 40;
        title.Alignment = TextAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.Color = Color.White;
        title.Wrap = false;

        var grid = UiObject(Canvas, "SolutionGrid", SceneLayout.SolutionGridCentre - SceneLayout.SolutionGridSize / 2, SceneLayout.SolutionGridSize);
        grid.AddComponent<HorizontalLayout>().Spacing = SceneLayout.SolutionGridSpacing;

        var roundPlay = RoundButton(Canvas, "RoundPlayButton", UiPictures.NewRound, SceneLayout.RoundPlayButtonCentre, SceneLayout.RoundPlayButtonSize);
        // Hidden from the start; GameManager and KeyboardPlay both receive this button.
        roundPlay.SetActive(false);
        var settings = GatedButton(Canvas, "SettingsButton", UiPictures.Settings, SceneLayout.SettingsButtonCentre, SceneLayout.ButtonSize);
        var help = GatedButton(Canvas, "HelpButton", UiPictures.Help, SceneLayout.HelpButtonCentre, SceneLayout.ButtonSize);
        return new Hud(appName, grid, roundPlay, settings, help, NoticePanel.Compose(parts, Canvas));
    }

    SceneObject UiObject(SceneObject parent, string name, Vector2 topLeft, Vector2 size) =>
        UiRect.CreateElement(Scene, name, parent, topLeft, size);

    /// <summary>An area that scrolls what is put into the content it returns, which starts as large as the area.</summary>
    SceneObject ScrollArea(SceneObject parent, string name, Vector2 topLeft, Vector2 size, out ScrollView scroll)
    {
        var area = UiObject(parent, name, topLeft, size);
        scroll = area.AddComponent<ScrollView>();
        var content = UiObject(area, "Content", Vector2.Zero, size);
        scroll.Content = content;
        // The bar lies over the area's right edge: in an area 400 wide it starts at 390, and the
        // content keeps its full width beneath it.
        var bar = UiObject(area, "ScrollBar", new Vector2(size.X - ScrollBarWidth, 0), new Vector2(ScrollBarWidth, size.Y));
        var fill = bar.AddComponent<UiImage>();
        fill.Color = ScrollBarColor;
        fill.RaycastTarget = false;
        bar.SetActive(false);
        scroll.Bar = bar.GetComponent<UiRect>();
        return content;
    }

    const float ScrollBarWidth = 10;
    static readonly Color ScrollBarColor = Color.FromHex("#1d2b53") with { A = 0.45f };

    SceneObject ScrollArea(SceneObject parent, string name, Vector2 topLeft, Vector2 size) => ScrollArea(parent, name, topLeft, size, out _);

    /// <param name="standInWhenMissing">The screen cannot do without this picture: a missing file shows a stand-in.</param>
    UiImage Image(SceneObject o, string resource, bool standInWhenMissing = false)
    {
        var image = o.AddComponent<UiImage>();
        var resources = Scene.Platform.Resources;
        // Load can give null for a missing picture, and the image is then left without a sprite.
        image.Sprite = standInWhenMissing ? resources.LoadOrStandIn(resource) : resources.Load<Sprite>(resource);
        return image;
    }

    SceneObject RoundButton(SceneObject parent, string name, string resource, Vector2 centre, float size)
    {
        // Turns the centre into a top left corner: a centre of (1010, 420) with size 180 gives
        // (920, 330). GatedButton moves the pivot instead, so its centre is passed on unchanged.
        var o = UiObject(parent, name, centre - new Vector2(size / 2), new Vector2(size));
        Image(o, resource, standInWhenMissing: true);
        o.AddComponent<Button>();
        return o;
    }
}
