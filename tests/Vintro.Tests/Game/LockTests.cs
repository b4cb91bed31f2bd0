/*
 * Checks what happens to taps made while a lock is held. A tap on a reached picture is kept in a
 * single slot and carried out once the lock ends, and a newer tap takes its place. One test does
 * this under megaLock during a pick-up, the other under wiggleLock, where a tap on the snow still
 * moves the bear at once.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class LockTests
{
    [Fact]
    public void Taps_on_reached_pictures_during_a_pick_up_wait_and_the_last_is_carried_out_when_it_ends()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        var decoy = play.AddExhibit(new Vector2(0.9f, 3), null, obstacle: true);
        var star = play.AddExhibit(new Vector2(-0.9f, 3), "stjarna");
        play.AddSolutionPicture("boll");
        var starPicture = play.AddSolutionPicture("stjarna");
        // The bear stands where all three meet.
        for (int i = 0; i < 4; i++)
        {
            // Contact with a picture stops the bear short of its target, so the same tap is
            // repeated to bring it in among all three.
            play.Game.TapInGame(new Vector2(0, 3), false);
            play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 5);
        }
        Assert.All(new[] { ball, decoy, star }, e => Assert.NotEqual(InteractionState.Far, e.interactionState));

        play.TapAt(new Vector2(0, 3.3f));
        Assert.True(play.Game.megaLock);
        play.TapAt(new Vector2(0.9f, 2.4f));
        play.TapAt(new Vector2(-0.9f, 2.4f));

        Assert.False(play.Game.wiggleLock);
        Assert.Equal(0, play.GameAudio.PlayCount);
        play.TimeWhen(() => !play.Game.megaLock);
        // The kept tap runs a frame after the lock ends, so at this moment the star is still
        // unmarked.
        Assert.False(GameScreen.FoundMarkerShown(starPicture));
        play.Host.RunFrames(1);

        // The star, tapped last, is picked up; the decoy tapped before it never rocks.
        Assert.True(play.Game.megaLock);
        Assert.True(GameScreen.FoundMarkerShown(starPicture));
        Assert.False(play.Game.wiggleLock);
    }

    [Fact]
    public void A_tap_on_a_rocking_decoy_rocks_it_again_when_it_is_done_and_a_tap_on_the_snow_meanwhile_replaces_it()
    {
        using var play = GameScreen.WithEmptyField();
        var decoy = play.AddExhibit(new Vector2(0, 3), null, obstacle: true);
        play.Reach(decoy);
        var miss = play.Game.GetComponent<AudioSource>()!;

        play.Tap(decoy);
        Assert.True(play.Game.wiggleLock);
        play.Tap(decoy);
        play.TimeWhen(() => !play.Game.wiggleLock, 5);
        // One frame is enough for the kept tap to start the second rocking, which shows as a
        // second play of the miss sound.
        play.Host.RunFrames(1);
        Assert.True(play.Game.wiggleLock);
        Assert.Equal(2, miss.PlayCount);

        play.Tap(decoy);
        // The walk starts while the decoy still rocks, and this tap replaces the one kept on the
        // decoy. The miss count therefore stays at 2.
        play.TapAt(new Vector2(3, -2));
        Assert.True(play.Game.scavengerWalker.IsWalking());
        play.TimeWhen(() => !play.Game.wiggleLock, 5);
        play.Host.RunFrames(2);
        Assert.False(play.Game.wiggleLock);
        Assert.Equal(2, miss.PlayCount);
    }
}
