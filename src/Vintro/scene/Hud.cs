using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>What the child's screen shows over the field: the title, the solution grid, and the buttons.</summary>
sealed record Hud(SceneObject Canvas, SceneObject AppName, SceneObject SolutionGrid, SceneObject RoundPlayButton,
    SceneObject SettingsButton, SceneObject HelpButton, RoundNotice Notice)
{
    const float TitleTextFromTop = 6, TitleTextFromBottom = 12;

    /// <param name="childSide">Parts that are never mirrored, as the child's screen never is.</param>
    /// <param name="adultSide">Parts of the grown-ups' language, for the notice to them.</param>
    public static Hud Compose(PanelParts childSide, PanelParts adultSide)
    {
        var parts = childSide;
        var canvas = parts.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var titleSize = SceneLayout.TitleSize;
        var banner = parts.Element(canvas, "TitleBanner", titleSize.X, titleSize.Y);
        parts.Image(banner, UiPictures.TitleBanner).RaycastTarget = false;
        var appName = parts.Element(banner, "AppName", titleSize.X, titleSize.Y - TitleTextFromTop - TitleTextFromBottom);
        var title = appName.AddComponent<UiText>();
        title.FontSize = 40;
        title.Alignment = TextAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.Color = Color.White;
        title.Wrap = false;

        var grid = parts.Element(canvas, "SolutionGrid", SceneLayout.SolutionGridSize.X, SceneLayout.SolutionGridSize.Y);
        grid.AddComponent<HorizontalLayout>().Spacing = SceneLayout.SolutionGridSpacing;

        var roundPlay = parts.RoundButton(canvas, "RoundPlayButton", UiPictures.NewRound, SceneLayout.RoundPlayButtonSize).SceneObject;
        roundPlay.SetActive(false);
        var settings = GatedButton(parts, canvas, "SettingsButton", UiPictures.Settings, SceneLayout.ButtonSize);
        var help = GatedButton(parts, canvas, "HelpButton", UiPictures.Help, SceneLayout.ButtonSize);

        Layout.Arrange(canvas, Layout.Stack(
            Layout.Element(banner, Layout.Element(appName).Padded(new Edges(0, TitleTextFromTop, 0, 0)))
                .Padded(new Edges(SceneLayout.TitlePosition.X, SceneLayout.TitlePosition.Y, 0, 0)),
            Hud.CentredOn(grid, SceneLayout.SolutionGridCentre),
            Hud.CentredOn(roundPlay, SceneLayout.RoundPlayButtonCentre),
            Hud.CentredOn(settings, SceneLayout.SettingsButtonCentre),
            Hud.CentredOn(help, SceneLayout.HelpButtonCentre)));
        return new Hud(canvas, appName, grid, roundPlay, settings, help, NoticePanel.Compose(adultSide, canvas));
    }

    /// <summary>An element laid out with its middle at a point of the room, where the art wants it.</summary>
    public static Piece CentredOn(SceneObject element, Vector2 centre)
    {
        var size = element.GetComponent<UiRect>()!.Size;
        return Layout.Element(element).Padded(new Edges(centre.X - size.X / 2, centre.Y - size.Y / 2, 0, 0));
    }

    /// <summary>A round button for adults: it answers only to a press held on it (see <see cref="HoldGate"/>).</summary>
    public static SceneObject GatedButton(PanelParts parts, SceneObject parent, string name, string resource, float size)
    {
        var o = parts.Element(parent, name, size, size);
        // Centred, so the hint's pulse grows the button about its middle.
        o.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        parts.Image(o, resource, standInWhenMissing: true);
        o.AddComponent<HoldGate>();
        return o;
    }
}
