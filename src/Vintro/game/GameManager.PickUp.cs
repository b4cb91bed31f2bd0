using System.Collections;
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class GameManager
{
    public const float PICKUP_ANIMATION_TIME = 1.0f;
    public const float VANISH_TIME = 0.2f;
    public const float WORD_DELAY_AFTER_PICKUP = 1.0f;
    public const float NO_CLIP_WORD_TIME = 1.0f;
    public const float VICTORY_LOCK_TIME = 3.0f;

    /// <summary>Starts a pick-up on this component; nothing in the game calls it.</summary>
    public void PickUp(SceneObject scavenger, SceneObject exhibit) => StartRoutine(PickUpCoroutine(scavenger, exhibit));

    /// <summary>
    /// Ends every pick-up and show-off at once and frees both locks, so a new round laid out in the
    /// middle of one starts with taps working.
    /// </summary>
    public void EndPickUps()
    {
        StopAllRoutines();
        waitingTap = null;
        megaLock = false;
        wiggleLock = false;
        scavengerWalker?.EndStraightWalk();
        scavenger.GetComponent<Scavenger>()?.ResetPickUp();
    }

    /// <summary>Walks the bear onto the exhibit, removes it, ticks its word off and, after the last word, shows the victory.</summary>
    public IEnumerator PickUpCoroutine(SceneObject scavenger, SceneObject exhibit)
    {
        var bear = scavenger.GetComponent<Scavenger>()!;
        scavengerWalker.InterruptMoveScavenger();
        megaLock = true;
        // The grid answers the tap at once; the word follows when the bear has it.
        var pickedID = exhibit.GetComponent<ExhibitAttributes>()?.exhibitID;
        CompareItemIDWithSolution(pickedID);
        var target = exhibit.GetComponent<Exhibit>()!.PickupPosition();
        yield return scavengerWalker.WalkStraightTo(target);

        if (!exhibit.Exists()) { CleanEnd(bear, pickedID); yield break; }
        bear.PickUp();
        var audioSource = exhibit.GetComponent<AudioSource>();
        var exhibitAttr = exhibit.GetComponent<ExhibitAttributes>()!;
        var currentItemID = exhibitAttr.exhibitID;
        if (SAY_WORD_AFTER_PICKUP)
            yield return new WaitSeconds(PICKUP_ANIMATION_TIME);
        else
            yield return TickOff(currentItemID, exhibitAttr, audioSource);

        if (!exhibit.Exists()) { CleanEnd(bear, pickedID); yield break; }
        SetAside(bear, exhibit);
        yield return new WaitSeconds(VANISH_TIME);

        if (!exhibit.Exists()) { CleanEnd(bear, pickedID); yield break; }
        AudioSource? audioSource2 = null;
        if (SAY_WORD_AFTER_PICKUP)
        {
            audioSource2 = GetComponent<AudioSource>()!;
            audioSource2.Clip = audioSource?.Clip;
            audioSource2.Channel = AudioChannel.Voice;
        }
        exhibit.Destroy();
        bear.ResetPickUp();
        if (SAY_WORD_AFTER_PICKUP)
        {
            yield return new WaitSeconds(WORD_DELAY_AFTER_PICKUP);
            yield return TickOff(currentItemID, exhibitAttr, audioSource2);
        }

        if (!IsEndOfGame() || DemoOnAir)
        {
            megaLock = false;
            yield break;
        }
        waitingTap = null;
        Victory();
        yield return new WaitSeconds(VICTORY_LOCK_TIME);
        megaLock = false;
    }

    IEnumerator TickOff(string? currentItemID, ExhibitAttributes exhibitAttr, AudioSource? word)
    {
        CompareItemIDWithSolution(currentItemID);
        exhibitAttr.exhibitFound = true;
        RoundRecorder.me?.Found(currentItemID);
        word?.Play();
        if (word?.Clip is not null) RoundRecorder.me?.Heard(currentItemID);
        yield return new WaitSeconds(word?.Clip is { } clip ? clip.LengthSeconds : NO_CLIP_WORD_TIME);
    }

    void SetAside(Scavenger bear, SceneObject exhibit)
    {
        exhibit.LocalScale = Vector3.Zero;
        var picked = exhibit.GetComponent<Exhibit>()!;
        scavengerWalker.ExitExhibit(picked);
        if (bear.contactedExhibit == picked) bear.contactedExhibit = null;
        if (bear.lastContactedExhibit == picked)
        {
            picked.interactionState = InteractionState.Far;
            Platform.Log.Write(picked.interactionState.ToString());
            bear.lastContactedExhibit = null;
        }
    }

    void CleanEnd(Scavenger bear, string? pickedID)
    {
        CompareItemIDWithSolution(pickedID, found: false);
        bear.ResetPickUp();
        megaLock = false;
    }

    /// <summary>Shows (or, for a pick-up that did not end, hides) the found marker of the solution picture whose code name is <paramref name="currentItemID"/>.</summary>
    public void CompareItemIDWithSolution(string? currentItemID, bool found = true)
    {
        foreach (var child in solutionGrid.Children)
        {
            var attributes = child.GetComponent<ExhibitAttributes>();
            if (attributes is null || !string.Equals(attributes.exhibitID, currentItemID, StringComparison.Ordinal)) continue;
            if (child.Children.Count > 0)
                child.Children[0].GetComponent<UiImage>()?.SceneObject.SetActive(found);
            return;
        }
    }

    /// <summary>True when no unfound correct exhibit is left on the game field.</summary>
    public bool IsEndOfGame()
    {
        foreach (var child in gameField.Children)
        {
            if (!child.CompareTag(Exhibit.ExhibitTag)) continue;
            var attributes = child.GetComponent<ExhibitAttributes>();
            if (attributes is not null && !attributes.isObstacle && !attributes.exhibitFound) return false;
        }
        return true;
    }
}
