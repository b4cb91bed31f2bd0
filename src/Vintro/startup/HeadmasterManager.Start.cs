using Engine;

namespace Vintro;

/// <summary>What the game starts with: the demonstration the first time, else a game round; and the same for a new child.</summary>
public sealed partial class HeadmasterManager
{
    protected override void OnFirstFrame()
    {
        if (WhoIsPlaying.me is { AsksFirst: true } who) who.OpenChooser();
        else StartPlaying();

        appName.GetComponent<UiText>()!.Text = AppTitle;
        appBackground.SetActive(true);
    }

    /// <summary>The demonstration if it has not been seen, else a game round.</summary>
    void StartPlaying()
    {
        demoViewed = GameSettings.DemoViewed.Read(Platform.Settings);
        if (demoViewed == 1) GameStart();
        else DemoStart();
    }

    /// <summary>Another child plays from now: whatever ran is ended, and that child starts as it would at start-up.</summary>
    public void StartForNewPlayer()
    {
        playButton.SetActive(false);
        StopAllRoutines();
        game.scavengerWalker.Reset();
        victoryLayer.SetActive(false);
        game.RemoveRoundPlayButton();
        StartPlaying();
    }

    /// <summary>Leaves the demonstration (if it runs) and lays out a game round from the stored settings.</summary>
    public void GameStart()
    {
        // A demo script left running would go on tapping and picking up in the new game round.
        StopAllRoutines();
        demoCanvas.SetActive(false);
        demoOnAir = false;
        demoPokeHand.SetActive(false);
        prep?.GameSetUp();
    }
}
