using Engine;

namespace Vintro;

/// <summary>
/// `--headless --autoplay N [--seed S] [--bushes 0|1] [--decoys 0|1] [--text 0|1] [--first-start] [--record]`:
/// plays N rounds without a window and prints one JSON line per round. It plays on a copy of the
/// user's stored settings, so it never changes them; the flags override the copy. Its rounds go into
/// the child's learning record only with `--record`.
/// </summary>
public static class AutoplayCommand
{
    public static int Run(string[] args)
    {
        int rounds = IntAfter(args, "--autoplay") ?? 1;
        int seed = IntAfter(args, "--seed") ?? Environment.TickCount;
        var root = Directory.CreateTempSubdirectory("vintro-autoplay-").FullName;
        try
        {
            var user = Platform.ForUser(logToStandardError: false);
            var config = Path.Combine(root, "config");
            Directory.CreateDirectory(config);
            if (!args.Contains("--first-start") && File.Exists(user.Settings.FilePath))
                File.Copy(user.Settings.FilePath, Path.Combine(config, Path.GetFileName(user.Settings.FilePath)));
            var log = new DiagnosticLog(Path.Combine(root, "data", "vintro.log"), toStandardError: args.Contains("--verbose"));
            var platform = new Platform(user.PackagedFilesFolder, Path.Combine(root, "data"), config, log, SharedRandom.Seeded(seed));
            Override(platform, args, "--bushes", PrepManager.SimpleObstacleKey);
            Override(platform, args, "--decoys", PrepManager.ExhibitObstacleKey);
            Override(platform, args, "--text", PrepManager.TextOnExhibitKey);

            // Only asked for does a demonstration go into the child's own record.
            var play = PlayScene.Build(platform, args.Contains("--record") ? LearningRecord.PathIn(user.AppDataFolder) : null);
            var host = new HeadlessHost(play.Scene);
            var player = new AutoPlayer(play, host, seed);
            player.PassStartUp();
            bool allWon = true;
            for (int i = 1; i <= rounds; i++)
            {
                var report = player.PlayRound(i);
                Console.WriteLine(AutoPlayer.ToJson(report));
                allWon &= report.victory;
                if (!report.victory) break;
            }
            return allWon ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static void Override(Platform platform, string[] args, string flag, string key)
    {
        if (IntAfter(args, flag) is int value) platform.Settings.SetInt(key, value);
    }

    static int? IntAfter(string[] args, string flag)
    {
        int i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : null;
    }
}
