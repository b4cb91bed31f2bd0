using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class HeadmasterManager
{
    protected override void OnFirstFrame()
    {
        if (WhoIsPlaying.me is { AsksFirst: true } who) who.OpenChooser();
        else StartPlaying();

        appName.GetComponent<UiText>()!.Text = AppTitle;
        appBgVintro.SetActive(true);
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
        GameManager.me!.scavengerWalker.Reset();
        victoryLayer.SetActive(false);
        GameManager.me.RemoveRoundPlayButton();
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
        PrepManager.me?.GameSetUp();
    }

    /// <summary>Counts the demonstration as seen at once, lays out its round and starts its script.</summary>
    public void DemoStart()
    {
        demoViewed = 1;
        GameSettings.DemoViewed.Write(Platform.Settings, 1);

        demoCanvas.SetActive(true);
        demoSign.SetActive(true);
        demoOnAir = true;
        simpleObstacleLayer.SetActive(false);

        PrepManager.me?.DemoSetUp();

        demoPokeHand.SetActive(true);
        demoPokeHand.Position = new Vector3(HandRestPosition, 0);
        demoPokeAnimator = demoPokeHand.GetComponent<Animator>()!;
        demoPokeAnimator.SetBool(PokeParameter, false);

        StartRoutine(RunDemo());
    }

    /// <summary>The play button of the demonstration: into the game.</summary>
    public void PlayGameCloseDemo()
    {
        demoViewed = 1;
        GameSettings.DemoViewed.Write(Platform.Settings, 1);
        StopAllRoutines();
        GameManager.me!.scavengerWalker.Reset();
        GameStart();
    }

    /// <summary>Plays the demonstration again from its start, from wherever the game is.</summary>
    public void RestartDemo()
    {
        demoViewed = 0;
        GameSettings.DemoViewed.Write(Platform.Settings, 0);
        playButton.SetActive(false);
        StopAllRoutines();
        GameManager.me!.scavengerWalker.Reset();
        victoryLayer.SetActive(false);
        // Replayed from the victory scene, its new-round button would otherwise stay over the demonstration.
        GameManager.me.RemoveRoundPlayButton();
        DemoStart();
    }
}
