using System.Numerics;
using Engine;
using Vintro;

namespace TestSupport;

/// <summary>
/// Taps anywhere on the screen, on and off the field, while the bear walks, picks up and celebrates,
/// mixed with a child's taps on the nearest word so that rounds end. It counts the taps after which
/// the bear stood off the snow, the exceptions, and the rounds played to their victory, and measures at
/// the start of every round the tap share of each picture among its neighbours.
/// </summary>
public sealed class TapStorm
{
    /// <summary>Game seconds of stray taps before a round is handed to the steady player, to show it can still be won.</summary>
    const double RoundBoundSeconds = 240;
    const int MostFramesBetweenTaps = 24;
    const double StrayTapChance = 0.5;
    // The bear's centre may lie this far outside its walkable field before its body leaves the snow.
    const float OffFieldTolerance = 0.1f;

    readonly PlayScene play;
    readonly HeadlessHost host;
    readonly Random random;
    readonly AutoPlayer player;
    readonly FieldRect field;

    public sealed record Result(int Taps, int TapsWithBearOffField, int Exceptions, int Rounds, int RoundsWon,
        double SmallestShare, string SmallestShareWord)
    {
        public string Summary =>
            $"smallest tap share {Math.Floor(SmallestShare * 100):F0}% ({SmallestShareWord}), bear off the field {TapsWithBearOffField} of {Taps} taps, exceptions {Exceptions}, rounds {RoundsWon}";
    }

    public TapStorm(PlayScene play, HeadlessHost host, int seed)
    {
        this.play = play;
        this.host = host;
        random = new Random(seed);
        player = new AutoPlayer(play, host, seed);
        field = play.Game.walkableField;
    }

    int taps, offField, exceptions, rounds, roundsWon;
    double smallest = 1;
    string smallestWord = "none";

    public Result Run(int tapCount)
    {
        int logStart = play.Scene.Platform.Log.Lines.Count;
        player.PassStartUp();
        StartRound();
        double roundStart = Now;
        while (taps < tapCount)
        {
            var game = play.Game;
            if (game.victoryLayer.ActiveSelf)
            {
                if (random.NextDouble() < 0.7) StrayTap();
                else Tap(game.roundPlayButton.GetComponent<UiRect>()!.ScreenRect.Center);
                if (!game.victoryLayer.ActiveSelf) { roundsWon++; StartRound(); roundStart = Now; }
                continue;
            }
            if (Now - roundStart > RoundBoundSeconds)
            {
                if (player.PlayRoundUntilVictory(rounds).victory) continue;
                // Not even the steady player wins it: count it lost and lay out the next.
                play.Headmaster.GameStart();
                StartRound();
                roundStart = Now;
                continue;
            }
            if (random.NextDouble() < StrayTapChance) StrayTap();
            else TapNearestWord();
        }
        // The round the taps ran out in must be winnable too.
        if (!play.Game.victoryLayer.ActiveSelf && player.PlayRoundUntilVictory(rounds).victory) roundsWon++;
        else if (play.Game.victoryLayer.ActiveSelf) roundsWon++;
        exceptions += play.Scene.Platform.Log.Lines.Skip(logStart).Count(l => l.StartsWith("Exception in", StringComparison.Ordinal));
        return new Result(taps, offField, exceptions, rounds, roundsWon, smallest, smallestWord);
    }

    double Now => play.Scene.Time.Now;

    void StartRound()
    {
        rounds++;
        host.RunFrames(1);
        var prep = play.Prep!;
        foreach (var exhibit in prep.correctExhibits.Concat(prep.exhibitObstacles).Where(e => e.Exists()))
        {
            double share = TapShare.Of(play, exhibit);
            if (share < smallest) (smallest, smallestWord) = (share, TapShare.NameOf(exhibit));
        }
    }

    /// <summary>Anywhere on the screen, the sky and the word tiles and the buttons too.</summary>
    void StrayTap() => Tap(new Vector2((float)random.NextDouble() * 1280f, (float)random.NextDouble() * 720f));

    /// <summary>A point of the nearest word's box: the first tap walks the bear there, the next picks it up.</summary>
    void TapNearestWord()
    {
        var bear = play.Scavenger.Position;
        var target = play.Prep!.correctExhibits.Where(e => e.Exists() && e.LossyScale.X != 0)
            .OrderBy(e => Vector3.DistanceSquared(e.Position, bear)).FirstOrDefault();
        var grid = target is null ? new List<Vector2>() : TapShare.GridOver(target);
        if (grid.Count == 0) { StrayTap(); return; }
        Tap(play.Camera.WorldToScreen(new Vector3(grid[random.Next(grid.Count)], 0)));
    }

    void Tap(Vector2 screen)
    {
        taps++;
        bool off = false;
        try
        {
            host.Tap(screen);
            int frames = 1 + random.Next(MostFramesBetweenTaps);
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                var p = play.Scavenger.Position;
                off |= !field.Contains(new Vector2(p.X, p.Y), OffFieldTolerance);
            }
        }
        catch (Exception e)
        {
            exceptions++;
            play.Scene.Platform.Log.Write($"Tap storm: {DiagnosticLog.Describe(e)}");
        }
        if (off) offField++;
    }
}
