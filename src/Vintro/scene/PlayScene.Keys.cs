using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    // Above every panel: in the settings panels the keys' frame stands on their buttons.
    const int HighlightCanvasOrder = HelpCanvasOrder + 10;
    const int ControlsCanvasOrder = SettingsCanvasOrder + 1;
    public const Key SettingsGateKey = Key.S, HelpGateKey = Key.H;

    /// <summary>The keyboard's highlight and what it plays with; it comes last, to know every adult panel.</summary>
    void ComposeKeys(World world, Hud hud)
    {
        var canvas = Scene.CreateObject("HighlightCanvas");
        canvas.AddComponent<Canvas>().SortOrder = HighlightCanvasOrder;
        var highlight = UiObject(canvas, "Highlight", Vector2.Zero, new Vector2(SceneLayout.ButtonSize));
        highlight.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var ring = Image(highlight, "UI/highlight");
        ring.PreserveAspect = false;
        ring.RaycastTarget = false;
        highlight.SetActive(false);

        var play = Scene.CreateObject("KeyboardPlay", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<KeyboardPlay>();
        play.prep = Prep;
        play.game = Game;
        play.roundPlayButton = hud.RoundPlayButton;
        play.victoryLayer = world.VictoryLayer;
        play.demoSign = Headmaster.demoSign;
        play.demoPlayButton = Headmaster.playButton;
        play.highlight = highlight.GetComponent<UiRect>()!;
        play.adultPanels = Scene.FindComponents<Canvas>().Where(c => c.SortOrder >= ChooserCanvasOrder && c.SortOrder < HighlightCanvasOrder).ToArray();
        play.keyPanels = play.adultPanels.Where(c => c.SortOrder is SettingsCanvasOrder or SoundCanvasOrder or ControlsCanvasOrder or HelpCanvasOrder).ToArray();

        hud.SettingsButton.GetComponent<HoldGate>()!.keyWithControlAlt = SettingsGateKey;
        hud.HelpButton.GetComponent<HoldGate>()!.keyWithControlAlt = HelpGateKey;
    }

    /// <summary>The panel for play without a mouse, and the button in the settings panel that opens it.</summary>
    void ComposeControls(SceneObject settingsPanel)
    {
        var (canvas, panel, close) = PanelOverSettings("Controls", ControlsCanvasOrder, "UI/button_keys", "Spela utan mus");

        var manager = Scene.CreateObject("ControlsManager", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<ControlsManager>();
        manager.controlsCanvas = canvas;

        var switchRow = UiObject(panel, "SwitchRow", new Vector2(48, SoundRowTop), new Vector2(604, ToggleSize.Y));
        Label(switchRow, "Label", Vector2.Zero, new Vector2(400, 44), "Spela med en knapp", 28);
        Label(switchRow, "Explanation", new Vector2(0, 44), new Vector2(400, 44), "Ramen går själv från bild till bild; vilken knapp som helst trycker.", 18);
        var toggle = UiObject(switchRow, "SwitchPlayToggle", new Vector2(604 - ToggleSize.X, 0), ToggleSize).AddComponent<Toggle>();
        toggle.ValueChanged += manager.SetSwitchPlay;
        manager.switchPlayToggle = toggle;

        var stepRow = UiObject(panel, "StepRow", new Vector2(48, SoundRowTop + SoundRowHeight + 8), new Vector2(604, SoundRowHeight - 8));
        Label(stepRow, "Label", Vector2.Zero, new Vector2(190, 88), "Tid per bild", 28).VerticalAlignment = VerticalAlignment.Middle;
        var shorter = RoundButton(stepRow, "Shorter", "UI/button_minus", new Vector2(256, 44), 84);
        var longer = RoundButton(stepRow, "Longer", "UI/button_plus", new Vector2(556, 44), 84);
        var seconds = Label(stepRow, "Seconds", new Vector2(306, 0), new Vector2(200, 88), " ", 30);
        seconds.Alignment = TextAlignment.Center;
        seconds.VerticalAlignment = VerticalAlignment.Middle;
        manager.stepText = seconds;
        shorter.GetComponent<Button>()!.Clicked += () => manager.Step(-1);
        longer.GetComponent<Button>()!.Clicked += () => manager.Step(+1);

        Label(panel, "Keys", new Vector2(48, SoundRowTop + 2 * SoundRowHeight + 24), new Vector2(604, 150),
            "Piltangenter eller handkontroll: flytta ramen. Enter, mellanslag eller kontrollens knapp: tryck på bilden.\n" +
            "Håll Ctrl+Alt+S i två sekunder för inställningar, Ctrl+Alt+H för hjälp. Där flyttar pilarna ramen, Enter trycker och Esc stänger.", 20);

        close.GetComponent<Button>()!.Clicked += manager.Close;
        var open = RoundButton(settingsPanel, "ControlsButton", "UI/button_keys", new Vector2(492, 84), PanelButtonSize);
        open.GetComponent<Button>()!.Clicked += manager.Open;
    }
}
