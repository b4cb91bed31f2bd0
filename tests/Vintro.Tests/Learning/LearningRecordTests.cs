/*
 * Tests the learning record from play to report: what a game writes, what the summaries and the
 * CSV make of it, and what happens when the game ends or the file is emptied or damaged. Some
 * tests drive a game screen, through AutoPlayer or straight through its Recorder, and then open
 * the record in the platform's data folder with create: false, so a record that was not written is
 * not made by the test itself. Others write rounds by hand in a temporary folder. The last one
 * runs the built program as a process of its own.
 */
using System.Diagnostics;
using Vintro.Tests.PlayScreen;

namespace Vintro.Tests.Learning;

public class LearningRecordTests
{
    [Fact]
    public void RoundsPlayedByAutoplayGiveOneReportRowPerWordWithWhatHappened()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 21, stored: s => s.SetInt(GameSettings.ExhibitObstacle.Key, 1));
        var player = new AutoPlayer(f.Play, f.Host, seed: 21);
        player.PassStartUp();
        // ToList plays the three rounds here and once. Left lazy, each later use of rounds would
        // play new ones.
        var rounds = Enumerable.Range(1, 3).Select(player.PlayRound).ToList();
        Assert.All(rounds, r => Assert.True(r.victory));

        using var record = LearningRecord.Open(LearningRecord.PathIn(f.Platform.AppDataFolder), create: false);
        var outcomes = record.Outcomes();
        var summaries = WordSummary.Of(outcomes);

        // Counts the rounds each word took part in: a word in two of the three rounds gives 2.
        // Since the rounds were all won, the finds must equal that count too.
        var expected = rounds.SelectMany(r => r.words).GroupBy(w => w).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(expected.Keys.Order(), summaries.Select(s => s.CodeName).Order());
        Assert.All(summaries, s =>
        {
            Assert.Equal(expected[s.CodeName], s.Rounds);
            Assert.Equal(s.Rounds, s.Found);
            Assert.InRange(s.MedianSeconds!.Value, 0.1, AutoPlayer.RoundBoundSeconds);
            Assert.True(s.MedianTaps >= 1, "a word is found by at least one tap");
            Assert.True(s.TimesHeard >= s.Found, "a found word was said at least as it was picked up");
        });
        // Each round's seconds add up to no more than the round took.
        foreach (var (round, report) in outcomes.GroupBy(o => o.RoundId).Zip(rounds))
            Assert.InRange(round.Sum(o => o.SecondsToFind!.Value), 0, report.gameSeconds + 0.01);
        // In a won round each click belongs to the word that is found next, so the taps per word
        // add up to the clicks.
        Assert.Equal(rounds.Sum(r => r.clicks), outcomes.Sum(o => o.TapsUntilFound!.Value));

        // One header line and one row per word.
        var csv = LearningCsv.Write([("", summaries)]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("word,rounds,found,median_seconds", csv[0]);
        Assert.Equal(summaries.Count + 1, csv.Length);
    }

    [Fact]
    public void DecoysTappedBeforeAFindAreTheWordsConfusionAndTheDemonstrationIsNotRecorded()
    {
        // Without demoViewed the screen begins with the demonstration, during which the recorder
        // has no current round.
        using var f = new GameScreen(seed: 5);
        f.Host.RunFrames(2);
        var recorder = f.Play.Recorder;
        Assert.Null(recorder.Current);

        recorder.RoundStarted([("tomte", "tomte"), ("ljus", "ljus")], 0, 1, 0);
        // Four taps come before the find: two on boll, one on bil and one on nothing. The last
        // counts among the word's taps but gives no confusion, hence 4 taps with boll 2 and bil 1.
        recorder.Tapped(("boll", "boll"));
        recorder.Tapped(("boll", "boll"));
        recorder.Tapped(("bil", "bil"));
        recorder.Tapped();
        // Two seconds of game time pass between the start of the round and the find, which is what
        // MedianSeconds must show.
        f.Host.RunSeconds(2);
        recorder.Heard("tomte");
        recorder.Found("tomte");
        // A second find of the same word must change nothing: the summary still has one find and
        // four taps.
        recorder.Found("tomte");
        recorder.Close();

        using var record = LearningRecord.Open(LearningRecord.PathIn(f.Platform.AppDataFolder), create: false);
        var tomte = WordSummary.Of(record.Outcomes()).Single(s => s.CodeName == "tomte");
        Assert.Equal((1, 1, 4.0, 1), (tomte.Rounds, tomte.Found, tomte.MedianTaps!.Value, tomte.TimesHeard));
        Assert.InRange(tomte.MedianSeconds!.Value, 1.99, 2.1);
        Assert.Equal([("boll", 2), ("bil", 1)], tomte.ConfusedWith);
        // A word that was not found keeps its row, with no time instead of a zero that would pull
        // the median down.
        var ljus = WordSummary.Of(record.Outcomes()).Single(s => s.CodeName == "ljus");
        Assert.Equal((1, 0, (double?)null), (ljus.Rounds, ljus.Found, ljus.MedianSeconds));
    }

    [Fact]
    public void WhenTheGameEndsTheRoundUnderWayIsWrittenAndTheRecordIsOneFileAgain()
    {
        using var f = new GameScreen(seed: 5);
        f.Host.RunFrames(2);
        var recorder = f.Play.Recorder;
        recorder.RoundStarted([("tomte", "tomte")], 0, 0, 0);
        recorder.Tapped();
        recorder.Heard("tomte");

        // The recorder is not closed by hand here; closing the scene must save the round.
        f.Play.Scene.Close();

        var path = LearningRecord.PathIn(f.Platform.AppDataFolder);
        // SQLite holds recent writes in the -wal file until they are moved into the database, so
        // while that file exists a copy of the main file alone may lack rounds.
        Assert.False(File.Exists(path + "-wal"), "a parent who copies learning.sqlite copies every round");
        using var record = LearningRecord.Open(path, create: false);
        Assert.Equal(1, WordSummary.Of(record.Outcomes()).Single().TimesHeard);
    }

    [Fact]
    public void ForgettingEverythingEmptiesTheRecordAndADamagedRecordIsNamedAndKept()
    {
        var root = Directory.CreateTempSubdirectory("vintro-record-").FullName;
        try
        {
            var path = LearningRecord.PathIn(root);
            // The block closes the record before its file is overwritten below.
            using (var record = LearningRecord.Open(path))
            {
                var round = new RoundRecord { StartedAt = DateTime.UtcNow };
                round.Words.Add(new WordRecord("tomte", "tomte") { Found = true, SecondsToFind = 3, TapsUntilFound = 2 });
                record.Save(round);
                Assert.Single(record.Outcomes());
                record.ForgetEverything();
                Assert.Empty(record.Outcomes());
            }

            // Open must refuse a file that is not a database with an error that names it, and must
            // leave its content as it was.
            File.WriteAllText(path, "this is not a database, but a teacher's note");
            var e = Assert.Throws<LearningRecordException>(() => LearningRecord.Open(path));
            Assert.Contains(path, e.Message);
            Assert.Equal("this is not a database, but a teacher's note", File.ReadAllText(path));

            var output = new StringWriter();
            var errors = new StringWriter();
            // The report meets the same damaged file: exit code 1, the path among the errors and
            // nothing on the output, which is checked at the end for all the runs together.
            Assert.Equal(1, ReportCommand.Run(root, csv: true, days: null, output, errors));
            Assert.Contains(path, errors.ToString());

            // A data folder that is a file (a mistyped VINTRO_DATA_HOME) is named, not reported as empty.
            var notAFolder = Path.Combine(root, "afile");
            File.WriteAllText(notAFolder, "x");
            // The message must name the file that is in the way, also when the folder asked for
            // lies beneath it.
            foreach (var folder in new[] { notAFolder, Path.Combine(notAFolder, "vintro") })
            {
                Assert.Equal(1, ReportCommand.Run(folder, csv: false, days: null, output, errors));
                Assert.Contains($"'{notAFolder}' är en fil", errors.ToString());
            }
            Assert.Empty(output.ToString());
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void HeadlessAutoplayRecordsIntoTheChildsRecordOnlyWhenAskedAndReportPrintsIt()
    {
        var root = Directory.CreateTempSubdirectory("vintro-cli-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            // Autoplay leaves no record unless --record is given, so that its rounds do not mix
            // with a child's.
            Assert.Equal(0, Vintro("--headless --autoplay 2 --seed 4", root).exit);
            Assert.False(File.Exists(LearningRecord.PathIn(data)));

            Assert.Equal(0, Vintro("--headless --autoplay 2 --seed 4 --record", root).exit);
            var (exit, output) = Vintro("report --csv", root);
            Assert.Equal(0, exit);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(LearningCsv.Header, lines[0]);
            // Two rounds of six words give 6 rows if both drew the same words and 12 if they
            // shared none.
            Assert.InRange(lines.Length - 1, 6, 12);
            // Rounds and finds are 1 or 2, and the median must be filled in, with a point as its
            // decimal sign.
            Assert.All(lines.Skip(1), l => Assert.Matches(@"^[^,]+,[12],[12],[0-9.]+,", l));

            // An argument that cannot be read gives 2, apart from the 1 of a report that fails.
            Assert.Equal(2, Vintro("report --days x", root).exit);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>
    /// Runs the Vintro.dll that lies beside the tests, with its data, settings and cache under
    /// root, so the developer's own record is left alone. It needs dotnet on the path.
    /// </summary>
    static (int exit, string output) Vintro(string arguments, string root)
    {
        var start = new ProcessStartInfo("dotnet", $"exec \"{Path.Combine(AppContext.BaseDirectory, "Vintro.dll")}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment[VintroApp.Description.DataHomeVariable] = Path.Combine(root, "data");
        start.Environment[VintroApp.Description.ConfigHomeVariable] = Path.Combine(root, "config");
        start.Environment[VintroApp.Description.CacheHomeVariable] = Path.Combine(root, "cache");
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill up, the program would stop at its next write and WaitForExit would not return.
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result);
    }
}
