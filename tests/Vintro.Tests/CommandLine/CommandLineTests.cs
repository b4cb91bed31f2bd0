/*
 * Runs the built program in a process of its own and checks what its command line accepts, refuses
 * and prints. A test passes arguments through InstalledProgram.Run and reads the exit code, the
 * two output streams and the files left in the private folder. Exit code 2 marks a command line
 * that was refused, 0 a run that did what was asked. The headless test stores settings before the
 * run, because it has to show that they come through unchanged.
 */
using Engine;

namespace Vintro.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--seed abc --headless", "--seed needs a whole number, not 'abc'")]
    [InlineData("--headless --autoplay 0", "--autoplay needs a whole number of at least 1, not '0'")]
    [InlineData("--headless --autoplay abc", "--autoplay needs a whole number of at least 1, not 'abc'")]
    [InlineData("--headless --bushes 2", "--bushes needs 0 or 1, not '2'")]
    [InlineData("--autoplay 3", "--autoplay needs --headless")]
    [InlineData("--frames 2 --headless", "--frames is for the window")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--version --bogus", "'--bogus'")]
    [InlineData("render-pngs one two", "'two'")]
    [InlineData("build-database --bogus", "'--bogus'")]
    [InlineData("voices import", "<folder>")]
    public void AMistakeOnTheCommandLineIsNamedAndNothingOpensOrIsWritten(string line, string named)
    {
        // The line is cut at single spaces, so an argument in these rows cannot itself contain
        // one.
        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 2, outcome.ToString());
        // The first line of the error names the mistake and the last points to the help; they may
        // be the same line.
        Assert.Contains(named, outcome.ErrorLines[0]);
        Assert.Contains("--help", outcome.ErrorLines[^1]);
        Assert.Empty(outcome.Output);
        // FilesLeft looks through the whole private folder, so even a log or a settings file would
        // fail here. Folders do not count, since Run itself makes the working folder.
        Assert.Empty(program.FilesLeft());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--help --bogus")]
    [InlineData("--frames 3 --help")]
    public void HelpListsEveryOptionAndCommandWithoutOpeningTheGame(string line)
    {
        // Help wins over whatever else is on the line: the unknown option in "--help --bogus" is
        // not reported, and "--frames 3 --help" opens no window.
        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        foreach (var named in new[] { "--frames", "--screenshot", "--timing", "--fullscreen", "--headless", "--autoplay", "--seed",
                     "--bushes", "--decoys", "--text", "--first-start", "--verbose", "--version",
                     "build-database", "render-pngs", "prepare-assets", "contact-sheet", "report", "voices", "children" })
            Assert.Contains(named, outcome.Output);
        Assert.Empty(program.FilesLeft());
    }

    [Fact]
    public void AnInstalledCopyHidesTheAuthoringCommandsAndRefusesThemInOneLine()
    {
        // Installed: the packaged files without the project's sources beside them.
        var assets = Directory.CreateDirectory(Path.Combine(program.Root, "installed", Platform.PackagedFilesFolderName)).FullName;
        // Run applies these variables when it starts the process, so this one has to be set before
        // the first run below.
        program.Environment[VintroApp.Description.AssetsVariable] = assets;
        string[] authoring = ["build-database", "render-pngs", "render-cache", "prepare-assets", "contact-sheet"];

        var help = program.Run("--help");
        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains("report", help.Output);
        Assert.All(authoring, name => Assert.DoesNotContain(name, help.Output));

        // The refusal comes before the command's own arguments are looked at: "--help" and
        // "--bogus" after a command get the same single line as the bare name.
        foreach (var line in new[] { "build-database", "render-pngs some/folder", "prepare-assets --help", "contact-sheet --bogus" })
        {
            var refused = program.Run(line.Split(' '));
            Assert.True(refused.ExitCode == 2, refused.ToString());
            Assert.Single(refused.ErrorLines);
            Assert.Contains("source code", refused.Error);
            Assert.Empty(refused.Output);
        }
        // The refused commands must not have begun to write into the packaged files either.
        Assert.Empty(Directory.GetFileSystemEntries(assets));
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("prepare-assets --version")]
    public void TheVersionIsTheOneTheBuildStamped(string line)
    {
        // The version is printed alone, also when the option follows a command, and that command
        // then does no work.
        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Equal(AppVersion.Text, outcome.Output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppVersion.Text);
        Assert.Empty(program.FilesLeft());
    }

    [Fact]
    public void FlagsWorkInAnyOrderAndAHeadlessRunLeavesTheSettingsAlone()
    {
        // Not yet shown the demonstration, and one line typed by hand that cannot be read.
        const string stored = "vintro-settings 1\ni DemoViewedKey=0\ni TextOnExhibitKey=yes\n";
        // InstalledProgram makes only its root and the working folder, so the config folder must
        // exist before the file is written.
        Directory.CreateDirectory(program.ConfigFolder);
        File.WriteAllText(program.SettingsFile, stored);

        var outcome = program.Run("--autoplay", "1", "--text", "1", "--headless", "--seed", "3");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // With "--autoplay 1" exactly one line of the output reports a victory.
        Assert.Single(outcome.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("\"victory\":true"));
        // The unreadable "yes" must stay as typed and DemoViewedKey must stay 0: a headless run
        // neither repairs the file nor marks the demonstration as shown.
        Assert.Equal(stored, File.ReadAllText(program.SettingsFile));
        // No temporary file and no copy set aside may stand beside the settings.
        Assert.Equal(["settings.txt"], Directory.GetFiles(program.ConfigFolder).Select(Path.GetFileName));
        Assert.Empty(outcome.Error);
    }
}
