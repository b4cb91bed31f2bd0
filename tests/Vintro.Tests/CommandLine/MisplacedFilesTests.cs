/*
 * The tests put the fault in place, run the program through InstalledProgram and compare its error
 * output with the wording the game's own classes give for the same notice. The window tests run
 * for 20 frames and must still end with exit code 0, while the command that cannot save must end
 * with 1. Languages other than English are used throughout, so a message that was left
 * untranslated would be noticed.
 */
using Engine;

namespace Vintro.Tests.CommandLine;

/// <summary>
/// The game started from a terminal where one of its own files is damaged or stands where a folder
/// belongs (or a folder where a file belongs): one line in the grown-ups' language names it, the
/// game plays on, and the thing found is left as it was.
/// </summary>
public sealed class MisplacedFilesTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    public static TheoryData<string, string> Faults() => new()
    {
        { "damaged settings", "ar" }, { "damaged settings", "uk" },
        { "a data folder that is a file", "ar" }, { "a data folder that is a file", "uk" },
        { "a folder where the text cache's file is", "ar" }, { "a folder where the text cache's file is", "uk" },
    };

    /// <summary>
    /// Where no display answers, these rows are skipped with the reason.
    /// </summary>
    [DisplayTheory, MemberData(nameof(Faults))]
    public void TheGameSaysWhatIsWrongInOneLineInTheGrownUpsLanguageAndPlaysOn(string fault, string language)
    {
        Directory.CreateDirectory(program.ConfigFolder);
        var settings = $"vintro-settings 1\ns AdultLanguageKey={language}\n";
        var linesFile = Path.Combine(program.CacheFolder, Platform.TextCacheFolderName, "lines.bin");
        switch (fault)
        {
            case "damaged settings": settings += "garbage\ni DemoViewedKey=yes\n"; break;
            // Nothing has made the data folder yet, so its path is free to be taken by a file.
            case "a data folder that is a file": File.WriteAllText(program.DataFolder, "a parent's note"); break;
            // The folder inside makes "lines.bin" a folder that is not empty, and its survival is
            // checked at the end.
            default: Directory.CreateDirectory(Path.Combine(linesFile, "kept")); break;
        }
        File.WriteAllText(program.SettingsFile, settings);

        var outcome = program.Run("--frames", "20");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // The notice can be built only after the run, because the name of the damaged file's copy
        // has to be looked up on disk. Assert.Single also demands that there is exactly one such
        // copy.
        var (named, notice) = fault switch
        {
            "damaged settings" => (program.SettingsFile, new Notice(NoticeKind.SettingsDamaged, "",
                program.SettingsFile, "3, 4", Assert.Single(Directory.GetFiles(program.ConfigFolder, "settings.txt.corrupt-*")), 1)),
            "a data folder that is a file" => (program.DataFolder, new Notice(NoticeKind.DataFolderIsFile, "", program.DataFolder, program.DataFolder)),
            _ => (linesFile, new Notice(NoticeKind.CacheFileIsFolder, "", linesFile)),
        };
        // Just one line may name the path; lines about other things are not ruled out.
        var line = Assert.Single(outcome.ErrorLines, l => l.Contains(named));
        var adults = AdultLanguage.ForCode(language);
        Assert.Equal(NoticeWording.In(adults, notice), line);
        // Without this check, a wording that fell back to English on both sides would pass as
        // translated.
        Assert.NotEqual(NoticeWording.In(AdultLanguage.ForCode("en"), notice), line);
        // The terminal gets the values as they are: it may not read the marks that isolate them on the panels.
        Assert.DoesNotContain('\u2068', line);
        // The thing found must be as it was, except that damaged settings may be rewritten, as
        // long as the readable language line is kept.
        switch (fault)
        {
            case "damaged settings": Assert.Contains($"s AdultLanguageKey={language}", File.ReadAllText(program.SettingsFile)); break;
            case "a data folder that is a file": Assert.Equal("a parent's note", File.ReadAllText(program.DataFolder)); break;
            default: Assert.True(Directory.Exists(Path.Combine(linesFile, "kept"))); break;
        }
    }

    /// <summary>A grown-ups' database, the key of its line, and the placeholder where the line says what SQLite said.</summary>
    public static TheoryData<string, string, string, string> DamagedDatabases() => new()
    {
        { "learning.sqlite", nameof(Say.RoundsNotRecorded), "{0}", "ar" }, { "learning.sqlite", nameof(Say.RoundsNotRecorded), "{0}", "uk" },
        { "mywords.sqlite", nameof(Say.OwnWordsLeftOut), "{1}", "ar" }, { "mywords.sqlite", nameof(Say.OwnWordsLeftOut), "{1}", "uk" },
    };

    [DisplayTheory, MemberData(nameof(DamagedDatabases))]
    public void ADamagedDatabaseOfTheGrownUpsIsSaidInTheirLanguageFromTheFirstWord(string file, string key, string why, string language)
    {
        Directory.CreateDirectory(program.ConfigFolder);
        // These settings are sound and only choose the language; the fault is in the database
        // alone.
        File.WriteAllText(program.SettingsFile, $"vintro-settings 1\ns AdultLanguageKey={language}\n");
        var database = Path.Combine(program.DataFolder, file);
        Directory.CreateDirectory(program.DataFolder);
        File.WriteAllText(database, "not a database, only words");

        var outcome = program.Run("--frames", "20");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        var line = Assert.Single(outcome.ErrorLines, l => l.Contains(database));
        // The reason given by SQLite is not predicted: the expected text is cut where its
        // placeholder stands. For "mywords.sqlite" the cut is at {1}, so a {0} before it is filled
        // with the path; for "learning.sqlite" the cut is at {0} itself.
        Assert.StartsWith(AdultLanguage.ForCode(language)[key].Split(why)[0].Replace("{0}", database), line);
        Assert.Equal("not a database, only words", File.ReadAllText(database));
    }

    [Fact]
    public void ACommandThatCannotSaveTheSettingsSaysWhyInTheTerminalsLanguage()
    {
        // A file in place of the folder means no settings can be read, so the language has to come
        // from the environment.
        File.WriteAllText(program.ConfigFolder, "a file where the config folder belongs");
        // InstalledProgram removes LC_ALL and LC_MESSAGES, which would otherwise take precedence
        // over LANG.
        program.Environment["LANG"] = "uk_UA.UTF-8";

        var outcome = program.Run("children", "on");

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var ukrainian = AdultLanguage.ForCode("uk");
        var why = NoticeWording.In(ukrainian, new Notice(NoticeKind.SettingsFolderIsFile, "", program.SettingsFile, program.ConfigFolder));
        // The whole line is compared: the command as typed, the reason, then the sentence that
        // nothing was saved.
        Assert.Equal($"children on: {why} {ukrainian[Say.NothingSaved.Name]}", Assert.Single(outcome.ErrorLines));
    }
}
