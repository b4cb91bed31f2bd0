using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// The demonstration: starting it, its script without words (the hand pokes, the bear walks, finds a
/// picture and picks it up), leaving it for the game, and playing it again.
/// </summary>
public sealed partial class HeadmasterManager
{
    public const string PokeParameter = AnimatorParameters.Poke;
    public static readonly Vector2 HandRestPosition = new(-2.8f, 0.4f);
    public static readonly Vector2 HandAtExhibitPosition = new(1f, 0.4f);
    public static readonly Vector2 DemoFirstTap = new(-2f, 0f);
    public static readonly Vector2 DemoExhibitTap = new(1.5f, 0f);
    /// <summary>From the script's start to the play button.</summary>
    public const float DemoLength = 19f;

    /// <summary>Counts the demonstration as seen at once, lays out its round and starts its script.</summary>
    public void DemoStart()
    {
        demoViewed = 1;
        GameSettings.DemoViewed.Write(Platform.Settings, 1);

        demoCanvas.SetActive(true);
        demoSign.SetActive(true);
        demoOnAir = true;
        simpleObstacleLayer.SetActive(false);

        prep?.DemoSetUp();

        demoPokeHand.SetActive(true);
        demoPokeHand.Position = new Vector3(HandRestPosition, 0);
        demoPokeAnimator.SetBool(PokeParameter, false);

        StartRoutine(RunDemo());
    }

    /// <summary>The play button of the demonstration: into the game.</summary>
    public void PlayGameCloseDemo()
    {
        demoViewed = 1;
        GameSettings.DemoViewed.Write(Platform.Settings, 1);
        StopAllRoutines();
        game.scavengerWalker.Reset();
        GameStart();
    }

    /// <summary>Plays the demonstration again from its start, from wherever the game is.</summary>
    public void RestartDemo()
    {
        demoViewed = 0;
        GameSettings.DemoViewed.Write(Platform.Settings, 0);
        playButton.SetActive(false);
        StopAllRoutines();
        game.scavengerWalker.Reset();
        victoryLayer.SetActive(false);
        // Replayed from the victory scene, its new-round button would otherwise stay over the demonstration.
        game.RemoveRoundPlayButton();
        DemoStart();
    }

    IEnumerator RunDemo()
    {
        demoPokeAnimator.SetBool(PokeParameter, false);
        yield return new WaitSeconds(3);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        demoPokeAnimator.SetBool(PokeParameter, false);
        game.TapInGame(DemoFirstTap, false);
        yield return new WaitSeconds(1);

        demoPokeHand.Position = new Vector3(HandAtExhibitPosition, 0);
        yield return new WaitSeconds(1);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        game.TapInGame(DemoExhibitTap, false);
        demoPokeAnimator.SetBool(PokeParameter, false);
        yield return new WaitSeconds(3);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        // The child may have picked the picture up already, or be picking it up: a second pick-up, or one of
        // a removed picture, would fight the first over the lock.
        var exhibit = prep?.correctExhibits.FirstOrDefault()?.GetComponent<Exhibit>();
        if (exhibit.Exists() && !game.megaLock)
            game.StartRoutine(game.PickUpCoroutine(game.scavenger, exhibit.SceneObject));
        yield return new WaitSeconds(5);

        demoSign.SetActive(false);
        playButton.SetActive(true);
        demoPokeHand.Position = new Vector3(HandRestPosition, 0);
        demoPokeAnimator.SetBool(PokeParameter, false);
    }
}
