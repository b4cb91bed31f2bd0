/*
 * Runs the installed program with different LANG values and compares its help and its error texts
 * with the language tables. The expected words come from the tables themselves, so a reworded text
 * needs no change here.
 */
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Language;

public sealed class CommandLineLanguageTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Theory]
    [InlineData("sv_SE.UTF-8", "sv")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("ar_SA.UTF-8", "ar")]
    [InlineData("uk_UA.UTF-8", "uk")]
    [InlineData("de_DE.UTF-8", "sv")]
    public void Help_and_a_mistyped_flag_speak_the_language_of_LANG(string lang, string code)
    {
        // The German row expects "sv": a language without a table falls back to Swedish.
        var table = AdultLanguage.ForCode(code);
        program.Environment["LANG"] = lang;

        var help = program.Run("--help");
        Assert.True(help.ExitCode == 0, help.ToString());
        foreach (var key in new[] { "Help", Say.HelpUsageHeading.Name, Say.HelpOptionsHeading.Name, Say.HelpCommandsHeading.Name, "Help --headless", "Help children" })
            Assert.Contains(table[key], help.Output);

        var children = program.Run("children", "add", "--help");
        Assert.Contains(table["Help children add --picture"], children.Output);
        Assert.Contains(table[Say.HelpArgumentsHeading.Name], children.Output);

        var mistyped = program.Run("--bogsu");
        Assert.Equal(2, mistyped.ExitCode);
        // The complaint must be the first error line and the hint about --help the last; lines
        // between them are allowed.
        Assert.Equal($"Vintro: {table[Say.CliUnknownWord.Name].Replace("{0}", "--bogsu")}", mistyped.ErrorLines[0]);
        Assert.Equal(table[Say.CliTryHelp.Name].Replace("{0}", "Vintro --help"), mistyped.ErrorLines[^1]);
    }
}
