/*
 * Builds the panel in one pass and returns the ControlsManager that runs it; the class itself
 * keeps no state. The pieces are made first, then one Arrange call gives them their places, and
 * last the manager is created and the controls are joined to it. That order matters, because the
 * manager's constructor takes the canvas, the toggle and the seconds label, and the event handlers
 * need the manager.
 */
using Engine;

namespace Vintro;

/// <summary>
/// "Spela utan mus": one-switch play on or off, how long the frame rests on each picture, and which
/// keys do what. It opens over the settings panel.
/// </summary>
public static class SwitchPlayPanel
{
    const float RowHeight = 88, StepButtonSize = 84;

    public static ControlsManager Compose(PanelParts parts, SceneObject managers)
    {
        var frame = OverSettingsPanel.Compose(parts, Panels.SwitchPlay, Say.ControlsTitle);
        var panel = frame.Panel;
        const float width = OverSettingsPanel.ContentWidth;

        var switchRow = parts.Element(panel, "SwitchRow", width, PanelParts.ToggleSize.Y);
        var switchLabel = parts.Label(switchRow, "Label", 400, 44, Say.SwitchPlay, 28);
        var explanation = parts.Label(switchRow, "Explanation", 400, 44, Say.SwitchPlayExplanation, 18);
        var toggle = parts.Switch(switchRow, "SwitchPlayToggle");

        var stepRow = parts.Element(panel, "StepRow", width, RowHeight);
        // The label's 206, two buttons of 84 and the 200 for the seconds make 574 before spacing;
        // whoever widens one of them must keep the sum within ContentWidth.
        var stepLabel = parts.Label(stepRow, "Label", 206, RowHeight, Say.SwitchStep, 28, VerticalAlignment.Middle);
        var shorter = parts.RoundButton(stepRow, "Shorter", UiPictures.Minus, StepButtonSize);
        var longer = parts.RoundButton(stepRow, "Longer", UiPictures.Plus, StepButtonSize);
        // Starts as a blank: Compose puts no number in it, but hands the label to the manager
        // below.
        var seconds = parts.Label(stepRow, "Seconds", 200, RowHeight, " ", 30, VerticalAlignment.Middle, TextAlignment.Center);

        var keys = parts.Label(panel, "Keys", width, 150, Say.ControlsKeys, 20);

        frame.Arrange(parts, Layout.Column(10,
            Layout.Element(switchRow, Layout.Row(0,
                Layout.Column(0, Layout.Element(switchLabel.SceneObject), Layout.Element(explanation.SceneObject)),
                Layout.Fill(),
                Layout.Element(toggle.SceneObject))),
            Layout.Element(stepRow, Layout.Row(8, Align.Centre,
                Layout.Element(stepLabel.SceneObject), Layout.Element(shorter.SceneObject),
                Layout.Element(seconds.SceneObject), Layout.Element(longer.SceneObject))),
            Layout.Element(keys.SceneObject).Padded(new Edges(0, 10, 0, 0))));

        var manager = parts.Scene.CreateObject("ControlsManager", managers).AddComponent(() => new ControlsManager(frame.Canvas, toggle, seconds));
        toggle.ValueChanged += manager.SetSwitchPlay;
        // Step takes a signed direction, so one method serves both buttons: -1 for shorter, +1 for
        // longer.
        shorter.Clicked += () => manager.Step(-1);
        longer.Clicked += () => manager.Step(+1);
        frame.Close.Clicked += manager.Close;
        return manager;
    }
}
