using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    public SettingsManager Settings { get; private set; } = null!;

    static readonly Color PanelInk = PanelParts.Ink;
    static readonly Color Dim = PanelParts.Dim;
    static readonly Vector2 ToggleSize = PanelParts.ToggleSize;
    const float PanelButtonSize = PanelParts.PanelButtonSize;

    /// <summary>The panels other panels' header buttons open, as they are made.</summary>
    readonly Dictionary<PanelEntry, IOpensPanel> opened = new();
    IReadOnlyList<(PanelEntry panel, Button button)> headerButtons = [];

    /// <summary>The adults' settings panel, its manager, and the buttons that reach it.</summary>
    void ComposeSettings(World world, Hud hud)
    {
        var managers = Scene.Roots.First(o => o.Name == "Managers");
        var composed = SettingsPanel.Compose(parts, managers, world.VictoryLayer, Headmaster);
        Settings = composed.Manager;
        headerButtons = composed.Opens;
        opened[Panels.Sound] = SoundPanel.Compose(parts, managers);
        opened[Panels.SwitchPlay] = SwitchPlayPanel.Compose(parts, managers);
        hud.RoundPlayButton.GetComponent<Button>()!.Clicked += Settings.Restart;
        hud.SettingsButton.GetComponent<HoldGate>()!.Passed += Settings.SettingsCanvasToggle;
    }

    /// <summary>Once every panel is made: each header button opens its panel.</summary>
    void WireHeaderButtons()
    {
        foreach (var (panel, button) in headerButtons) button.Clicked += opened[panel].Open;
    }

    /// <summary>A round button for adults: it answers only to a press held on it (see <see cref="HoldGate"/>).</summary>
    SceneObject GatedButton(SceneObject parent, string name, string resource, Vector2 centre, float size)
    {
        var o = UiObject(parent, name, centre, new Vector2(size));
        var rect = o.GetComponent<UiRect>()!;
        // Centred, so the hint's pulse grows the button about its middle.
        rect.Pivot = new Vector2(0.5f);
        Image(o, resource, standInWhenMissing: true);
        o.AddComponent<HoldGate>();
        return o;
    }

    /// <summary>Dims the screen behind a panel and keeps taps off the game under it.</summary>
    void Backdrop(SceneObject canvas)
    {
        Fill(UiObject(canvas, "Backdrop", Vector2.Zero, new Vector2(Ui.VirtualWidth, Ui.VirtualHeight)), Dim);
    }

    /// <summary>A plain coloured area (an image without a picture).</summary>
    static UiImage Fill(SceneObject o, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A label of the grown-ups' side, which follows the adult's language.</summary>
    UiText Label(SceneObject parent, string name, Vector2 topLeft, Vector2 size, TextKey text, float fontSize)
    {
        var label = Label(parent, name, topLeft, size, text.Text, fontSize);
        SaidText.Attach(label, text);
        return label;
    }

    UiText Label(SceneObject parent, string name, Vector2 topLeft, Vector2 size, string text, float fontSize)
    {
        var label = UiObject(parent, name, topLeft, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = PanelInk;
        return label;
    }
}
