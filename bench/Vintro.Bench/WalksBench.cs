using Engine;
using TestSupport;

namespace Vintro.Bench;

/// <summary>
/// Seeded taps of a child who means each one, with bushes and decoys on: whether the bear goes where
/// it was sent, stops visibly when a bush holds it, and answers every tap.
/// </summary>
public static class WalksBench
{
    public const int DefaultTaps = 2_000;
    const int Seed = 23;

    public static void Run(int taps, bool faults)
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-walks-").FullName;
        try
        {
            var platform = TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description), SharedRandom.Seeded(Seed));
            platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, 1);
            platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            var play = PlayScene.Build(platform);
            var walks = new ChildWalks(play, new HeadlessHost(play.Scene), Seed);
            var result = walks.Run(taps);
            if (faults) foreach (var line in walks.Faults) Console.Error.WriteLine(line);
            Console.WriteLine(result.Line);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
