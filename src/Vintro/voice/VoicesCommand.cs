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
            errors.WriteLine($"voices import: '{language}' is no ISO 639-1 language code (two letters, such as 'ar' for Arabic).");
            return 2;
        }
        if (File.Exists(folder))
        {
            errors.WriteLine($"voices import: '{folder}' is a file; give the folder the recordings are in.");
            return 2;
        }
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"voices import: the folder '{folder}' does not exist.");
            return 2;
        }
        // Every voice is kept in the data folder: when it cannot be made, that is said once, not for each file.
        try { Directory.CreateDirectory(platform.AppDataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"voices import: the data folder '{platform.AppDataFolder}' cannot be used ({e.Message}), so no voice can be kept.");
            return 1;
        }
        List<(string, string)> words;
        try
        {
            using var database = new WordDatabase(platform);
            words = GameWords.All(database);
            words.AddRange(new OwnWords(platform).List().Select(o => (o.CodeName, o.Word)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            errors.WriteLine($"voices import: the word database cannot be read: {e.Message}");
            return 1;
        }
        var outcomes = VoiceImport.Run(folder, words, new OwnVoices(platform, language is null ? null : Languages.Known(language)));
        foreach (var o in outcomes)
            output.WriteLine(o.Taken
                ? $"took     {o.File} as the voice of '{o.CodeName}' ({o.Seconds:0.00} s)"
                : $"refused  {o.File}: {o.Refusal}");
        output.WriteLine($"{outcomes.Count(o => o.Taken)} taken, {outcomes.Count(o => !o.Taken)} refused.");
        return outcomes.All(o => o.Taken) ? 0 : 1;
    }
}
