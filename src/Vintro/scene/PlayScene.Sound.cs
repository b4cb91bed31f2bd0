using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    const int SoundCanvasOrder = SettingsCanvasOrder + 1;
    static readonly Vector2 SoundPanelPosition = new(290, 90);
    static readonly Vector2 SoundPanelSize = new(700, 540);
    const float SoundRowTop = 124;
    const float SoundRowHeight = 92;
    const int LevelSegments = 10;

    /// <summary>The sound panel over the settings panel, and the button in the settings panel that opens it.</summary>
    void ComposeSound(SceneObject settingsPanel)
    {
        var (canvas, panel, close) = PanelOverSettings("Sound", SoundCanvasOrder, "UI/button_sound", "Ljud");

        var manager = Scene.CreateObject("SoundManager", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<SoundManager>();
        manager.soundCanvas = canvas;
        manager.levelTexts = new UiText[SoundSettings.Channels.Length];
        manager.levelBars = new UiImage[SoundSettings.Channels.Length][];
        for (int i = 0; i < SoundSettings.Channels.Length; i++)
        {
            int index = i;
            var row = UiObject(panel, SoundSettings.Channels[i].Channel + "Row", new Vector2(48, SoundRowTop + i * SoundRowHeight), new Vector2(604, SoundRowHeight - 8));
            Label(row, "Label", new Vector2(0, 0), new Vector2(170, 88), SoundSettings.Channels[i].Label, 28).VerticalAlignment = VerticalAlignment.Middle;
            var softer = RoundButton(row, "Softer", "UI/button_minus", new Vector2(216, 44), 84);
            var louder = RoundButton(row, "Louder", "UI/button_plus", new Vector2(556, 44), 84);
            manager.levelBars[i] = LevelBar(row, new Vector2(266, 24), new Vector2(240, 40));
            var level = Label(row, "Level", new Vector2(266, 64), new Vector2(240, 24), " ", 22);
            level.Alignment = TextAlignment.Center;
            manager.levelTexts[i] = level;
            softer.GetComponent<Button>()!.Clicked += () => manager.Step(index, -1);
            louder.GetComponent<Button>()!.Clicked += () => manager.Step(index, +1);
        }

        var muteRow = UiObject(panel, "MuteAllRow", new Vector2(48, SoundRowTop + 3 * SoundRowHeight + 8), new Vector2(604, ToggleSize.Y));
        Label(muteRow, "Label", Vector2.Zero, new Vector2(400, ToggleSize.Y), "Stäng av allt ljud", 28).VerticalAlignment = VerticalAlignment.Middle;
        var mute = UiObject(muteRow, "MuteAllToggle", new Vector2(604 - ToggleSize.X, 0), ToggleSize);
        var toggle = mute.AddComponent<Toggle>();
        toggle.ValueChanged += manager.SetMuteAll;
        manager.muteAllToggle = toggle;

        close.GetComponent<Button>()!.Clicked += manager.Close;
        var open = RoundButton(settingsPanel, "SoundButton", "UI/button_sound", new Vector2(600, 84), PanelButtonSize);
        open.GetComponent<Button>()!.Clicked += manager.Open;
    }

    /// <summary>A panel of its own over the settings panel: its canvas, the panel with icon and title, and its close button.</summary>
    (SceneObject canvas, SceneObject panel, SceneObject close) PanelOverSettings(string name, int order, string icon, string title)
    {
        var canvas = Scene.CreateObject(name + "Canvas");
        canvas.AddComponent<Canvas>().SortOrder = order;
        Backdrop(canvas);
        var panel = UiObject(canvas, name + "Panel", SoundPanelPosition, SoundPanelSize);
        Image(panel, "UI/panel").PreserveAspect = false;
        Image(UiObject(panel, name + "Icon", new Vector2(48, 36), new Vector2(72)), icon).RaycastTarget = false;
        Label(panel, "Title", new Vector2(136, 48), new Vector2(400, 48), title, 36);
        var close = RoundButton(panel, KeyboardPlay.CloseButtonName, "UI/button_close", new Vector2(620, 76), PanelButtonSize);
        return (canvas, panel, close);
    }

    UiImage[] LevelBar(SceneObject row, Vector2 topLeft, Vector2 size)
    {
        var bar = new UiImage[LevelSegments];
        float width = size.X / LevelSegments;
        for (int s = 0; s < LevelSegments; s++)
        {
            float height = size.Y * (0.4f + 0.6f * (s + 1) / LevelSegments);
            var segment = UiObject(row, "Segment" + s, topLeft + new Vector2(s * width + 2, size.Y - height), new Vector2(width - 4, height));
            bar[s] = Fill(segment, Color.FromHex("#d8d4e0"));
            bar[s].RaycastTarget = false;
        }
        return bar;
    }
}
