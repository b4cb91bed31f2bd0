/*
 * Ends a won round and plays a decoy's miss. PickUpCoroutine calls Victory while megaLock is held;
 * showing victoryLayer makes RoundOver true, so waiting taps are dropped from then on.
 * ObstacleShowOff holds wiggleLock through both the sound and the cool-down.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class GameManager
{
    public const float WIGGLE_COOL_DOWN = 1.0f;
    const float NO_CLIP_WIGGLE_TIME = 1.0f;

    public void Victory()
    {
        scavenger.Position = Vector3.Zero;
        simpleObstacleLayer.SetActive(false);
        exhibitObstacleLayer.SetActive(false);
        victoryLayer.SetActive(true);
        roundPlayButton.SetActive(true);
        RoundRecorder.me?.Won();
    }

    /// <summary>A decoy's answer to being picked: it wiggles while the miss sound plays.</summary>
    public IEnumerator ObstacleShowOff(SceneObject exhibit)
    {
        if (wiggleLock)
        {
            yield return null;
            yield break;
        }
        wiggleLock = true;
        var wiggleAnimator = exhibit.GetComponent<Animator>();
        wiggleAnimator?.SetBool(AnimatorParameters.Animating, true);
        var audio = GetComponent<AudioSource>()!;
        audio.Clip = Platform.Resources.Load<AudioClip>(WorldArt.MissSound);
        audio.Channel = AudioChannel.Effects;
        audio.Play();
        // A 2-second clip keeps wiggleLock for 3 seconds in all; without a clip it is 1 + 1 = 2.
        yield return new WaitSeconds(audio.Clip?.LengthSeconds ?? NO_CLIP_WIGGLE_TIME);

        // The decoy may have been destroyed while the sound played.
        if (wiggleAnimator.Exists()) wiggleAnimator.SetBool(AnimatorParameters.Animating, false);
        yield return new WaitSeconds(WIGGLE_COOL_DOWN);

        wiggleLock = false;
    }
}
