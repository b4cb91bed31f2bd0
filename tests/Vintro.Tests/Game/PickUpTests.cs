/*
 * Follows a pick-up from the tap to the release of megaLock, timing each stage on the scene clock.
 * The tap marks the solution picture, then the bear walks onto the exhibit, PickUpFlag is up
 * during the animation, the exhibit shrinks and is removed, and after a pause the word is said.
 * The last word leads on to the victory unless the demo runs. Other tests disturb the sequence
 * with a removed picture, a picture in the way or a second tap.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class PickUpTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Changes are noticed frame by frame, so a duration may be up to 1.5 frames short or 2.5
    /// frames long. For 1 s that allows about 0.975 to 1.042 s.
    /// </summary>
    static void AssertLasts(double expected, double measured, string what) =>
        Assert.True(measured > expected - 1.5 * Frame && measured < expected + 2.5 * Frame, $"{what} took {measured:0.000} s, not {expected} s");

    [Theory]
    [InlineData(0.8f)]
    [InlineData(null)] // a word without a sound takes a second
    public void Picking_up_a_word_ticks_it_off_at_once_walks_onto_it_removes_it_and_says_it_then_carries_out_the_tap_kept_meanwhile(float? wordSeconds)
    {
        using var play = GameScreen.WithEmptyField();
        var word = wordSeconds is { } seconds ? GameScreen.Clip("boll", seconds) : null;
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        ball.GetComponent<AudioSource>()!.Clip = word;
        // A second word left on the field keeps the ball from being the last one, so no victory
        // follows and the lock ends with the word.
        play.AddExhibit(new Vector2(-5, -3), "stjarna");
        var ballPicture = play.AddSolutionPicture("boll");
        // Fetched before the pick-up because the test still reads exhibitFound after the exhibit
        // has been removed.
        var attributes = ball.GetComponent<ExhibitAttributes>()!;
        play.Reach(ball);

        play.Tap(ball);
        Assert.True(play.Game.megaLock);
        Assert.True(GameScreen.FoundMarkerShown(ballPicture));
        double onIt = play.TimeWhen(() => play.PickUpFlag);
        Assert.True(Vector2.Distance(new Vector2(0, 3), play.BearPosition) < 0.1f, $"the bear picked up at {play.BearPosition}");

        // A tap during the hug waits; a later one takes its place.
        play.TapAt(new Vector2(-4, -2));
        // Both taps come under megaLock, so the bear stays put. This one replaces the first, and
        // the walk at the end must lead here.
        play.TapAt(new Vector2(4, -2));
        Assert.False(play.Game.scavengerWalker.IsWalking());

        // Vanishing and removal are separate steps: the scale drops to zero first, and the object
        // is destroyed about 0.2 s later.
        double vanished = play.TimeWhen(() => ball.SceneObject.LocalScale == Vector3.Zero);
        Assert.True(ball.SceneObject.Exists());
        double removed = play.TimeWhen(() => !ball.SceneObject.Exists());
        Assert.False(play.PickUpFlag);
        Assert.DoesNotContain(ball.SceneObject, play.Game.gameField.Children);
        Assert.False(attributes.exhibitFound);

        // exhibitFound turns true when the word starts, not when the exhibit disappears, so it
        // marks the start of the last stage.
        double said = play.TimeWhen(() => attributes.exhibitFound);
        Assert.Same(word, play.GameAudio.Clip);
        // Without a clip nothing plays, but the stage still takes its second.
        Assert.Equal(word is not null, play.GameAudio.IsPlaying);
        Assert.True(play.Game.megaLock);
        Assert.False(play.Game.scavengerWalker.IsWalking());

        double free = play.TimeWhen(() => !play.Game.megaLock);
        // With a word of 0.8 s the stages add up to 1.0 + 0.2 + 1.0 + 0.8 = 3.0 s from the start
        // of the animation.
        AssertLasts(1.0, vanished - onIt, "the pick-up animation");
        AssertLasts(0.2, removed - vanished, "the vanishing");
        AssertLasts(1.0, said - removed, "the pause before the word");
        AssertLasts(wordSeconds ?? 1.0, free - said, "the word");
        Assert.False(play.Game.victoryLayer.ActiveSelf);

        play.Host.RunFrames(2);
        Assert.True(play.Game.scavengerWalker.IsWalking());
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 5));
        Assert.True(Vector2.Distance(new Vector2(4, -2), play.BearPosition) < 0.15f, $"the kept tap took the bear to {play.BearPosition}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_word_found_shows_the_victory_outside_the_demo(bool demo)
    {
        using var play = GameScreen.WithEmptyField();
        play.Headmaster.demoOnAir = demo;
        var ball = play.AddExhibit(new Vector2(0, 3), "boll", word: GameScreen.Clip("boll", 0.5f));
        // A decoy has no word to find, so the ball is still the last word while this one remains.
        play.AddExhibit(new Vector2(5, -3), null, obstacle: true);
        var attributes = ball.GetComponent<ExhibitAttributes>()!;
        play.Reach(ball);

        play.Tap(ball);
        double said = play.TimeWhen(() => attributes.exhibitFound);
        // In the demo the lock ends with the word. The extra frames would reveal a victory that
        // came late.
        if (demo)
        {
            double released = play.TimeWhen(() => !play.Game.megaLock);
            AssertLasts(0.5, released - said, "the word");
            play.Host.RunFrames(10);
            Assert.False(play.Game.victoryLayer.ActiveSelf);
            Assert.False(play.Game.roundPlayButton.ActiveSelf);
            return;
        }

        double shown = play.TimeWhen(() => play.Game.victoryLayer.ActiveSelf);
        AssertLasts(0.5, shown - said, "the word");
        // The victory puts the bear in the centre, hides both obstacle layers and shows the bushes
        // and the play button.
        Assert.Equal(Vector3.Zero, play.Bear.SceneObject.Position);
        Assert.False(play.Game.simpleObstacleLayer.ActiveSelf);
        Assert.False(play.Game.exhibitObstacleLayer.ActiveSelf);
        Assert.True(play.Game.christmasBushesLayer.ActiveSelf);
        Assert.True(play.Game.roundPlayButton.ActiveSelf);

        // Stops just inside the 3 s hold, so the tap below still falls under the lock and must not
        // move the bear.
        play.Host.RunSeconds(2.9);
        Assert.True(play.BearPosition.Length() < 0.01f, $"the bear left the centre for {play.BearPosition}");
        play.TapAt(new Vector2(4, -2));
        Assert.False(play.Game.scavengerWalker.IsWalking());
        double released2 = play.TimeWhen(() => !play.Game.megaLock);
        AssertLasts(3.0, released2 - shown, "the victory's hold on taps");

        play.Game.RemoveRoundPlayButton();
        Assert.False(play.Game.roundPlayButton.ActiveSelf);
    }

    [Fact]
    public void Picking_up_one_word_marks_only_its_own_solution_picture()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        play.AddExhibit(new Vector2(-5, -3), "stjarna");
        var starPicture = play.AddSolutionPicture("stjarna");
        // Differs from the picked word by its capital alone and is added before the right picture,
        // so a match that ignored case would mark the wrong one.
        var capitalPicture = play.AddSolutionPicture("Boll");
        var ballPicture = play.AddSolutionPicture("boll");
        play.Reach(ball);

        play.Tap(ball);
        // Checked after the whole pick-up, so a wrong mark made at a later stage would also be
        // caught.
        play.TimeWhen(() => !play.Game.megaLock);

        Assert.True(GameScreen.FoundMarkerShown(ballPicture));
        Assert.False(GameScreen.FoundMarkerShown(starPicture));
        Assert.False(GameScreen.FoundMarkerShown(capitalPicture));
        Assert.False(play.Game.victoryLayer.ActiveSelf);
    }

    /// <summary>
    /// The moments at which the exhibit is destroyed: right after the tap, while PickUpFlag is up,
    /// and between shrinking to zero and removal.
    /// </summary>
    public enum Stage { Walk, Animation, Vanishing }

    [Theory]
    [InlineData(Stage.Walk)]
    [InlineData(Stage.Animation)]
    [InlineData(Stage.Vanishing)]
    public void A_picture_removed_during_its_pick_up_ends_it_cleanly(Stage stage)
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        var ballPicture = play.AddSolutionPicture("boll");
        play.Reach(ball);

        play.Tap(ball);
        Func<bool> moment = stage switch
        {
            Stage.Walk => () => true,
            Stage.Animation => () => play.PickUpFlag,
            _ => () => ball.SceneObject.LocalScale == Vector3.Zero,
        };
        play.TimeWhen(moment);
        Assert.True(GameScreen.FoundMarkerShown(ballPicture));
        ball.SceneObject.Destroy();

        play.TimeWhen(() => !play.Game.megaLock, 3);
        Assert.False(play.PickUpFlag);
        // The mark was set at the tap, so a pick-up that is broken off has to take it back. It
        // must also lower the flag and say nothing.
        Assert.False(GameScreen.FoundMarkerShown(ballPicture));
        Assert.Equal(0, play.GameAudio.PlayCount);
        // A bear that walks again shows that the lock is really released.
        play.TapAt(new Vector2(4, -2));
        Assert.True(play.Game.scavengerWalker.IsWalking());
    }

    [Fact]
    public void The_straight_walk_of_a_pick_up_passes_over_another_picture_silently()
    {
        using var play = GameScreen.WithEmptyField();
        var far = play.AddExhibit(new Vector2(0, 3.4f), "boll");
        var between = play.AddExhibit(new Vector2(0, 1.7f), "stjarna");

        // Started directly, without reaching the picture first, so that the walk itself leads over
        // the one in between.
        play.Game.StartRoutine(play.Game.PickUpCoroutine(play.Game.scavenger, far.SceneObject));
        play.TimeWhen(() => between.interactionState == InteractionState.Near);
        play.Host.RunFrames(3);

        // The state does turn Near, but during a programmatic walk contact neither stops the bear
        // nor says or shows the word.
        Assert.True(play.Game.scavengerWalker.walkingProgrammatically);
        Assert.Equal(0, between.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(Vector3.Zero, between.SceneObject.Find("Text")!.LocalScale);
        play.TimeWhen(() => play.PickUpFlag);
        Assert.True(Vector2.Distance(new Vector2(0, 3.4f), play.BearPosition) < 0.1f, $"the bear picked up at {play.BearPosition}");
    }

    [Fact]
    public void A_second_tap_on_the_picture_being_picked_up_changes_nothing()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        ball.GetComponent<AudioSource>()!.Clip = GameScreen.Clip("boll", 0.8f);
        // Keeps the victory away, whose own hold would lengthen the lock and hide a release that
        // came too early.
        play.AddExhibit(new Vector2(-5, -3), "stjarna");
        play.AddSolutionPicture("boll");
        play.Reach(ball);

        play.Tap(ball);
        play.TimeWhen(() => play.PickUpFlag);
        play.Tap(ball);
        double removed = play.TimeWhen(() => !ball.SceneObject.Exists());

        // The lock holds through the word, which a second pick-up ending early would have cut short.
        Assert.True(play.Game.megaLock);
        play.TimeWhen(() => play.GameAudio.IsPlaying);
        Assert.True(play.Game.megaLock);
        // The pause of 1 s and the word of 0.8 s give about 1.8 s after the removal, so 1.5 leaves
        // some room.
        Assert.True(play.TimeWhen(() => !play.Game.megaLock) - removed > 1.5);
        Assert.Equal(1, play.GameAudio.PlayCount);
    }
}
