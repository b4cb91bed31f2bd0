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
        if (settings.HasKey(PrepManager.SimpleObstacleKey) && settings.GetInt(PrepManager.SimpleObstacleKey) == 1) ToggleOf(simpleObstaclesToggle).IsOn = true;
        if (settings.HasKey(PrepManager.ExhibitObstacleKey) && settings.GetInt(PrepManager.ExhibitObstacleKey) == 1) ToggleOf(exhibitObstaclesToggle).IsOn = true;
        if (settings.HasKey(PrepManager.TextOnExhibitKey) && settings.GetInt(PrepManager.TextOnExhibitKey) == 1) ToggleOf(textOnExhibitToggle).IsOn = true;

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
        Platform.Settings.SetInt(PrepManager.SimpleObstacleKey, simpleObstaclesInPlay);
    }

    public void SetExhibitObstacles()
    {
        exhibitObstaclesInPlay = ToggleOf(exhibitObstaclesToggle).IsOn ? 1 : 0;
        Platform.Settings.SetInt(PrepManager.ExhibitObstacleKey, exhibitObstaclesInPlay);
    }

    public void SetTextVisible()
    {
        textOnExhibitInPlay = ToggleOf(textOnExhibitToggle).IsOn ? 1 : 0;
        Platform.Settings.SetInt(PrepManager.TextOnExhibitKey, textOnExhibitInPlay);
    }

    static Toggle ToggleOf(SceneObject o) => o.GetComponent<Toggle>()!;

    static UiText TextOf(SceneObject o) => o.GetComponentInChildren<UiText>(includeInactive: true)!;
}
