using System.Globalization;
using Engine;

namespace Vintro.Tests.CommandLine;

/// <summary>
/// The program started while a copy plays with the same data folder. The playing copy is stood in for
/// by this test holding the same lock, so no display is needed; Window.Tests starts the real game twice.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("sv_SE.UTF-8", "sv")]
    [InlineData("uk_UA.UTF-8", "uk")]
    public void AGameStartedAgainSaysSoInTheAdultsLanguageAsksThePlayingOneToShowItselfAndEndsWith3(string lang, string code)
    {
        program.Environment["LANG"] = lang;
        using var playing = PlayLock.Take(program.DataFolder);
        var raised = new ManualResetEventSlim();
        playing.RaiseRequested += raised.Set;

        var outcome = program.Run();

        Assert.True(outcome.ExitCode == VintroCommandLine.AlreadyPlaying, outcome.ToString());
        var said = AdultLanguage.All.Single(l => l.Code == code)[Say.AlreadyPlaying.Name];
        var line = Assert.Single(outcome.ErrorLines);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, said, program.DataFolder), line);
        Assert.EndsWith(" " + line, File.ReadAllLines(program.LogFile)[^1]);
        Assert.True(raised.Wait(TimeSpan.FromSeconds(10)), "the playing copy was not asked to show itself");
        // The settings are the playing copy's: the second neither reads them into a new file nor writes them.
        Assert.False(Directory.Exists(program.ConfigFolder));
        Assert.Empty(outcome.Output);
    }

    /// <summary>What does not play works beside a game that plays: the record is a database many may use at once.</summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("report --csv")]
    [InlineData("children list")]
    [InlineData("words list")]
    [InlineData("children add Alva")]
    [InlineData("--headless --autoplay 1 --seed 2 --record")]
    public void ACommandThatDoesNotPlayIsNotRefusedWhileTheGamePlays(string line)
    {
        using var playing = PlayLock.Take(program.DataFolder);
        Assert.True(playing.Held, playing.Problem);

        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("already playing", outcome.Error);
    }

    /// <summary>The game keeps the settings it read and stores them whole at its next change, which would undo these.</summary>
    [Theory]
    [InlineData("children on")]
    [InlineData("children off")]
    [InlineData("children remove Alva")]
    public void AChangeThePlayingGameWouldWriteOverIsRefusedWithOneLineAndNothingChanges(string line)
    {
        Assert.Equal(0, program.Run("children", "add", "Alva").ExitCode);
        var settings = File.Exists(program.SettingsFile) ? File.ReadAllText(program.SettingsFile) : null;
        using var playing = PlayLock.Take(program.DataFolder);

        var outcome = program.Run(line.Split(' '));

        Assert.True(outcome.ExitCode == VintroCommandLine.AlreadyPlaying, outcome.ToString());
        var said = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith(line.Split(' ')[0] + " " + line.Split(' ')[1] + ": ", said);
        Assert.Contains($"'{program.DataFolder}'", said);
        Assert.Equal(settings, File.Exists(program.SettingsFile) ? File.ReadAllText(program.SettingsFile) : null);
        Assert.Contains("Alva", program.Run("children", "list").Output);
    }

    [Fact]
    public void ALockThatCannotBeTakenIsNamedOnOneLineAndTheGamePlaysOn()
    {
        Directory.CreateDirectory(Path.Combine(program.DataFolder, PlayLock.FileName));
        // No display: the game gets as far as its window, which is the next thing it says.
        program.Environment["DISPLAY"] = null;
        program.Environment["WAYLAND_DISPLAY"] = null;

        var outcome = program.Run();

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.Collection(outcome.ErrorLines,
            first => Assert.Contains($"The data folder '{program.DataFolder}' cannot be locked for play (", first),
            then => Assert.Contains("there is no display", then));
    }
}
