/*
 * Plays many rounds in one scene with AutoPlayer and watches whether memory grows. Run takes a
 * reading at round 100 and at every 500th round, prints it at once, and finally divides the growth
 * between the first and last reading by the rounds between them. A round that is not won ends the
 * run with an exception, though the temporary folder is still deleted.
 */
using System.Diagnostics;
using Engine;

namespace Vintro.Bench;

/// <summary>
/// Many headless rounds in one game, as a long `--headless --autoplay N` run plays them: the managed
/// heap after a full collection and the process's resident memory, every so many rounds. Flat is the
/// target; a steady rise per round is a leak.
/// </summary>
public static class SoakBench
{
    public const int DefaultRounds = 5000;
    const int Every = 500;

    public static void Run(int rounds)
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-soak-").FullName;
        try
        {
            var platform = TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description), SharedRandom.Seeded(5));
            platform.Settings.SetInt("DemoViewedKey", 1);
            platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            var play = PlayScene.Build(platform, LearningRecord.PathIn(platform.AppDataFolder), headless: true);
            var host = new HeadlessHost(play.Scene);
            var player = new AutoPlayer(play, host, seed: 5);
            player.PassStartUp();
            var wall = Stopwatch.StartNew();
            var heap = new List<(int Round, long Heap, long Resident)>();
            for (int r = 1; r <= rounds; r++)
            {
                if (!player.PlayRound(r).victory) throw new InvalidOperationException($"round {r} was not won");
                // Round 100 gives an early baseline, after start-up allocations have been made. A
                // run of 5000 rounds takes 11 readings; one shorter than 500 takes at most one and
                // prints no slope.
                if (r % Every != 0 && r != 100) continue;
                GC.Collect();
                // Objects with finalizers are only freed by a collection after their finalizers
                // have run, hence the second Collect.
                GC.WaitForPendingFinalizers();
                GC.Collect();
                heap.Add((r, GC.GetTotalMemory(true), Process.GetCurrentProcess().WorkingSet64));
                Console.WriteLine($"round {r,5}: managed heap {heap[^1].Heap / 1024.0 / 1024:F1} MB, resident {heap[^1].Resident / 1024.0 / 1024:F0} MB ({wall.Elapsed.TotalSeconds:F0} s)");
            }
            play.Scene.Close();
            if (heap.Count >= 2)
            {
                var (first, last) = (heap[0], heap[^1]);
                // Bytes per round. From round 100 to 5000 the heap may grow by just under 499 800
                // bytes (4900 times 102) and still be OK; resident memory is printed but not
                // judged.
                double perRound = (double)(last.Heap - first.Heap) / (last.Round - first.Round);
                double residentPerRound = (double)(last.Resident - first.Resident) / (last.Round - first.Round);
                Console.WriteLine($"Soak: managed heap {perRound / 1024:F2} KB a round, resident {residentPerRound / 1024:F2} KB a round from round {first.Round} to {last.Round} (target: under 0.1 KB a round) {(perRound < 102 ? "OK" : "OVER")}");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
