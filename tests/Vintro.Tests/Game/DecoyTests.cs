/*
 * Plays taps on a decoy, an exhibit added without a word, and checks how long it rocks and what it
 * blocks meanwhile. Reaching the decoy comes first, then the tap sets wiggleLock and starts the
 * miss sound. The tests step the game's frames and read the scene clock, so durations are in game
 * time.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class DecoyTests
{
    [Fact]
    public void A_reached_decoy_wiggles_while_the_miss_sound_plays_and_stays_on_the_field()
    {
        using var play = GameScreen.WithEmptyField();
        var decoy = play.AddExhibit(new Vector2(0, 3), null, obstacle: true);
        var wiggle = decoy.GetComponent<Animator>()!;
        play.Reach(decoy);

        play.Tap(decoy);
        double began = play.Scene.Time.Now;
        Assert.True(wiggle.GetBool("Animating"));
        Assert.True(play.Game.wiggleLock);
        Assert.False(play.Game.megaLock);
        var miss = play.GameAudio.Clip;
        Assert.Same(play.Platform.Resources.Load<AudioClip>("SoundEffects/miss"), miss);
        Assert.True(play.GameAudio.IsPlaying);

        // A second tap while it wiggles neither restarts the sound nor lengthens the wiggle.
        play.Host.RunFrames(5);
        play.Tap(decoy);
        Assert.Equal(1, play.GameAudio.PlayCount);

        // The wiggle lasts as long as the miss clip, and the lock stays about one second longer.
        // Both waits start in the first wiggle, so they must stay in this order.
        double still = play.TimeWhen(() => !wiggle.GetBool("Animating"));
        double free = play.TimeWhen(() => !play.Game.wiggleLock);
        Assert.InRange(still - began, miss!.LengthSeconds - 0.03, miss.LengthSeconds + 0.05);
        Assert.InRange(free - still, 0.97, 1.05);
        Assert.True(decoy.SceneObject.Exists());
        Assert.NotEqual(InteractionState.Far, decoy.interactionState);
        Assert.False(play.Game.megaLock);
    }

    [Fact]
    public void A_word_reached_while_a_decoy_wiggles_is_near_but_neither_said_nor_stopped_at()
    {
        using var play = GameScreen.WithEmptyField();
        var decoy = play.AddExhibit(new Vector2(0, 3), null, obstacle: true);
        var ball = play.AddExhibit(new Vector2(1.6f, 3), "boll");
        play.Reach(decoy);
        play.Tap(decoy);

        // The target lies inside the word's picture, 0.4 below its centre, so the bear has to
        // cross the picture's edge to get there.
        var target = new Vector2(1.6f, 2.6f);
        play.Game.TapInGame(target, false);
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 3));
        // Guards the checks below: had the lock ended during the walk, they would say nothing
        // about contact while a decoy rocks.
        Assert.True(play.Game.wiggleLock, "the walk should end while the decoy still wiggles");

        Assert.Equal(InteractionState.Near, ball.interactionState);
        Assert.Equal(0, ball.GetComponent<AudioSource>()!.PlayCount);
        Assert.True(Vector2.Distance(target, play.BearPosition) < 0.15f, $"the bear stopped at {play.BearPosition}");
    }
}
