/*
 * Checks the buttons that open the settings and help panels only after a press of two seconds.
 * Both tests drive the pointer in a running GameScreen and read the result from the panel, its
 * manager's open flag and the HoldGate on the button. The theory covers finished presses, the
 * other test the progress during one.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Ui;

public class HoldGateTests
{
    /// <summary>
    /// 1.5 and 2.2 seconds lie on either side of the limit; the 3 second row is long enough but
    /// slides off, so it must not open.
    /// </summary>
    public static TheoryData<string, double, bool, bool> Presses => new()
    {
        // button, seconds held, slides off, opens
        { "SettingsButton", 0, false, false },
        { "SettingsButton", 1.5, false, false },
        { "SettingsButton", 2.2, false, true },
        { "SettingsButton", 3, true, false },
        { "HelpButton", 0, false, false },
        { "HelpButton", 2.2, false, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_press_held_on_the_button_for_two_seconds_opens_its_panel(string button, double seconds, bool slideOff, bool opens)
    {
        using var s = new GameScreen(demoViewed: 1);
        var o = s.Play.Canvas.Find(button)!;
        var gate = o.GetComponent<HoldGate>()!;
        var panel = button == "SettingsButton" ? s.Settings.settingsCanvas : s.Help.helpCanvas;
        var round = s.LiveCorrectExhibits;

        // The point (640, 400) lies away from the button; null keeps the pointer on it throughout.
        s.Hold(o, seconds, slideOff ? new Vector2(640, 400) : null);

        Assert.Equal(opens, panel.ActiveSelf);
        Assert.Equal(opens, button == "SettingsButton" ? s.Settings.settingsOpen : s.Help.helpOpen);
        Assert.Equal(0f, gate.HoldProgress);
        // A short press answers with a hint and nothing else: the round goes on.
        Assert.Equal(!opens && !slideOff, gate.IsHinting);
        Assert.Equal(round, s.LiveCorrectExhibits);
    }

    [Fact]
    public void The_ring_fills_while_the_press_is_held()
    {
        using var s = new GameScreen(demoViewed: 1);
        var o = s.Play.Canvas.Find("SettingsButton")!;
        var gate = o.GetComponent<HoldGate>()!;
        s.Play.Scene.Input.PointerDown(o.GetComponent<UiRect>()!.ScreenRect.Center);
        s.Host.RunSeconds(1);
        // One second of the two is half the ring; 0.05 either way leaves room for frame steps.
        Assert.InRange(gate.HoldProgress, 0.45f, 0.55f);
        // Brings the press to 2.1 seconds, just past the limit, with the pointer still down.
        s.Host.RunSeconds(1.1);
        Assert.True(s.Settings.settingsOpen);
        // Still held after opening: letting go neither closes nor reopens.
        s.Play.Scene.Input.PointerUp(o.GetComponent<UiRect>()!.ScreenRect.Center);
        s.Host.RunFrames(1);
        Assert.True(s.Settings.settingsOpen);
        Assert.False(gate.IsHinting);
    }
}
