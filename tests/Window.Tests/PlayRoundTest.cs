using System.Diagnostics;
using System.Numerics;
using Engine;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

public sealed class PlayRoundTest(ITestOutputHelper output)
{
    const double RoundBoundSeconds = 150, WalkBoundSeconds = 12, PickUpBoundSeconds = 10;

    /// <summary>
    /// The real play screen in the real window, played as a child would with instant clicks only: tap a
    /// picture, wait until the bear stands at it, tap it again; until the victory scene shows.
    /// </summary>
    [DrivenWindowFact]
    public void A_round_is_played_to_victory_with_instant_clicks() => WindowSession.RunApart(nameof(RoundToVictory), output);

    /// <summary>The same round played by a finger on a touch screen; the mouse events made from each touch must not tap again.</summary>
    [DrivenWindowFact]
    public void A_round_is_played_to_victory_by_touch() => WindowSession.RunApart(nameof(RoundToVictoryByTouch), output);

    internal static void RoundToVictory(Action<string> say) => PlayToVictory(say, "instant clicks", (window, at) => window.Click(at));

    internal static void RoundToVictoryByTouch(Action<string> say) => PlayToVictory(say, "touches", (window, at) => window.Touch(at));

    internal static void PlayToVictory(Action<string> say, string taps, Action<RealWindow, Vector2> tap, Action<WindowHost, Platform>? after = null)
    {
        using var root = new TemporaryFolder();
        var platform = TestPlatform.Create(root.Path, random: SharedRandom.Seeded(3));
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        var play = PlayScene.Build(platform);
        var game = play.Game;
        int clicks = 0;
        var clock = Stopwatch.StartNew();
        bool victory;
        using (var window = new RealWindow(play.Scene))
        {
            while (!(victory = window.Ask(_ => game.victoryLayer.ActiveSelf)) && clock.Elapsed.TotalSeconds < RoundBoundSeconds)
            {
                var next = window.Ask(_ => NextPicture(play));
                if (next is not var (exhibit, at)) { Thread.Sleep(100); continue; }

                tap(window, at);
                clicks++;
                if (!window.WaitFor(_ => !exhibit.Exists() || (exhibit.interactionState != InteractionState.Far && !game.scavengerWalker.IsWalking()), WalkBoundSeconds))
                    continue;
                tap(window, at);
                clicks++;
                window.WaitFor(_ => !exhibit.Exists() && !game.megaLock, PickUpBoundSeconds);
            }
            var found = window.Ask(_ => play.Prep!.correctExhibits.Count(e => !e.Exists()));
            say($"{found} words found with {clicks} {taps} in {clock.Elapsed.TotalSeconds:F0} s");
            Assert.True(victory, $"no victory after {clock.Elapsed.TotalSeconds:F0} s: {found} words found with {clicks} {taps}");
            after?.Invoke(window.Host, platform);
        }
        TestPlatform.AssertNoExceptionLogged(platform);
    }

    /// <summary>The nearest picture still to find, and a point on its painted part on the screen.</summary>
    static (Exhibit Exhibit, Vector2 At)? NextPicture(PlayScene play)
    {
        var bear = play.Scavenger.Position;
        var target = play.Prep!.correctExhibits.Where(e => e.Exists())
            .OrderBy(e => Vector3.DistanceSquared(e.Position, bear)).FirstOrDefault();
        if (target?.GetComponent<Exhibit>() is not { } exhibit) return null;
        return (exhibit, play.Camera.WorldToScreen(new Vector3(PaintedPoint(target), 0)));
    }

    /// <summary>The centre, or the painted point nearest it: a candy cane has nothing at its centre.</summary>
    static Vector2 PaintedPoint(SceneObject exhibit)
    {
        var centre = new Vector2(exhibit.Position.X, exhibit.Position.Y);
        if (exhibit.GetComponent<PolygonCollider>() is not { } outline) return centre;
        for (float r = 0; r <= 1.2f; r += 0.1f)
            for (int k = 0; k < 12; k++)
            {
                var p = centre + r * new Vector2(MathF.Cos(k * MathF.PI / 6), MathF.Sin(k * MathF.PI / 6));
                if (outline.OverlapPoint(p)) return p;
            }
        return centre;
    }
}
