/*
 * Measures one headless play scene in three stages: setting up a round, ticking single frames
 * after taps, and whole rounds played by AutoPlayer. The stages share the scene and its host, so
 * each starts from the state the one before left; the last set-up lays out the round in which the
 * frames are timed. Report prints the first two stages against a budget, while the autoplay line
 * compares the scene's clock with a stopwatch.
 */
using System.Diagnostics;
using Engine;

namespace Vintro.Bench;

/// <summary>
/// Round set-up, one frame of play logic, and headless autoplay against real time, on the real play
/// scene with both kinds of obstacles on.
/// </summary>
public static class PlayBench
{
    const int SetUps = 200;
    const int Frames = 5000;
    const int AutoplayRounds = 20;

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-play-").FullName;
        try
        {
            var platform = TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description), SharedRandom.Seeded(3));
            platform.Settings.SetInt("DemoViewedKey", 1);
            platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.TextOnExhibit.Key, 1);
            var play = PlayScene.Build(platform, headless: true);
            var host = new HeadlessHost(play.Scene);
            host.RunFrames(2);

            // Warm: every picture has been seen once, as in a long session.
            for (int i = 0; i < 30; i++) { play.Prep!.GameSetUp(); host.RunFrames(2); }
            var times = new List<double>();
            for (int i = 0; i < SetUps; i++)
            {
                var sw = Stopwatch.StartNew();
                play.Prep!.GameSetUp();
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
                // Run outside the stopwatch, so that the scene has ticked with the new round
                // before the next set-up is timed.
                host.RunFrames(2);
            }
            Report("GameSetUp, full round, warm", times, "ms", budget: 5);

            times.Clear();
            play.Game.TapInGame(new System.Numerics.Vector2(8, -4), false);
            for (int i = 0; i < Frames; i++)
            {
                // A tap every 120 frames switches sides, x -8 at frame 0 and 8 at frame 120, to
                // keep walking among the frames measured. The tap itself is not timed.
                if (i % 120 == 0) play.Game.TapInGame(new System.Numerics.Vector2((i / 120) % 2 == 0 ? -8 : 8, (i / 60) % 2 == 0 ? -4 : 2), false);
                var sw = Stopwatch.StartNew();
                play.Scene.Tick(host.FrameTime);
                sw.Stop();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            Report("One frame of play logic (walking, with physics)", times, "ms", budget: 0.2);

            var player = new AutoPlayer(play, host, seed: 3);
            double gameStart = play.Scene.Time.Now;
            var wall = Stopwatch.StartNew();
            int won = 0;
            for (int r = 1; r <= AutoplayRounds; r++) if (player.PlayRound(r).victory) won++;
            wall.Stop();
            double gameSeconds = play.Scene.Time.Now - gameStart;
            // For example, 600 game seconds played in 1.2 s of wall time give 500, which just
            // meets the target.
            double speedUp = gameSeconds / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"Autoplay: {won}/{AutoplayRounds} rounds won, {gameSeconds:F0} game s in {wall.Elapsed.TotalSeconds:F2} s: {speedUp:F0}x real time (target at least 500x) {(speedUp >= 500 ? "OK" : "OVER")}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static void Report(string what, List<double> samples, string unit, double budget)
    {
        // Sorts the caller's list in place. For 200 samples the median is then index 100 and p95
        // index 190; an empty list would throw. Only the median decides the verdict.
        samples.Sort();
        double median = samples[samples.Count / 2], p95 = samples[(int)(samples.Count * 0.95)], mean = samples.Average();
        Console.WriteLine($"{what}: median {median:F3} {unit}, mean {mean:F3}, p95 {p95:F3} (target under {budget} {unit}) {(median < budget ? "OK" : "OVER")}");
    }
}
