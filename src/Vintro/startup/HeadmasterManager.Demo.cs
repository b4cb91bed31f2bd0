using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The demonstration without words: the hand pokes, the bear walks, finds a picture and picks it up.</summary>
public sealed partial class HeadmasterManager
{
    public const string PokeParameter = AnimatorParameters.Poke;
    public static readonly Vector2 HandRestPosition = new(-2.8f, 0.4f);
    public static readonly Vector2 HandAtExhibitPosition = new(1f, 0.4f);
    public static readonly Vector2 DemoFirstTap = new(-2f, 0f);
    public static readonly Vector2 DemoExhibitTap = new(1.5f, 0f);
    /// <summary>From the script's start to the play button.</summary>
    public const float DemoLength = 19f;

    IEnumerator RunDemo()
    {
        demoPokeAnimator.SetBool(PokeParameter, false);
        yield return new WaitSeconds(3);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        demoPokeAnimator.SetBool(PokeParameter, false);
        GameManager.me!.TapInGame(DemoFirstTap, false);
        yield return new WaitSeconds(1);

        demoPokeHand.Position = new Vector3(HandAtExhibitPosition, 0);
        yield return new WaitSeconds(1);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        GameManager.me!.TapInGame(DemoExhibitTap, false);
        demoPokeAnimator.SetBool(PokeParameter, false);
        yield return new WaitSeconds(3);

        demoPokeAnimator.SetBool(PokeParameter, true);
        yield return new WaitSeconds(2);

        // The child may have picked the picture up already, or be picking it up: a second pick-up, or one of
        // a removed picture, would fight the first over the lock.
        var game = GameManager.me!;
        var exhibit = PrepManager.me?.correctExhibits.FirstOrDefault()?.GetComponent<Exhibit>();
        if (exhibit.Exists() && !game.megaLock)
            game.StartRoutine(game.PickUpCoroutine(game.scavenger, exhibit.SceneObject));
        yield return new WaitSeconds(5);

        demoSign.SetActive(false);
        playButton.SetActive(true);
        demoPokeHand.Position = new Vector3(HandRestPosition, 0);
        demoPokeAnimator.SetBool(PokeParameter, false);
    }
}
