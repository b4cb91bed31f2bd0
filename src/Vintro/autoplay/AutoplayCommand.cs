using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// `--headless [--autoplay N] [--seed S] [--bushes 0|1] [--decoys 0|1] [--text 0|1] [--first-start] [--record]`:
/// plays N rounds without a window and prints one JSON line per round. It plays on a copy of the
/// user's stored settings, so it never changes them; the flags override the copy. Its rounds go into
/// the child's learning record only with `--record`.
/// </summary>
public static class AutoplayCommand
{
    public sealed record Options(int Rounds, int? Seed, int? Bushes, int? Decoys, int? Text, bool FirstStart, bool Verbose, bool Record);

    /// <summary>The headless flags on a command line; <see cref="Headless"/> selects the mode, the others need it.</summary>
    public sealed class Flags(CommandLineValues values)
    {
        public Option<bool> Headless { get; } = new("--headless");
        public Option<int?> Rounds { get; } = values.WholeNumber("--autoplay", "N", min: 1);
        public Option<int?> Seed { get; } = values.WholeNumber("--seed", "S");
        public Option<int?> Bushes { get; } = values.WholeNumber("--bushes", "0|1", min: 0, max: 1);
        public Option<int?> Decoys { get; } = values.WholeNumber("--decoys", "0|1", min: 0, max: 1);
        public Option<int?> Text { get; } = values.WholeNumber("--text", "0|1", min: 0, max: 1);
        public Option<bool> FirstStart { get; } = new("--first-start");
        public Option<bool> Verbose { get; } = new("--verbose");
        public Option<bool> Record { get; } = new("--record");

        /// <summary>Every flag that means something only with <see cref="Headless"/>.</summary>
        public IReadOnlyList<Option> HeadlessOnly => [Rounds, Seed, Bushes, Decoys, Text, FirstStart, Verbose, Record];
        public IReadOnlyList<Option> All => [Headless, .. HeadlessOnly];

        public Options Read(ParseResult parsed) => new(parsed.GetValue(Rounds) ?? 1, parsed.GetValue(Seed),
            parsed.GetValue(Bushes), parsed.GetValue(Decoys), parsed.GetValue(Text), parsed.GetValue(FirstStart), parsed.GetValue(Verbose),
            parsed.GetValue(Record));
    }

    public static int Run(Options options)
    {
        int seed = options.Seed ?? Environment.TickCount;
        var root = Directory.CreateTempSubdirectory("vintro-autoplay-").FullName;
        try
        {
            var user = Platform.ForUser(VintroApp.Description, logToStandardError: false);
            var config = Path.Combine(root, "config");
            Directory.CreateDirectory(config);
            if (!options.FirstStart && File.Exists(user.Settings.FilePath))
                File.Copy(user.Settings.FilePath, Path.Combine(config, Path.GetFileName(user.Settings.FilePath)));
            var log = new DiagnosticLog(Path.Combine(root, "data", VintroApp.Description.LogFileName), toStandardError: options.Verbose);
            var platform = new Platform(VintroApp.Description, user.PackagedFilesFolder, Path.Combine(root, "data"), config, log, SharedRandom.Seeded(seed));
            if (WordDatabaseProblem(platform) is { } problem)
            {
                Console.Error.WriteLine(Say.AutoplayNoDatabase.Format(problem));
                return 1;
            }
            Override(platform, options.Bushes, GameSettings.SimpleObstacle);
            Override(platform, options.Decoys, GameSettings.ExhibitObstacle);
            Override(platform, options.Text, GameSettings.TextOnExhibit);
            // Played by nobody in particular: no child's picture to tap first.
            GameSettings.SeveralChildren.Write(platform.Settings, 0);

            // Only asked for does a demonstration go into the child's own record.
            var play = PlayScene.Build(platform, options.Record ? LearningRecord.PathIn(user.AppDataFolder) : null, headless: true);
            var host = new HeadlessHost(play.Scene);
            try
            {
                var player = new AutoPlayer(play, host, seed);
                player.PassStartUp();
                for (int i = 1; i <= options.Rounds; i++)
                {
                    if (play.Prep?.RoundShortage is { } shortage)
                    {
                        Console.Error.WriteLine(Say.AutoplayNoFullRound.Format(shortage));
                        return 1;
                    }
                    if (NotRecorded(play, options) is { } notRecorded) return notRecorded;
                    var report = player.PlayRound(i);
                    Console.WriteLine(AutoPlayer.ToJson(report));
                    if (!report.victory) return 1;
                }
                play.Recorder.Close();
                return NotRecorded(play, options) ?? 0;
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(Say.AutoplayCannotPlay.Format(e.Message));
                return 1;
            }
            finally
            {
                play.Scene.Close();
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Asked to record and cannot: says why on one line and gives the exit code.</summary>
    static int? NotRecorded(PlayScene play, Options options)
    {
        if (!options.Record || play.Recorder.problem is not { } problem) return null;
        Console.Error.WriteLine(Say.AutoplayNotRecorded.Format(problem));
        return 1;
    }

    /// <summary>Why the word database cannot be opened, or null when it can.</summary>
    static string? WordDatabaseProblem(Platform platform)
    {
        try
        {
            using var database = new WordDatabase(platform);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException)
        {
            return e.Message;
        }
    }

    static void Override(Platform platform, int? value, NumberSetting setting)
    {
        if (value is int v) setting.Write(platform.Settings, v);
    }
}
