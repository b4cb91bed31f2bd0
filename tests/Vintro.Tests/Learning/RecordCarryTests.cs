/*
 * Carries rounds from one installed program to another through the record export and record import
 * commands, and checks what the second one ends up with. Play writes rounds straight into a
 * computer's database and Outcomes reads them back, both closing the record again, so the test
 * holds no record open while a command runs. Raw SQLite connections turn a record into an older or
 * a newer kind before it is handed to the import.
 */
using Microsoft.Data.Sqlite;
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Learning;

public class RecordCarryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so both computers start afresh every time.
    /// </summary>
    readonly InstalledProgram first = new(), second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    /// <summary>
    /// Each round holds two words, Tomte found with one decoy tapped and Ljus not found, so n
    /// rounds give 2n outcomes, n of them with a decoy.
    /// </summary>
    static void Play(InstalledProgram computer, int rounds, string? child = null, int minutesAgo = 0)
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(computer.DataFolder));
        // The name is compared exactly here, so "alva" and "Alva" can only be brought together by
        // the import. A child already present is reused, which lets a later call add rounds to the
        // same one.
        long? childId = child is null ? null : record.Children().FirstOrDefault(c => c.Name == child)?.Id ?? record.InsertChild(child, "Tomte");
        for (int i = 0; i < rounds; i++)
        {
            // Rounds of one call lie a minute apart, going back in time: minutesAgo 60 with two
            // rounds gives starts 60 and 61 minutes ago.
            var round = new RoundRecord { StartedAt = DateTime.UtcNow.AddMinutes(-minutesAgo - i), Bushes = 1, ChildId = childId };
            round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, SecondsToFind = 3 + i, TapsUntilFound = 2 });
            round.Words.Add(new WordRecord("Ljus", "ljus"));
            round.Words[0].DecoysTapped["Boll"] = ("boll", 1);
            record.Save(round);
        }
    }

    static List<WordOutcome> Outcomes(InstalledProgram computer)
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(computer.DataFolder), create: false);
        return record.Outcomes();
    }

    [Fact]
    public void RoundsFromAnotherComputerAreKeptOnceHoweverOftenTheFileIsImportedAndChildrenMeetByName()
    {
        Play(first, 1, "Alva");
        Play(first, 1);
        Play(second, 2, "alva", minutesAgo: 60);
        Play(second, 1, "Bo", minutesAgo: 90);
        var file = Path.Combine(first.Root, "rounds.vintro");
        var exported = first.Run("record", "export", file);
        Assert.True(exported.ExitCode == 0, exported.ToString());

        // The same file goes in twice: the first pass takes both rounds of the first computer, the
        // second finds them known and takes none.
        for (int i = 0; i < 2; i++)
        {
            var imported = second.Run("record", "import", file);
            Assert.True(imported.ExitCode == 0, imported.ToString());
            Assert.Contains(i == 0 ? "Took 2 round(s)" : "Took 0 round(s)", imported.Output);
        }
        var outcomes = Outcomes(second);
        Assert.Equal(5, outcomes.Select(o => o.RoundId).Distinct().Count());
        // Every word and decoy of a taken round came along; Alva's rounds of both computers are one child's.
        Assert.Equal(10, outcomes.Count);
        // Three rounds of its own and two taken make five, each with one decoy on Tomte and none
        // on Ljus.
        Assert.Equal(5, outcomes.Count(o => o.DecoysTapped.Count == 1));
        using (var record = LearningRecord.Open(LearningRecord.PathIn(second.DataFolder)))
        {
            // The receiving computer's spelling stays, and no second child "Alva" appears.
            Assert.Equal(["alva", "Bo"], record.Children().Select(c => c.Name));
            // Two rounds played here as "alva" and one taken from "Alva"; the taken round without
            // a child belongs to neither name.
            Assert.Equal(3, record.RoundsOf(record.Children()[0].Id));
        }
        var report = second.Run("report", "--csv").Output;
        // Single also fails if the report splits the child into two rows.
        Assert.StartsWith("tomte,3,3,", report.Split('\n').Single(l => l.StartsWith("tomte") && l.EndsWith(",alva")));

        // A round played afterwards on the first computer comes in alone.
        Play(first, 1, "Alva");
        // The export writes to the same path again. The file now holds three rounds, two of which
        // the second computer already has.
        Assert.Equal(0, first.Run("record", "export", file).ExitCode);
        Assert.Contains("Took 1 round(s) from", second.Run("record", "import", file).Output);
    }

    [Fact]
    public void AnOlderRecordWithoutRoundIdsIsAcceptedAndStillTakenOnce()
    {
        Play(first, 3, "Alva");
        var old = LearningRecord.PathIn(first.DataFolder);
        // Without pooling the file handle is released on dispose; a pooled connection could keep
        // the file open while the import reads it.
        using (var c = new SqliteConnection($"Data Source={old};Pooling=False"))
        {
            c.Open();
            using var downgrade = c.CreateCommand();
            // The indexes go first because SQLite refuses to drop a column that an index uses.
            downgrade.CommandText = "DROP INDEX RoundById; DROP INDEX RoundByStart; ALTER TABLE Round DROP COLUMN uid; PRAGMA user_version = 3;";
            downgrade.ExecuteNonQuery();
        }
        // The old file carries no round ids, so the second pass has to recognise the rounds by
        // something else they hold. Three distinct rounds must remain, not six.
        for (int i = 0; i < 2; i++) Assert.Equal(0, second.Run("record", "import", old).ExitCode);
        Assert.Equal(3, Outcomes(second).Select(o => o.RoundId).Distinct().Count());
        // The file given is never changed, its version included.
        using var check = new SqliteConnection($"Data Source={old};Mode=ReadOnly;Pooling=False");
        check.Open();
        using var version = check.CreateCommand();
        version.CommandText = "PRAGMA user_version";
        Assert.Equal(3L, version.ExecuteScalar());
    }

    [Fact]
    public void AFileThatIsNoRecordIsRefusedInOneLineAndTheRecordStaysAsItWas()
    {
        Play(second, 1);
        var notes = Path.Combine(first.Root, "notes.txt");
        File.WriteAllText(notes, "no record");
        var newer = Path.Combine(first.Root, "newer.sqlite");
        Play(first, 1);
        File.Copy(LearningRecord.PathIn(first.DataFolder), newer);
        using (var c = new SqliteConnection($"Data Source={newer};Pooling=False"))
        {
            c.Open();
            using var bump = c.CreateCommand();
            // Only the version number changes and the tables stay readable, so a refusal here must
            // come from the number.
            bump.CommandText = "PRAGMA user_version = 99";
            bump.ExecuteNonQuery();
        }
        foreach (var (file, says) in new[] { (notes, "no learning record"), (newer, "newer Vintro"), ("/dev/null", "a device"), (first.Root, "a folder") })
        {
            var refused = second.Run("record", "import", file);
            Assert.True(refused.ExitCode == 1, refused.ToString());
            // Each refusal is one line that gives the reason and names the file.
            Assert.Single(refused.ErrorLines);
            Assert.Contains(says, refused.Error);
            Assert.Contains(file, refused.Error);
        }
        Assert.Single(Outcomes(second).Select(o => o.RoundId).Distinct());
    }
}
