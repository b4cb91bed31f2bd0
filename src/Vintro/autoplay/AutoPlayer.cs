using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Vintro;

/// <summary>
/// Plays rounds headless as a child would: taps toward a picture, waits until the bear stands at it,
/// taps it again, and now and then taps the snow or a decoy. The same driver serves the tests and the
/// benchmarks.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Game seconds a round may take before it counts as stuck for good.</summary>
    public const double RoundBoundSeconds = 900;
    const double SettleSeconds = 0.25;
    const double WalkBoundSeconds = 12;

    readonly PlayScene play;
    readonly PrepManager prep;
    readonly HeadlessHost host;
    readonly Random whims;
    int clicks;

    public AutoPlayer(PlayScene play, HeadlessHost host, int seed)
    {
        this.play = play;
        prep = play.Prep ?? throw new InvalidOperationException("The play scene has no word database, so there is nothing to play.");
        this.host = host;
        whims = new Random(seed);
    }

    public sealed record RoundReport(int round, string[] words, int wordsFound, int clicks, double gameSeconds, bool victory);

    /// <summary>Game seconds the demonstration may take before its play button counts as missing.</summary>
    const double DemoBoundSeconds = 60;

    /// <summary>Gets past the first start: lets the demonstration play out, then taps its play button as a child would.</summary>
    public void PassStartUp()
    {
        host.RunFrames(2);
        if (!play.Headmaster.demoOnAir) return;
        var button = play.DemoPlayButton
            ?? throw new InvalidOperationException("The demonstration runs but the scene has no play button.");
        if (!host.RunUntil(() => button.ActiveInHierarchy, DemoBoundSeconds))
            throw new InvalidOperationException($"The demonstration showed no play button within {DemoBoundSeconds} s.");
        TapInterface(button);
        host.RunFrames(2);
        if (play.Headmaster.demoOnAir)
            throw new InvalidOperationException("A tap on the demonstration's play button did not start the game.");
    }

    /// <summary>Plays the round on screen until its victory (or the bound) and leaves the victory scene showing.</summary>
    public RoundReport PlayRoundUntilVictory(int round = 1) => PlayRound(round, startNext: false);

    public RoundReport PlayRound(int round) => PlayRound(round, startNext: true);

    RoundReport PlayRound(int round, bool startNext)
    {
        clicks = 0;
        double start = host.Scene.Time.Now;
        var words = prep.Words.selectedWordConcepts?.Select(w => w.codeName).ToArray() ?? Array.Empty<string>();
        var game = play.Game;
        while (!game.victoryLayer.ActiveSelf && host.Scene.Time.Now - start < RoundBoundSeconds)
        {
            var target = NextTarget();
            if (target is null) { host.RunSeconds(SettleSeconds); continue; }
            if (whims.NextDouble() < 0.15) TapSomewhereElse();
            WalkTo(target);
            var exhibit = target.GetComponent<Exhibit>();
            if (exhibit.Exists() && exhibit.interactionState != InteractionState.Far)
            {
                TapWorld(OnPicture(target));
                host.RunUntil(() => !game.megaLock, 20);
                host.RunUntil(() => !game.megaLock, 20);
            }
        }
        bool victory = game.victoryLayer.ActiveSelf;
        int found = words.Length - prep.correctExhibits.Count(e => e.Exists());
        var report = new RoundReport(round, words, found, clicks, Math.Round(host.Scene.Time.Now - start, 2), victory);
        if (victory && startNext)
        {
            host.RunUntil(() => !game.megaLock, 10);
            TapInterface(game.roundPlayButton);
            host.RunFrames(2);
        }
        return report;
    }

    SceneObject? NextTarget()
    {
        var bear = play.Scavenger.Position;
        return prep.correctExhibits.Where(e => e.Exists())
            .OrderBy(e => Vector3.DistanceSquared(e.Position, bear)).FirstOrDefault();
    }

    void WalkTo(SceneObject target)
    {
        var exhibit = target.GetComponent<Exhibit>();
        TapWorld(OnPicture(target));
        var walker = play.Game.scavengerWalker;
        host.RunUntil(() => !exhibit.Exists() || exhibit.interactionState != InteractionState.Far || !walker.IsWalking(), WalkBoundSeconds);
        host.RunSeconds(SettleSeconds);
        if (exhibit.Exists() && exhibit.interactionState == InteractionState.Far)
        {
            // Held up by a bush: step aside, as a child taps elsewhere when the bear bumps into one.
            var sideways = new Vector3((float)(whims.NextDouble() * 6 - 3), (float)(whims.NextDouble() * 6 - 3), 0);
            TapWorld(OnTheSnow(play.Scavenger.Position + sideways));
            host.RunUntil(() => !walker.IsWalking(), WalkBoundSeconds);
        }
    }

    void TapSomewhereElse()
    {
        var decoys = prep.exhibitObstacles.Where(e => e.Exists()).ToList();
        if (decoys.Count > 0 && whims.NextDouble() < 0.5)
        {
            TapWorld(OnPicture(decoys[whims.Next(decoys.Count)]));
        }
        else
        {
            var p = new Vector3((float)(whims.NextDouble() * 20 - 10.5), (float)(whims.NextDouble() * 9 - 5.5), 0);
            TapWorld(p);
        }
        host.RunSeconds(1.0);
    }

    /// <summary>A point on the painted part of a picture: a candy cane has nothing at its centre.</summary>
    static Vector3 OnPicture(SceneObject exhibit)
    {
        var centre = exhibit.Position;
        var outline = exhibit.GetComponent<PolygonCollider>();
        if (outline is null) return centre;
        for (float r = 0; r <= 1.2f; r += 0.1f)
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6;
                var p = new Vector2(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
                if (outline.OverlapPoint(p)) return new Vector3(p, 0);
                if (r == 0) break;
            }
        return centre;
    }

    Vector3 OnTheSnow(Vector3 p) => new(play.Game.walkableField.Nearest(new Vector2(p.X, p.Y)), 0);

    void TapWorld(Vector3 world)
    {
        clicks++;
        host.Tap(play.Camera.WorldToScreen(world));
        host.RunFrames(1);
    }

    void TapInterface(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>();
        if (rect is null) return;
        clicks++;
        host.Tap(rect.ScreenRect.Center);
        host.RunFrames(1);
    }

    public static string ToJson(RoundReport r) => JsonSerializer.Serialize(r, RoundReportJson.Default.RoundReport);
}

/// <summary>Generated rather than reflected: the game compiled ahead makes no serializer at run time.</summary>
[JsonSerializable(typeof(AutoPlayer.RoundReport))]
sealed partial class RoundReportJson : JsonSerializerContext;
