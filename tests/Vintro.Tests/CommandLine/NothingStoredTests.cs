/*
 * Runs the installed program against places it cannot write to, and checks that it exits with 1
 * and gives one error line naming the cause. The theory first spoils the settings file or the
 * learning record, picked by a set-up name, and then runs a command that has to store something.
 * The fact stores a word and a round successfully, then aims each export at a missing folder and
 * at an existing one. xUnit builds a new instance per case, so each case has its own
 * InstalledProgram and Dispose ends it.
 */
namespace Vintro.Tests.CommandLine;

/// <summary>A command that cannot store what it was asked to store says so and fails; it never reports success.</summary>
public sealed class NothingStoredTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    public static TheoryData<string, string, string> Cases => new()
    {
        { "read-only settings", "children on", "read-only" },
        { "damaged record", "--headless --record --autoplay 1", "not a database" },
        { "record is a folder", "--headless --record --autoplay 1", "is a folder" },
        { "record is a folder", "report", "is a folder" },
        { "record is a folder", "children add Alva", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ItSaysWhatCouldNotBeStoredOnOneLineAndExitsNonZero(string setUp, string line, string named)
    {
        var record = LearningRecord.PathIn(program.DataFolder);
        switch (setUp)
        {
            case "read-only settings":
                Directory.CreateDirectory(program.ConfigFolder);
                // The file has to exist before it can be marked read-only, because SetAttributes
                // throws on a missing path.
                File.WriteAllText(program.SettingsFile, "");
                File.SetAttributes(program.SettingsFile, FileAttributes.ReadOnly);
                break;
            case "damaged record":
                Directory.CreateDirectory(program.DataFolder);
                File.WriteAllText(record, "this is no database, but it is long enough to be taken for one by a careless reader");
                break;
            case "record is a folder":
                // CreateDirectory makes the missing parents too, so the data folder needs no step
                // of its own here.
                Directory.CreateDirectory(record);
                break;
        }

        // Splitting at blanks turns "children add Alva" into three arguments, so no argument in
        // Cases may itself contain a blank.
        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var said = Assert.Single(outcome.ErrorLines);
        Assert.Contains(named, said);
        Assert.DoesNotContain("round", outcome.Output);
    }

    [Fact]
    public void AFileForAnotherComputerIsNotWrittenIntoAFolderThatIsNotThereNorOverAFolder()
    {
        var picture = Path.Combine(program.Root, "anka.svg");
        File.WriteAllText(picture, """<svg xmlns="http://www.w3.org/2000/svg" width="90" height="60"><ellipse cx="45" cy="30" rx="40" ry="25" fill="#f7c531"/></svg>""");
        // With a stored word and a saved round there is something to export, so the failures below
        // can only come from the target.
        Assert.Equal(0, program.Run("words", "add", "badanka", "--picture", picture).ExitCode);
        using (var record = LearningRecord.Open(LearningRecord.PathIn(program.DataFolder)))
        {
            var round = new RoundRecord { StartedAt = DateTime.UtcNow };
            round.Words.Add(new WordRecord("Tomte", "tomte") { Found = true, SecondsToFind = 3, TapsUntilFound = 1 });
            record.Save(round);
        }
        // A USB stick that is not in: its folder is not there, and must not be made on this computer's disk.
        var stick = Path.Combine(program.Root, "media", "stick");
        var folder = Directory.CreateDirectory(Path.Combine(program.Root, "shared")).FullName;

        foreach (var command in new[] { "words export", "record export", "report --html" })
            foreach (var (target, named) in new[] { (Path.Combine(stick, "fil"), "does not exist"), (folder, "is a folder") })
            {
                // The target becomes the last argument, as in report, --html, target. Three
                // commands with two targets each give six runs.
                var outcome = program.Run([.. command.Split(' '), target]);
                Assert.True(outcome.ExitCode == 1, $"{command} {target}: {outcome}");
                Assert.Contains(named, Assert.Single(outcome.ErrorLines));
                Assert.Empty(outcome.Output);
            }
        // Looking for the parent, media, shows that neither it nor the stick folder below it was
        // created.
        Assert.False(Directory.Exists(Path.GetDirectoryName(stick)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }
}
