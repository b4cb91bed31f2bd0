/*
 * Shows and stores the choices for one-switch play. Open loads both into the controls,
 * SetSwitchPlay and Step write them to the platform's settings, and ShowStep reads the stored step
 * back to build its text, so the settings hold the only copy.
 */
using Engine;

namespace Vintro;

/// <summary>The panel for play without a mouse: one-switch play and how long the highlight rests on a picture.</summary>
public sealed class ControlsManager(SceneObject controlsCanvas, Toggle switchPlayToggle, UiText stepText) : Component, IOpensPanel
{
    public readonly SceneObject controlsCanvas = controlsCanvas;
    public readonly Toggle switchPlayToggle = switchPlayToggle;

    protected override void OnFirstFrame() => controlsCanvas.SetActive(false);

    protected override void OnWakeUp() => AdultLanguage.Changed += SayAnew;
    protected override void OnDestroyed() => AdultLanguage.Changed -= SayAnew;

    void SayAnew()
    {
        // A closed panel can skip this, since Open writes the text afresh.
        if (controlsCanvas.ActiveSelf) ShowStep();
    }

    public void Open()
    {
        controlsCanvas.SetActive(true);
        switchPlayToggle.SetIsOnWithoutNotify(KeyboardPlay.SwitchPlay(Platform.Settings));
        ShowStep();
    }

    public void Close() => controlsCanvas.SetActive(false);

    public void SetSwitchPlay(bool on) => GameSettings.SwitchPlay.Write(Platform.Settings, on ? 1 : 0);

    /// <summary>Half a second longer (+1) or shorter (−1).</summary>
    public void Step(int direction)
    {
        // Counts in tenths of a second: a step of 12 with +1 becomes 17, shown as 1.7, unless a
        // bound stops it sooner.
        int tenths = Math.Clamp(KeyboardPlay.StepTenths(Platform.Settings) + direction * 5, KeyboardPlay.MinStepTenths, KeyboardPlay.MaxStepTenths);
        GameSettings.SwitchStep.Write(Platform.Settings, tenths);
        ShowStep();
    }

    void ShowStep() => stepText.Text = Say.SwitchSeconds.Format(AdultLanguage.Current.Number(KeyboardPlay.StepTenths(Platform.Settings) / 10.0, 1));
}
