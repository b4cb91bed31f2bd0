/*
 * Checks that tapping a picture says its word again, in the solution grid during play and among
 * the exhibits of the victory. Each picture carries its own AudioSource, and the tests read its
 * play count and state after a tap through the host. They also follow what goes with the voice:
 * the pulse of the picture and the lowered song.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests.Sound;

public class HearAgainTests
{
    static AudioSource VoiceOf(SceneObject picture) => picture.GetComponent<AudioSource>()!;

    /// <summary>
    /// The frame after the tap lets the screen handle it, so callers can check the sound at once.
    /// </summary>
    static void Tap(GameScreen f, System.Numerics.Vector2 at)
    {
        f.Host.Tap(at);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void ATapOnAGridPictureSaysItsWordOnceAtOnceAndItPulsesWhileItSpeaks()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 5);
        f.Host.RunFrames(2);
        var grid = f.Prep.solutionGrid.Children;
        var (first, second) = (grid[0], grid[1]);
        var firstVoice = VoiceOf(first);
        Assert.NotNull(firstVoice.Clip);

        Tap(f, first.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(1, firstVoice.PlayCount);
        Assert.True(firstVoice.IsPlaying);

        // Tapping on while it speaks starts nothing, on the same picture or another.
        Tap(f, first.GetComponent<UiRect>()!.ScreenRect.Center);
        Tap(f, second.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(1, firstVoice.PlayCount);
        Assert.Equal(0, VoiceOf(second).PlayCount);

        var picture = first.Find("Picture")!;
        float largest = 1;
        // The condition also serves as a probe: each time it is asked, it keeps the largest scale
        // seen until the voice ends.
        f.Host.RunUntil(() =>
        {
            largest = Math.Max(largest, picture.LocalScale.X);
            return !firstVoice.IsPlaying;
        }, 5);
        Assert.True(largest > 1.05f);
        f.Host.RunFrames(1);
        // One frame after the voice ends, the scale must be exactly 1 again, so the pulse may
        // leave no remainder.
        Assert.Equal(1f, picture.LocalScale.X);

        Tap(f, second.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(1, VoiceOf(second).PlayCount);
        // The grid taps must not also count as taps on the field, which would send the bear
        // walking.
        Assert.False(f.Game.scavengerWalker.IsWalking());
    }

    [Fact]
    public void InTheVictoryATapOnAPictureSaysItsWordAndTheSongDucksUnderIt()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 6);
        var player = new AutoPlayer(f.Play, f.Host, seed: 6);
        player.PassStartUp();
        player.PlayRoundUntilVictory();
        // Waits half a second past the victory lock, so that the tap is not swallowed by it.
        f.Host.RunSeconds(GameManager.VICTORY_LOCK_TIME + 0.5);
        var song = f.Game.victoryAnim1.GetComponent<AudioSource>()!;
        Assert.True(song.IsPlaying);
        // Taken before the tap, as the measure for both the ducked and the restored volume.
        float full = song.EffectiveVolume;

        var picture = f.Prep.victoryExhibits[2];
        Tap(f, f.Play.Camera.WorldToScreen(picture.Position));

        var voice = VoiceOf(picture);
        Assert.Equal(1, voice.PlayCount);
        Assert.Equal(full * AudioMix.MusicDuckedShare, song.EffectiveVolume, 3);
        f.Host.RunUntil(() => !voice.IsPlaying, 5);
        Assert.Equal(full, song.EffectiveVolume, 3);
    }
}
