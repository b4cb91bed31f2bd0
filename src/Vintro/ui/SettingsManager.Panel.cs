using Engine;

namespace Vintro;

public sealed partial class SettingsManager
{
    /// <summary>Opens the panel showing the stored choices, or closes it and starts a round with them.</summary>
    public void SettingsCanvasToggle()
    {
        if (!settingsOpen)
        {
            Open();
            return;
        }
        settingsCanvas.SetActive(false);
        CloseSettingsAndRestart();
        settingsOpen = false;
    }

    void Open()
    {
        settingsCanvas.SetActive(true);
        settingsOpen = true;

        textOnExhibitDisabledVisualLabel.SetActive(false);
        simpleObstaclesDisabledVisualLabel.SetActive(false);
        exhibitObstaclesDisabledVisualLabel.SetActive(false);
        TextOf(headerAppSettings).Text = " ";
        phonemeButtons.SetActive(false);
        categoryButtons.SetActive(false);
        dummyButtons.SetActive(false);
        TextOf(exhibitObstaclesSubTextOnButton).Text = " ";

        // A choice that is not stored as 1 keeps the toggle as it is: opening never switches one off.
        var settings = Platform.Settings;
        if (GameSettings.SimpleObstacle.IsOn(settings)) ToggleOf(simpleObstaclesToggle).IsOn = true;
        if (GameSettings.ExhibitObstacle.IsOn(settings)) ToggleOf(exhibitObstaclesToggle).IsOn = true;
        if (GameSettings.TextOnExhibit.IsOn(settings)) ToggleOf(textOnExhibitToggle).IsOn = true;

        ShowStoredPhoneme();
    }

    /// <summary>A new round with the stored choices; the panel stays as it is.</summary>
    public void Restart() => RestartSteps();

    public void CloseSettingsAndRestart() => RestartSteps();

    /// <summary>Closes the panel without a new round: the choices wait for the next one.</summary>
    public void CloseSettings()
    {
        settingsCanvas.SetActive(false);
        settingsOpen = false;
    }

    void RestartSteps()
    {
        HeadmasterManager.me!.GameStart();
        victoryLayer.SetActive(false);
        GameManager.me!.scavengerWalker.Reset();
        GameManager.me.RemoveRoundPlayButton();
    }

    public void SetSimpleObstacles()
    {
        simpleObstaclesInPlay = ToggleOf(simpleObstaclesToggle).IsOn ? 1 : 0;
        GameSettings.SimpleObstacle.Write(Platform.Settings, simpleObstaclesInPlay);
    }

    public void SetExhibitObstacles()
    {
        exhibitObstaclesInPlay = ToggleOf(exhibitObstaclesToggle).IsOn ? 1 : 0;
        GameSettings.ExhibitObstacle.Write(Platform.Settings, exhibitObstaclesInPlay);
    }

    public void SetTextVisible()
    {
        textOnExhibitInPlay = ToggleOf(textOnExhibitToggle).IsOn ? 1 : 0;
        GameSettings.TextOnExhibit.Write(Platform.Settings, textOnExhibitInPlay);
    }

    static Toggle ToggleOf(SceneObject o) => o.GetComponent<Toggle>()!;

    static UiText TextOf(SceneObject o) => o.GetComponentInChildren<UiText>(includeInactive: true)!;
}
