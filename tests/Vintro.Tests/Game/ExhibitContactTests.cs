/*
 * Walks the bear in and out of pictures and checks what contact does: stop the walk, say the word,
 * show its text and log the change. Two boundaries matter. Entering or leaving the picture itself
 * shows or hides the text, while the wider ring around it decides when the state returns to Far
 * and the word may be said again. The tests drive this with TapInGame and then run frames until
 * the walk or the state has settled.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class ExhibitContactTests
{
    /// <summary>
    /// A hidden word keeps its Text object but has scale zero, so tests read visibility from the
    /// scale.
    /// </summary>
    static Vector3 TextScale(Exhibit e) => e.SceneObject.Find("Text")!.LocalScale;
    static AudioSource Word(Exhibit e) => e.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(3f, 0.5f)]   // the picture lies above the bear: the word goes above it
    [InlineData(-3f, -0.5f)] // below the bear: the word goes below it
    public void Walking_into_a_picture_stops_the_bear_says_the_word_and_shows_it_away_from_the_bear(float pictureY, float textY)
    {
        using var play = GameScreen.WithEmptyField();
        play.Game.EnableLogTopic(GameManager.LogTopic.InteractState);
        var ball = play.AddExhibit(new Vector2(0, pictureY), "boll");

        // The tap goes twice as far as the picture, to y 6 or -6, so the bear would walk straight
        // through if contact didn't stop it.
        play.Game.TapInGame(new Vector2(0, 2 * pictureY), false);
        Assert.True(play.Host.RunUntil(() => ball.interactionState == InteractionState.Near, 3));
        play.Host.RunFrames(3);

        Assert.False(play.Game.scavengerWalker.IsWalking());
        // The bear must stop at the picture's edge: its centre is at least the half size away, and
        // at most its own radius and 0.1 more.
        Assert.InRange(MathF.Abs(play.BearPosition.Y - pictureY), GameScreen.PictureHalfSize, GameScreen.PictureHalfSize + play.BearRadius + 0.1f);
        Assert.True(Word(ball).IsPlaying);
        Assert.Equal(new Vector3(1, 1, 0), TextScale(ball));
        Assert.Equal(new Vector3(0, textY, 0), ball.SceneObject.Find("Text")!.LocalPosition);
        Assert.True(GameScreen.TextFadeOutPlayed(ball));
        Assert.Contains("Far -> Near", play.Log);
        Assert.Same(ball, play.Bear.contactedExhibit);
    }

    [Fact]
    public void Leaving_the_picture_hides_the_word_and_only_leaving_the_ring_lets_it_be_said_again()
    {
        using var play = GameScreen.WithEmptyField();
        play.Game.EnableLogTopic(GameManager.LogTopic.InteractState);
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        play.Reach(ball);
        Assert.Equal(1, Word(ball).PlayCount);

        // Out of the picture, still inside its ring.
        WalkTo(play, new Vector2(0, 1.6f));
        // At y 1.6 the bear is 1.4 from the picture's centre, which is outside the picture but
        // inside the ring.
        Assert.Equal(Vector3.Zero, TextScale(ball));
        Assert.Null(play.Bear.contactedExhibit);
        Assert.NotEqual(InteractionState.Far, ball.interactionState);

        // Back in: the walk goes on to its target and nothing is said.
        WalkTo(play, new Vector2(0, 2.6f));
        Assert.True(Vector2.Distance(new Vector2(0, 2.6f), play.BearPosition) < 0.15f, $"the bear stopped at {play.BearPosition}");
        Assert.Equal(1, Word(ball).PlayCount);

        // Three units from the centre is beyond the ring. Reaching Far is what allows the second
        // saying below.
        WalkTo(play, new Vector2(0, 0));
        Assert.Equal(InteractionState.Far, ball.interactionState);
        Assert.Contains("Close -> Far (SeeYouLaterCollider)", play.Log);

        play.Game.TapInGame(new Vector2(0, 3), false);
        Assert.True(play.Host.RunUntil(() => ball.interactionState == InteractionState.Near, 3));
        Assert.Equal(2, Word(ball).PlayCount);
    }

    /// <summary>
    /// The last row has text switched on, so there the demo alone keeps the word hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(null, false)]
    [InlineData(1, true)]
    public void The_word_is_said_but_not_shown_when_text_is_off_or_the_demo_runs(int? textOnExhibit, bool demo)
    {
        using var play = GameScreen.WithEmptyField(textOnExhibit);
        play.Headmaster.demoOnAir = demo;
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");

        play.Reach(ball);

        Assert.Equal(1, Word(ball).PlayCount);
        Assert.Equal(Vector3.Zero, TextScale(ball));
        Assert.False(GameScreen.TextFadeOutPlayed(ball));
    }

    [Fact]
    public void A_second_picture_entered_meanwhile_is_said_but_the_first_stays_the_contacted_one()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        var star = play.AddExhibit(new Vector2(0.9f, 3), "stjarna");
        play.Reach(ball);
        // The star must still be Far here, or the wait below would end at once without a new
        // contact.
        Assert.Equal(InteractionState.Far, star.interactionState);

        play.Game.TapInGame(new Vector2(0.45f, 3), false);
        Assert.True(play.Host.RunUntil(() => star.interactionState == InteractionState.Near, 3));

        Assert.Equal(1, Word(star).PlayCount);
        // The bear entered the star while still at the ball, and a later contact doesn't take over
        // contactedExhibit.
        Assert.Same(ball, play.Bear.contactedExhibit);
    }

    [Fact]
    public void Contact_lines_are_written_only_for_the_topics_in_the_filter()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        string[] contactLines = ["Enter (polygon)", "Exit (polygon)", "Far -> Near", "Near -> Close"];

        play.Reach(ball);
        WalkTo(play, new Vector2(0, 1.6f));
        Assert.DoesNotContain(play.Log, contactLines.Contains);

        // From here the collider topic is on. The log still holds everything since the start, so
        // the exact match below also proves that the first visit wrote neither line.
        play.Game.EnableLogTopic(GameManager.LogTopic.Collider);
        WalkTo(play, new Vector2(0, 2.6f));
        WalkTo(play, new Vector2(0, 1.6f));
        Assert.Equal(["Enter (polygon)", "Exit (polygon)"], play.Log.Where(contactLines.Contains));
    }

    /// <summary>
    /// Waits for the end of the walk, not for arrival: a contact that stops the bear ends it too.
    /// Callers that care where it stopped check the position themselves.
    /// </summary>
    static void WalkTo(GameScreen play, Vector2 target)
    {
        play.Game.TapInGame(target, false);
        Assert.True(play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 5));
        play.Host.RunFrames(2);
    }
}
