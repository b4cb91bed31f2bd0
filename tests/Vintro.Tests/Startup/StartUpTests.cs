/*
 * Runs the real play scene without a display and checks how the game starts: the stored flag picks
 * the demonstration or a round, the demonstration follows a fixed script of 19 seconds, and it can
 * be finished, cut short, replayed or left by a restart. Each test builds its own GameScreen,
 * advances it by frames or to a script time, then reads the state of the managers. Times are
 * measured from StartTime, or from the moment of the replay. The last class covers restarts that
 * arrive in the middle of the bear's pick-up.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Startup;

public class StartUpTests
{
    /// <summary>
    /// Only a stored 1 skips the demonstration; a missing flag, 0 and 2 all play it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_stored_demo_flag_decides_between_the_demonstration_and_a_game(int? stored, bool demo)
    {
        using var s = new GameScreen(demoViewed: stored);
        var h = s.Headmaster;

        // The flag already reads 1 after start-up, whichever way the game began, so it is set when
        // the demonstration starts and not when it ends. The default of -1 would reveal a missing
        // key.
        Assert.Equal(1, s.Stored.GetInt(GameSettings.DemoViewed.Key, -1));
        Assert.Equal(demo, h.demoOnAir);
        Assert.Equal(demo, h.demoCanvas.ActiveSelf);
        Assert.Equal(demo, h.demoPokeHand.ActiveSelf);
        Assert.Equal(demo ? 1 : 6, s.LiveCorrectExhibits.Count);
        Assert.Equal(demo ? 1 : 6, s.LiveSolutionPictures.Count);
        Assert.False(h.playButton.ActiveInHierarchy);

        // The edition's dressing, whichever way it started; the other editions' backgrounds keep the scene's state.
        SceneObject Background(string name) => s.Scene.Roots.Single(o => o.Name == name);
        Assert.Equal("Vintro", s.Scene.Roots.Single(o => o.Name == "Canvas").Find("TitleBanner")!.Find("AppName")!.GetComponent<UiText>()!.Text);
        Assert.True(Background("AppBgVintro").ActiveSelf);
        Assert.All(new[] { "spring", "summer", "autumn", "sea" }, bg => Assert.False(Background("AppBg_app_bg_" + bg).ActiveSelf));
    }

    [Fact]
    public void The_demonstration_follows_its_timeline_and_ends_with_the_play_button_at_19_seconds()
    {
        // Text is switched on, yet the demonstration shows none.
        using var s = new GameScreen(stored: st => st.SetInt(GameSettings.TextOnExhibit.Key, 1));
        var exhibitObject = Assert.Single(s.LiveCorrectExhibits);
        Assert.Equal(new Vector3(1.5f, 0, 0), exhibitObject.Position);
        Assert.Equal(exhibitObject.GetComponent<ExhibitAttributes>()!.exhibitID, s.LiveSolutionPictures[0].GetComponent<ExhibitAttributes>()!.exhibitID);
        var word = exhibitObject.GetComponent<AudioSource>()!;
        var text = exhibitObject.GetComponentInChildren<TextMesh>()!;
        Assert.Equal(HeadmasterManager.HandRestPosition, s.HandPosition);

        var events = new List<(double at, string what)>();
        // These hold the state of the previous frame, so the loop records changes only and not the
        // state it starts from.
        bool poke = s.PokeOn, walking = false, locked = false, button = false;
        var hand = s.HandPosition;
        int spoken = word.PlayCount;
        bool textShown = false, solutionTextShown = false;
        // Running to 26 s leaves 7 s after the play button appears, in which any stray event would
        // lengthen the list and fail the comparison.
        while (s.Now < s.StartTime + 26)
        {
            s.Host.RunFrames(1);
            double at = Math.Round(s.Now - s.StartTime, 2);
            // The assignment inside the condition stores the new state and names the event by it:
            // true gives "poke", false gives "rest".
            if (s.PokeOn != poke) events.Add((at, (poke = s.PokeOn) ? "poke" : "rest"));
            if (s.HandPosition != hand) events.Add((at, $"hand {(hand = s.HandPosition).X:0.#},{hand.Y:0.#}"));
            // A walk counts on the frame it begins, and only while megaLock is off, so the bear's
            // movement during the pick-up is not listed as a walk of its own.
            if (s.Game.scavengerWalker.IsWalking() && !walking && !s.Game.megaLock) events.Add((at, "walk"));
            walking = s.Game.scavengerWalker.IsWalking();
            if (s.Game.megaLock && !locked) events.Add((at, "pick-up"));
            locked = s.Game.megaLock;
            if (s.Headmaster.playButton.ActiveInHierarchy && !button) events.Add((at, "play button"));
            button = s.Headmaster.playButton.ActiveInHierarchy;
            // The exhibit is gone after the pick-up, so its existence is checked before its play
            // count is read.
            if (word.Exists() && word.PlayCount != spoken) { events.Add((at, "word")); spoken = word.PlayCount; }
            // Hidden text has a scale of zero. The flag stays set once raised, so text visible for
            // a single frame is caught.
            textShown |= text.Exists() && text.SceneObject.LossyScale.X != 0;
            solutionTextShown |= s.LiveSolutionPictures.Any(p => p.GetComponentInChildren<UiText>()!.SceneObject.LocalScale.X != 0);
        }

        // Events of the same frame stand in the order in which the loop checks them: at 5 s "rest"
        // comes before "walk", and at 19 s "rest" comes before the hand and the play button.
        var expected = new (double at, string what)[]
        {
            (3, "poke"), (5, "rest"), (5, "walk"), (6, "hand 1,0.4"), (7, "poke"), (9, "rest"), (9, "walk"),
            (12, "poke"), (14, "pick-up"), (19, "rest"), (19, "hand -2.8,0.4"), (19, "play button"),
        };
        var timeline = events.Where(e => e.what != "word").ToList();
        Assert.Equal(expected.Select(e => e.what), timeline.Select(e => e.what));
        // An event may come up to 0.05 s late but not early: the first poke passes from 3.00 to
        // 3.05.
        Assert.All(expected.Zip(timeline), p => Assert.InRange(p.Second.at, p.First.at, p.First.at + 0.05));

        // The spoken word is kept out of the exact timeline and only has to be heard first between
        // 9 and 12 s, during the second walk.
        var spokenAt = events.Where(e => e.what == "word").Select(e => e.at).ToList();
        Assert.NotEmpty(spokenAt);
        Assert.InRange(spokenAt[0], 9, 12);
        Assert.False(textShown, "the word's text showed during the demonstration");
        Assert.False(solutionTextShown, "the solution grid showed a word during the demonstration");

        // Picked up, ticked off, and no victory: the demonstration round stays until the child plays.
        Assert.Empty(s.LiveCorrectExhibits);
        Assert.True(s.LiveSolutionPictures[0].Children[0].ActiveSelf);
        Assert.False(s.Game.victoryLayer.ActiveSelf);
        Assert.True(s.Headmaster.demoOnAir);
        Assert.False(s.Headmaster.demoSign.ActiveSelf);
        Assert.True(s.Headmaster.demoPokeHand.ActiveSelf);
    }

    [Fact]
    public void The_play_button_starts_the_game_and_the_next_launch_goes_straight_into_a_game_with_the_same_settings()
    {
        using var first = new GameScreen(stored: st => st.SetInt(GameSettings.SimpleObstacle.Key, 1));
        // The play button appears at 19 s, so it can be tapped just after that.
        first.RunUntilTime(19.1);
        first.Tap(first.Headmaster.playButton);

        Assert.False(first.Headmaster.demoOnAir);
        Assert.False(first.Headmaster.demoCanvas.ActiveSelf);
        Assert.False(first.Headmaster.demoPokeHand.ActiveSelf);
        Assert.Equal(6, first.LiveCorrectExhibits.Count);
        Assert.Equal(Vector2.Zero, first.BearPosition);

        using var second = first.Restart();
        Assert.False(second.Headmaster.demoOnAir);
        Assert.False(second.Headmaster.demoCanvas.ActiveSelf);
        Assert.Equal(6, second.LiveCorrectExhibits.Count);
        Assert.True(second.Game.simpleObstacleLayer.ActiveSelf);
        Assert.Equal(3, second.Prep.simpleObstacles.Count(o => o.Exists()));
    }

    [Fact]
    public void Leaving_during_the_demonstration_still_counts_it_as_seen()
    {
        using var first = new GameScreen();
        // One second is before the first poke at 3 s, so nothing of the script has been acted out
        // yet.
        first.RunUntilTime(1);
        using var second = first.Restart();
        Assert.False(second.Headmaster.demoOnAir);
        Assert.Equal(6, second.LiveCorrectExhibits.Count);
    }

    /// <summary>
    /// At 4 s the hand is in its first poke and the bear has not walked; at 16 s the pick-up begun
    /// at 14 s is under way.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(16)]
    public void Ending_the_demonstration_early_stops_its_script_at_once(double at)
    {
        using var s = new GameScreen();
        s.RunUntilTime(at);
        bool walkedBefore = s.BearPosition != Vector2.Zero;

        s.Headmaster.PlayGameCloseDemo();
        Assert.False(s.Headmaster.demoOnAir);
        Assert.Equal(Vector2.Zero, s.BearPosition);
        // Kept to show at the end that these same six objects are still there, which a count alone
        // would not prove.
        var round = s.LiveCorrectExhibits;
        Assert.Equal(6, round.Count);

        var hand = s.Headmaster.demoPokeHand;
        bool poke = s.PokeOn;
        bool walked = false;
        while (s.Now < s.StartTime + 26)
        {
            s.Host.RunFrames(1);
            walked |= s.Game.scavengerWalker.IsWalking() && !s.Game.megaLock;
            Assert.False(s.Headmaster.playButton.ActiveInHierarchy);
            Assert.Equal(poke, s.PokeOn);
            Assert.False(hand.ActiveSelf);
        }
        // This matters only for the start at 4 s, where the bear must still stand at the origin;
        // at 16 s it has walked already.
        Assert.False(walkedBefore && at < 5, "the bear walked before the script's first tap");
        Assert.False(walked, "a stopped script went on tapping");
        // The pick-up begun at 14 s ends on its own without touching the new round, and frees the field.
        Assert.False(s.Game.megaLock);
        Assert.Equal(round, s.LiveCorrectExhibits);
        Assert.False(s.Game.victoryLayer.ActiveSelf);
    }

    /// <summary>
    /// 10 replays from the middle of the demonstration. -1 is no time but a marker: the flag is
    /// stored as 1, so a normal round starts, and it is won before the replay.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void Replaying_the_demonstration_starts_a_fresh_script_from_any_point(double at)
    {
        using var s = new GameScreen(demoViewed: at < 0 ? 1 : null);
        if (at >= 0) s.RunUntilTime(at);
        else s.Game.Victory();
        double restartedAt = s.Now;

        s.Headmaster.RestartDemo();
        Assert.Equal(1, s.Stored.GetInt(GameSettings.DemoViewed.Key));
        Assert.True(s.Headmaster.demoOnAir);
        Assert.False(s.Game.victoryLayer.ActiveSelf);
        Assert.False(s.Game.roundPlayButton.ActiveSelf);
        Assert.False(s.Headmaster.playButton.ActiveInHierarchy);
        Assert.False(s.PokeOn);
        Assert.Equal(HeadmasterManager.HandRestPosition, s.HandPosition);
        Assert.Equal(Vector2.Zero, s.BearPosition);
        Assert.Equal(new Vector3(1.5f, 0, 0), Assert.Single(s.LiveCorrectExhibits).Position);

        // Only the new script runs: its play button comes 19 s after the replay, not when the old one's would.
        Assert.True(s.Host.RunUntil(() => s.Headmaster.playButton.ActiveInHierarchy, 25));
        // In the case of 10, a surviving old script would show its button about 9 s after the
        // replay, far below this range.
        Assert.InRange(s.Now - restartedAt, 19, 19.05);
        Assert.False(s.Game.victoryLayer.ActiveSelf);
    }
}

/// <summary>
/// Restarts the game in each of three ways while the bear is being moved by the pick-up, when its
/// locks are held.
/// </summary>
public class RestartDuringTheDemoTests
{
    public static TheoryData<string> Restarts() => new() { "play button", "settings restart", "demo again" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_during_the_demonstrations_pick_up_leaves_no_lock_held(string restart)
    {
        using var s = new GameScreen();
        // Waits for the part of the pick-up in which the lock is on and the bear is walked by the
        // program; the pick-up starts at 14 s, so 20 s is enough.
        Assert.True(s.Host.RunUntil(() => s.Game.megaLock && s.Game.scavengerWalker.walkingProgrammatically, 20));

        switch (restart)
        {
            case "play button": s.Headmaster.PlayGameCloseDemo(); break;
            case "settings restart": s.Settings.CloseSettingsAndRestart(); break;
            default: s.Headmaster.RestartDemo(); break;
        }

        // Checked before another frame runs, so the restart itself has to release the locks. The
        // check two frames later catches an old pick-up that takes the lock again.
        Assert.False(s.Game.megaLock);
        Assert.False(s.Game.wiggleLock);
        Assert.False(s.Game.scavengerWalker.walkingProgrammatically);
        s.Host.RunFrames(2);
        Assert.False(s.Game.megaLock);
        // The very next tap on the snow is answered.
        s.Game.TapOnScreen(s.Play.Camera.WorldToScreen(new Vector3(-2, -0.5f, 0)), false);
        Assert.True(s.Game.scavengerWalker.IsWalking());
    }
}
