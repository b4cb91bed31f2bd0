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
                File.WriteAllText(program.SettingsFile, "");
                File.SetAttributes(program.SettingsFile, FileAttributes.ReadOnly);
                break;
            case "damaged record":
                Directory.CreateDirectory(program.DataFolder);
                File.WriteAllText(record, "this is no database, but it is long enough to be taken for one by a careless reader");
                break;
            case "record is a folder":
                Directory.CreateDirectory(record);
                break;
        }

        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var said = Assert.Single(outcome.ErrorLines);
        Assert.Contains(named, said);
        Assert.DoesNotContain("round", outcome.Output);
    }
}
