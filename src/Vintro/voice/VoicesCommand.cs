/*
 * Wires the import of a folder of recordings to the command line and turns its result into text
 * and an exit code. Definition builds the command tree, whose action calls Import with the
 * console's writers. Import checks the language, the folder and the data folder in that order,
 * reads the words, and only then hands the files to VoiceImport.Run. It returns 2 when an argument
 * is refused, 1 when the data folder or the words cannot be used or a file was refused, and 0
 * otherwise.
 */
using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>`voices import DIR`: recordings named after the words become their voices; one line per file says what was taken and what was refused, and why.</summary>
public static class VoicesCommand
{
    public static Command Definition()
    {
        var folder = new Argument<string>("folder");
        var language = new Option<string>("--language") { HelpName = "CODE" };
        var import = new Command("import") { folder, language };
        import.SetAction(parsed => Import(Platform.ForUser(VintroApp.Description, logToStandardError: false), parsed.GetValue(folder)!, Console.Out, Console.Error,
            parsed.GetValue(language)));
        return new Command("voices") { import };
    }

    public static int Import(Platform platform, string folder, TextWriter output, TextWriter errors, string? language = null)
    {
        if (language is not null && Languages.Known(language) is null)
        {
            errors.WriteLine($"voices import: {Say.RefusalUnknownLanguage.Format(language)}");
            return 2;
        }
        // A file would fail the directory check below as well; testing for it first lets the
        // message say that the path is a file, not that it is missing.
        if (File.Exists(folder))
        {
            errors.WriteLine(Say.VoicesFolderIsFile.Format(folder));
            return 2;
        }
        if (!Directory.Exists(folder))
        {
            errors.WriteLine(Say.CmdNoFolder.Format("voices import", folder));
            return 2;
        }
        // Every voice is kept in the data folder: when it cannot be made, that is said once, not for each file.
        try { Directory.CreateDirectory(platform.AppDataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(Say.VoicesDataFolderUnusable.Format(platform.AppDataFolder, e.Message));
            return 1;
        }
        List<(string, string)> words;
        try
        {
            using var database = new WordDatabase(platform);
            words = GameWords.All(database);
            // The player's own words go after the game's. VoiceImport.Run fills its lookup with
            // TryAdd, so where both lists hold the same name the game's word gets the recording.
            words.AddRange(new OwnWords(platform).List().Select(o => (o.CodeName, o.Word)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            errors.WriteLine(Say.CmdWordsUnreadable.Format("voices import", e.Message));
            return 1;
        }
        var outcomes = VoiceImport.Run(folder, words, new OwnVoices(platform, language is null ? null : Languages.Known(language)));
        foreach (var o in outcomes)
            output.WriteLine(o.Taken
                ? Say.VoicesTook.Format(o.File, o.CodeName, AdultLanguage.Current.Number(o.Seconds, 2))
                : Say.CmdRefusedLine.Format(o.File, o.Refusal));
        output.WriteLine(Say.VoicesSummary.Format(outcomes.Count(o => o.Taken), outcomes.Count(o => !o.Taken)));
        // One refusal among many files is enough for 1, though the voices that were taken stay
        // stored. An empty folder gives 0, since All holds for an empty list.
        return outcomes.All(o => o.Taken) ? 0 : 1;
    }
}
