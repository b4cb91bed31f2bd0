using System.Diagnostics;
using Engine;

namespace Vintro.Bench;

/// <summary>
/// Random taps over many rounds on the real play scene with bushes, decoys and text on: what a
/// child can hit, whether the bear stays on the snow, and whether every round can still be won.
/// </summary>
public static class TapsBench
{
    public const int DefaultTaps = 100_000;

    public static void Run(int taps)
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-taps-").FullName;
        try
        {
            var platform = TestSupport.TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description), SharedRandom.Seeded(5));
            platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.TextOnExhibit.Key, 1);
            var play = PlayScene.Build(platform);
            var host = new HeadlessHost(play.Scene);
            var wall = Stopwatch.StartNew();
            var result = new TapStorm(play, host, seed: 5).Run(taps);
            wall.Stop();
            Console.WriteLine($"{result.Rounds} rounds laid out, {result.RoundsWon} played to their victory, {play.Scene.Time.Now:F0} game s in {wall.Elapsed.TotalSeconds:F1} s");
            Console.WriteLine(result.Summary);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
