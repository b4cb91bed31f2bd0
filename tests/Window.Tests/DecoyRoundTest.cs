using System.Diagnostics;
using System.Numerics;
using Engine;
using TestSupport;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

public sealed class DecoyRoundTest(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds far past what each step takes (a round about 45 s), only to end a round that went wrong: a
    /// busy machine runs the game's time slower than the clock. Within the scenario process's own bound.
    /// </summary>
    const double RoundBoundSeconds = 240, StepBoundSeconds = 60;

    /// <summary>
    /// With decoys among the words, a child who taps only the round's words with instant clicks needs
    /// two taps for each: one sends the bear there, past any decoy or word on the way, one picks it up.
    /// </summary>
    [DrivenWindowFact]
    public void With_decoys_on_every_word_takes_two_instant_clicks() => WindowSession.RunApart(nameof(WordsPastDecoys), output);

    internal static void WordsPastDecoys(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var platform = TestPlatform.Create(root.Path, random: SharedRandom.Seeded(11));
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, 1);
        platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, 0);
        var play = PlayScene.Build(platform);
        var game = play.Game;
        var clicksPerWord = new List<(string word, int clicks)>();
        var clock = Stopwatch.StartNew();
        bool victory;
        using (var window = new RealWindow(play.Scene))
        {
            int decoys = window.Ask(_ => play.Prep!.exhibitObstacles.Count(e => e.Exists()));
            Assert.True(decoys > 0, "the round has no decoys");
            while (!(victory = window.Ask(_ => game.victoryLayer.ActiveSelf)) && clock.Elapsed.TotalSeconds < RoundBoundSeconds)
            {
                Assert.True(window.WaitFor(_ => !game.megaLock, StepBoundSeconds), $"the game stayed locked for {StepBoundSeconds} s");
                var next = window.Ask(_ => FarthestWord(play));
                if (next is not var (exhibit, name, at)) { Thread.Sleep(100); continue; }
                int clicks = 0;
                // Taps only on the word: the bear must stand at it after the first. A walk that ends
                // short of it calls for another tap, which fails the round.
                while (clicks < 4 && window.Ask(_ => exhibit.Exists() && exhibit.interactionState == InteractionState.Far))
                {
                    window.Click(at);
                    clicks++;
                    Assert.True(window.WaitFor(_ => exhibit.interactionState != InteractionState.Far || game.scavengerWalker.IsWalking(), StepBoundSeconds),
                        $"click {clicks} on {name} did not set the bear off within {StepBoundSeconds} s");
                    Assert.True(window.WaitFor(_ => !game.scavengerWalker.IsWalking(), StepBoundSeconds),
                        $"the bear was still walking to {name} {StepBoundSeconds} s after click {clicks}");
                }
                window.Click(at);
                clicks++;
                Assert.True(window.WaitFor(_ => !exhibit.Exists(), StepBoundSeconds), $"{name} was not picked up within {StepBoundSeconds} s of click {clicks}");
                clicksPerWord.Add((name, clicks));
            }
            say($"{clicksPerWord.Count} words among {decoys} decoys, clicks: {string.Join(", ", clicksPerWord.Select(w => $"{w.word} {w.clicks}"))}, {clock.Elapsed.TotalSeconds:F0} s");
            Assert.True(victory, $"no victory after {clock.Elapsed.TotalSeconds:F0} s");
            Assert.All(clicksPerWord, w => Assert.True(w.clicks == 2, $"{w.word} took {w.clicks} clicks"));
        }
        TestPlatform.AssertNoExceptionLogged(platform);
    }

    /// <summary>
    /// The word farthest from the bear, so that the walk passes decoys and words on its way, and a
    /// painted point of it where a tap lands on that word, on the screen.
    /// </summary>
    static (Exhibit Exhibit, string Name, Vector2 At)? FarthestWord(PlayScene play)
    {
        var bear = play.Scavenger.Position;
        foreach (var target in play.Prep!.correctExhibits.Where(e => e.Exists() && e.LossyScale.X != 0)
            .OrderByDescending(e => Vector3.DistanceSquared(e.Position, bear)))
        {
            var exhibit = target.GetComponent<Exhibit>()!;
            var centre = new Vector2(target.Position.X, target.Position.Y);
            var points = TapShare.GridOver(target).Where(p => TapShare.ExhibitUnder(play, p) == exhibit)
                .OrderBy(p => Vector2.DistanceSquared(p, centre)).ToList();
            if (points.Count > 0) return (exhibit, TapShare.NameOf(target), play.Camera.WorldToScreen(new Vector3(points[0], 0)));
        }
        return null;
    }
}
