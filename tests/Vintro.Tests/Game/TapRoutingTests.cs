/*
 * Checks what a tap leads to, depending on whether it lands on a picture, on the open field or
 * behind something in the way. Each test opens its own screen with an empty field, places exhibits
 * or a bush at chosen points, taps, and runs frames until the walker stops. The outcome is then
 * read from the walker, the exhibits' interaction states, megaLock and the play counts of the
 * sounds.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class TapRoutingTests
{
    [Fact]
    public void The_first_frame_dresses_the_field_for_christmas_and_hands_the_victory_its_song()
    {
        using var play = GameScreen.WithEmptyField();

        Assert.False(play.Game.greenFelt.ActiveSelf);
        Assert.True(play.Game.snowBackground.ActiveSelf);
        Assert.True(play.Game.christmasBushesLayer.ActiveSelf);
        var song = play.Game.victoryAnim1.GetComponent<AudioSource>()!;
        Assert.Same(play.Platform.Resources.Load<AudioClip>("SoundEffects/ChristmasSong"), song.Clip);
        // Assert.Same also accepts two nulls, so this line is what shows that the song was really
        // found.
        Assert.NotNull(song.Clip);
        Assert.False(song.IsPlaying);
    }

    [Fact]
    public void A_tap_on_the_field_walks_the_bear_to_the_tapped_point()
    {
        using var play = GameScreen.WithEmptyField();

        play.TapAt(new Vector2(2, -1));

        Assert.True(play.Game.GetElsewhere());
        Assert.True(play.Game.scavengerWalker.IsWalking());
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 3));
        // The walker may stop a little short of the point, so a distance below 0.15 counts as
        // having arrived.
        Assert.True(Vector2.Distance(new Vector2(2, -1), play.BearPosition) < 0.15f, $"the bear stopped at {play.BearPosition}");
    }

    [Fact]
    public void A_field_tap_from_inside_a_reached_picture_makes_it_close_once_and_walks_on()
    {
        using var play = GameScreen.WithEmptyField();
        // Must be switched on before the bear moves, since the test counts the state changes in
        // the log at the end.
        play.Game.EnableLogTopic(GameManager.LogTopic.InteractState);
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        play.Reach(ball);
        Assert.Equal(InteractionState.Near, ball.interactionState);

        // The point is only 0.4 below the picture's centre. Calling TapInGame with false makes it
        // a field tap all the same, without the screen's hit testing.
        play.Game.TapInGame(new Vector2(0, 2.6f), false);
        Assert.Equal(InteractionState.Close, ball.interactionState);
        Assert.True(play.Game.scavengerWalker.IsWalking());

        play.Host.RunFrames(5);
        play.Game.TapInGame(new Vector2(0, 2.7f), false);
        Assert.Equal(InteractionState.Close, ball.interactionState);
        // The state alone would look the same after a second change to Close; the single log line
        // shows that the second tap did not repeat it.
        Assert.Single(play.Log, line => line == "Near -> Close");
    }

    [Fact]
    public void A_tap_beside_a_reached_picture_inside_its_ring_is_a_tap_on_the_field()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        play.Reach(ball);

        // About 1.02 from the picture's centre: beside the picture, but still within its ring.
        play.TapAt(new Vector2(1.0f, 3.2f));

        Assert.False(play.Game.megaLock);
        Assert.True(play.Game.scavengerWalker.IsWalking());
        Assert.Equal(InteractionState.Close, ball.interactionState);
    }

    [Theory]
    // a tap on the far picture walks past the near one; a tap on the snow beyond both stops at the near one
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_picture_walks_past_the_pictures_on_the_way_a_tap_on_the_snow_stops_at_the_first(bool onPicture)
    {
        using var play = GameScreen.WithEmptyField();
        var near = play.AddExhibit(new Vector2(0, 2), "boll");
        var far = play.AddExhibit(new Vector2(0, 4.5f), "stjarna");

        // The near picture lies on the way to both goals. Only the kind of tap differs, so it must
        // decide where the bear stops.
        if (onPicture) play.Tap(far);
        else play.TapAt(new Vector2(0.2f, 5.5f));
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 5));
        play.Host.RunFrames(2);

        var stoppedAt = onPicture ? far : near;
        Assert.NotEqual(InteractionState.Far, stoppedAt.interactionState);
        Assert.Equal(1, stoppedAt.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(0, (onPicture ? near : far).GetComponent<AudioSource>()!.PlayCount);
        // The word of the picture walked past must not have been shown either.
        if (onPicture) Assert.Equal(Vector3.Zero, near.SceneObject.Find("Text")!.LocalScale);
        // Stopping at a picture does not count as being blocked, unlike stopping at a bush.
        Assert.False(play.Game.scavengerWalker.Blocked);

        // The next tap on the picture the bear stands at picks it up.
        play.Tap(stoppedAt);
        Assert.True(play.Game.megaLock);
    }

    [Theory]
    // a word being said when the bear bumps: the bump is seen but not heard over it
    [InlineData(false)]
    [InlineData(true)]
    public void A_bush_in_the_way_stops_the_bear_facing_it_with_a_soft_bump_never_over_a_word(bool wordSounding)
    {
        using var play = GameScreen.WithEmptyField();
        var bump = play.Bear.GetComponent<AudioSource>()!;
        Assert.Equal("SoundEffects/bump", bump.Clip?.Name);
        Assert.Equal(AudioChannel.Effects, bump.Channel);
        play.Scene.Build(() =>
        {
            var bush = play.Scene.CreateObject("Bush");
            bush.Position = new Vector3(0, 1.6f, 0);
            bush.AddComponent<CircleCollider>().Radius = SceneLayout.BushSolidRadius;
        });
        if (wordSounding)
        {
            // The word lasts 3 s and the walk is given at most 2 s, so it is still sounding when
            // the bear bumps.
            play.GameAudio.Clip = GameScreen.Clip("boll", 3f);
            play.GameAudio.Play();
        }

        play.TapAt(new Vector2(0, 3.5f));
        double start = play.Now;
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 2));
        Assert.InRange(play.Now - start, 0, 0.3);
        // Reaching the tapped point would end the walk too; Blocked tells that the bush did it.
        Assert.True(play.Game.scavengerWalker.Blocked);
        // The goal is straight up, and the bear must still face that way after it has stopped.
        Assert.Equal(1f, play.BearAnimator.GetFloat(AnimatorParameters.MoveY));
        Assert.Equal(wordSounding ? 0 : 1, bump.PlayCount);
    }
}
