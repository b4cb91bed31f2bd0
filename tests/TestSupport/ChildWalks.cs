using System.Numerics;
using Engine;
using Vintro;

namespace TestSupport;

/// <summary>
/// Plays seeded rounds as a child who means each tap: on a word or a decoy (a painted point of it),
/// on the snow away from the bear, and on the word the bear stands at to pick it up, now and then
/// tapping again during the pick-up. For every tap it watches what the bear does: whether a walk to a
/// picture ended anywhere but at that picture or against an obstacle, whether the bear pushed in place
/// for a third of a second, and whether the tap was answered at all.
/// </summary>
public sealed class ChildWalks
{
    /// <summary>A walk that covers less than this over <see cref="PushWindowSeconds"/> is pushing in place.</summary>
    public const float PushDistance = 0.15f;
    public const double PushWindowSeconds = 0.3;
    /// <summary>Game seconds a tap may wait for the bear (a pick-up and its word) before it counts as lost.</summary>
    const double AnswerBoundSeconds = 12;
    const float SnowAwayFromBear = 0.6f;

    readonly PlayScene play;
    readonly HeadlessHost host;
    readonly Random random;
    readonly AutoPlayer player;

    public sealed record Result(int Taps, int PictureTaps, int StoppedBefore, int Pushing, int Lost, int RoundsWon)
    {
        public string Line =>
            $"picture taps {PictureTaps}, stopped before the tapped picture {StoppedBefore}, pushing against an obstacle over 0.3 s {Pushing}, taps lost {Lost}";
    }

    public ChildWalks(PlayScene play, HeadlessHost host, int seed)
    {
        this.play = play;
        this.host = host;
        random = new Random(seed);
        player = new AutoPlayer(play, host, seed);
    }

    int taps, pictureTaps, stoppedBefore, pushing, lost, roundsWon;
    /// <summary>What the child sees now and then: why a walk went wrong, for reading the bench's log.</summary>
    public List<string> Faults { get; } = new();

    GameManager Game => play.Game;
    ScavengerWalker Walker => play.Game.scavengerWalker;
    Vector2 Bear => new(play.Scavenger.Position.X, play.Scavenger.Position.Y);
    double Now => play.Scene.Time.Now;

    public Result Run(int tapCount)
    {
        player.PassStartUp();
        host.RunFrames(1);
        while (taps < tapCount)
        {
            if (Game.victoryLayer.ActiveSelf)
            {
                roundsWon++;
                host.RunUntil(() => !Game.megaLock, 10);
                host.Tap(Game.roundPlayButton.GetComponent<UiRect>()!.ScreenRect.Center);
                host.RunFrames(2);
                continue;
            }
            TapAsAChild();
        }
        return new Result(taps, pictureTaps, stoppedBefore, pushing, lost, roundsWon);
    }

    void TapAsAChild()
    {
        var words = play.Prep!.correctExhibits.Where(Visible).Select(e => e.GetComponent<Exhibit>()!).ToList();
        var decoys = play.Prep.exhibitObstacles.Where(Visible).Select(e => e.GetComponent<Exhibit>()!).ToList();
        var reached = words.FirstOrDefault(w => w.interactionState != InteractionState.Far);
        double r = random.NextDouble();
        if (reached is not null && !Game.megaLock && r < 0.6) { PickUp(reached); return; }
        if (r < 0.75 && words.Count > 0) TapPicture(words[random.Next(words.Count)]);
        else if (r < 0.85 && decoys.Count > 0) TapPicture(decoys[random.Next(decoys.Count)]);
        else TapSnow();
    }

    static bool Visible(SceneObject e) => e.Exists() && e.LossyScale.X != 0;

    enum Answer { None, Walk, PickUp, ShowOff, RoundOver }

    void PickUp(Exhibit word)
    {
        if (TapOn(word) is not { } at) return;
        pictureTaps++;
        Tap(at);
        if (Follow() == Answer.None) Lost($"the pick-up tap on {TapShare.NameOf(word.SceneObject)} started nothing");
        // Half the time the child taps again during the hug or the word, which must wait for the bear.
        if (random.NextDouble() < 0.5) host.RunSeconds(random.NextDouble() * 2.5);
        else host.RunUntil(() => !Game.megaLock, AnswerBoundSeconds);
    }

    void TapPicture(Exhibit picture)
    {
        if (TapOn(picture) is not { } at) return;
        pictureTaps++;
        var name = TapShare.NameOf(picture.SceneObject);
        Tap(at);
        switch (Follow())
        {
            case Answer.None:
                Lost($"the tap on {name} was not answered");
                return;
            case Answer.Walk:
                host.RunFrames(2);
                if (picture.Exists() && picture.interactionState == InteractionState.Far && !Walker.Blocked)
                {
                    stoppedBefore++;
                    Faults.Add($"{Now:F1} s: walking to {name} the bear stopped at {Bear}");
                }
                break;
        }
        Dwell();
    }

    void TapSnow()
    {
        var field = Game.walkableField;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var p = new Vector2(
                field.Min.X + (float)random.NextDouble() * (field.Max.X - field.Min.X),
                field.Min.Y + (float)random.NextDouble() * (field.Max.Y - field.Min.Y));
            if (Vector2.Distance(p, Bear) < SnowAwayFromBear || TapShare.ExhibitUnder(play, p) is not null) continue;
            Tap(p);
            if (Follow() == Answer.None) Lost($"the tap on the snow at {p} sent the bear nowhere");
            else Dwell();
            return;
        }
    }

    /// <summary>A painted point of the picture where a tap lands on it.</summary>
    Vector2? TapOn(Exhibit picture)
    {
        var points = TapShare.GridOver(picture.SceneObject).Where(p => TapShare.ExhibitUnder(play, p) == picture).ToList();
        return points.Count == 0 ? null : points[random.Next(points.Count)];
    }

    void Tap(Vector2 world)
    {
        taps++;
        host.Tap(play.Camera.WorldToScreen(new Vector3(world, 0)));
    }

    /// <summary>
    /// Runs until the tap is answered, at once or once the bear is free: a walk (run to its end, any
    /// stretch of it that pushes in place counted), a pick-up or a decoy's show-off.
    /// </summary>
    Answer Follow()
    {
        double start = Now;
        bool locked = Game.megaLock, wiggling = Game.wiggleLock, walked = false;
        var window = new Queue<(double at, Vector2 p)>();
        bool pushed = false;
        int freeFrames = 0;
        while (Now - start < AnswerBoundSeconds)
        {
            var before = Bear;
            host.RunFrames(1);
            if (Game.victoryLayer.ActiveSelf) return Answer.RoundOver;
            if (Game.megaLock && !locked) return Answer.PickUp;
            if (Game.wiggleLock && !wiggling) return Answer.ShowOff;
            (locked, wiggling) = (Game.megaLock, Game.wiggleLock);
            bool walking = Walker.IsWalking() && !Game.megaLock;
            walked |= walking || Bear != before && !Game.megaLock;
            if (!walking)
            {
                window.Clear();
                if (walked) return Answer.Walk;
                // A tap kept for the bear is carried out in the frame after it is free.
                freeFrames = Game.megaLock || Game.wiggleLock ? 0 : freeFrames + 1;
                if (freeFrames > 2) return Answer.None;
                continue;
            }
            window.Enqueue((Now, Bear));
            while (window.Count > 1 && Now - window.Peek().at > PushWindowSeconds + 1e-6) window.Dequeue();
            if (!pushed && Now - window.Peek().at >= PushWindowSeconds - 1e-6 && Vector2.Distance(window.Peek().p, Bear) < PushDistance)
            {
                pushed = true;
                pushing++;
                Faults.Add($"{Now:F1} s: the bear pushed in place from {window.Peek().p} to {Bear}");
            }
        }
        return walked ? Answer.Walk : Answer.None;
    }

    void Dwell() => host.RunSeconds(random.NextDouble() * 0.8);

    void Lost(string why)
    {
        lost++;
        Faults.Add($"{Now:F1} s: {why}");
    }
}
