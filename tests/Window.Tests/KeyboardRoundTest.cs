/*
 * Plays a whole round in the real window with typed keys, then starts the next round the same way.
 * The test method hands the scenario's name to WindowSession.RunApart, and RoundByKeys does the
 * work on the test's thread. It reads the scene through window.Ask, lets ArrowToward choose an
 * arrow from what it read, and types it, until the victory layer shows or the time is up.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

public sealed class KeyboardRoundTest(ITestOutputHelper output)
{
    const double RoundBoundSeconds = 150, StepBoundSeconds = 12;

    /// <summary>
    /// The real play screen played with keys only, typed by xdotool: arrows move the highlight to the
    /// next word, Return walks the bear there, Return again picks it up; then the new round by keys too.
    /// </summary>
    [DrivenWindowFact]
    public void A_round_is_played_to_victory_with_arrow_keys_and_return() => WindowSession.RunApart(nameof(RoundByKeys), output);

    internal static void RoundByKeys(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var platform = TestPlatform.Create(root.Path, random: SharedRandom.Seeded(5));
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        var play = PlayScene.Build(platform);
        var game = play.Game;
        int typed = 0;
        var clock = Stopwatch.StartNew();
        bool victory;
        using (var window = new RealWindow(play.Scene))
        {
            // The keys come with the grown-ups' panels, on the frame after the first.
            Assert.True(window.WaitFor(s => s.FindComponents<KeyboardPlay>().Count == 1, StepBoundSeconds));
            var keys = window.Ask(s => s.FindComponents<KeyboardPlay>().Single());
            void Type(string key)
            {
                window.Keys(key);
                typed++;
                Thread.Sleep(60);
            }

            // Victory is read before the clock, so a win seen on the last pass still counts.
            while (!(victory = window.Ask(_ => game.victoryLayer.ActiveSelf)) && clock.Elapsed.TotalSeconds < RoundBoundSeconds)
            {
                // Null once every word is picked up but the victory layer is not yet active; the
                // loop then just polls again.
                var word = window.Ask(_ => play.Prep!.correctExhibits.FirstOrDefault(e => e.Exists())?.GetComponent<Exhibit>());
                if (word is null) { Thread.Sleep(100); continue; }
                // At most 12 arrows, so a highlight that never reaches the word cannot hang the
                // test.
                for (int i = 0; i < 12 && window.Ask(_ => keys.Selected) != word.SceneObject; i++)
                    Type(window.Ask(_ => ArrowToward(play, keys.Selected, word.SceneObject)));
                Type("Return");
                // Ends early if the word is already gone. On a timeout the outer loop starts over
                // with the first word left.
                if (!window.WaitFor(_ => !word.Exists() || (word.interactionState != InteractionState.Far && !game.scavengerWalker.IsWalking()), StepBoundSeconds))
                    continue;
                // Asked again because a word already gone needs no second Return, which would land
                // on whatever is highlighted then.
                if (window.Ask(_ => word.Exists() && word.interactionState != InteractionState.Far)) Type("Return");
                window.WaitFor(_ => !word.Exists() && !game.megaLock, StepBoundSeconds);
            }
            say($"victory {victory} with {typed} keys in {clock.Elapsed.TotalSeconds:F0} s");
            Assert.True(victory, $"no victory after {clock.Elapsed.TotalSeconds:F0} s and {typed} keys");

            Assert.True(window.WaitFor(_ => !game.megaLock, StepBoundSeconds));
            for (int i = 0; i < 12 && window.Ask(_ => keys.Selected) != game.roundPlayButton; i++)
                Type(window.Ask(_ => ArrowToward(play, keys.Selected, game.roundPlayButton)));
            Type("space");
            Assert.True(window.WaitFor(_ => !game.victoryLayer.ActiveSelf, StepBoundSeconds), "the new-round button did not answer Space");
        }
        TestPlatform.AssertNoExceptionLogged(platform);
    }

    /// <summary>
    /// The axis with the larger distance wins, and a tie goes to the vertical one. Screen Y grows
    /// downwards: an offset of (30, -50) gives "Up". With nothing highlighted, the distance is
    /// measured from the bear.
    /// </summary>
    static string ArrowToward(PlayScene play, SceneObject? from, SceneObject to)
    {
        Vector2 At(SceneObject o) => o.GetComponent<UiRect>() is { } r ? r.ScreenRect.Center : play.Camera.WorldToScreen(o.Position);
        var d = At(to) - (from is null ? play.Camera.WorldToScreen(play.Scavenger.Position) : At(from));
        return Math.Abs(d.X) > Math.Abs(d.Y) ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Down" : "Up");
    }
}
