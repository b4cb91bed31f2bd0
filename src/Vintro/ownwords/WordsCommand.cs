/*
 * Defines the "words" command with its subcommands and carries out add, list and remove; export
 * and import are handed to WordPackCommand. Definition only builds the parser, and each action
 * creates the user's platform when it runs and returns the exit code. The working methods take the
 * platform and the writers as parameters, so they do not depend on the console. OwnWords holds the
 * words and OwnVoices the recordings, joined by the code name that OwnWords gives.
 */
using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// `words add|list|remove|export|import`: a teacher's own words from the command line, through the
/// same <see cref="OwnWords"/> the corner's "Mina ord" uses, so a word is checked and refused alike.
/// </summary>
public static class WordsCommand
{
    public static Command Definition()
    {
        var name = new Argument<string>("name");
        var picture = new Option<string>("--picture") { HelpName = "FILE", Required = true };
        var voice = new Option<string>("--voice") { HelpName = "FILE" };
        // Leaving this out is meaningful: Add takes a null decoy to mean a Christmas word.
        var decoy = new Option<string>("--decoy") { HelpName = "CATEGORY" };
        // The parser turns away other categories, so Add is not reached with one when called from
        // here.
        decoy.AcceptOnlyFromAmong(GameWords.DecoyCategoryNames);
        var add = new Command("add") { name, picture, voice, decoy };
        add.SetAction(parsed => Add(UserPlatform(), parsed.GetValue(name)!, parsed.GetValue(picture)!, parsed.GetValue(voice), parsed.GetValue(decoy),
            Console.Out, Console.Error));

        var list = new Command("list");
        list.SetAction(_ => List(UserPlatform(), Console.Out));

        var removeName = new Argument<string>("name");
        var remove = new Command("remove") { removeName };
        remove.SetAction(parsed => Remove(UserPlatform(), parsed.GetValue(removeName)!, Console.Out, Console.Error));

        var exportFile = new Argument<string>("file");
        var export = new Command("export") { exportFile };
        export.SetAction(parsed => WordPackCommand.Export(UserPlatform(), parsed.GetValue(exportFile)!, Console.Out, Console.Error));

        var importFile = new Argument<string>("file");
        var replace = new Option<bool>("--replace");
        var import = new Command("import") { importFile, replace };
        import.SetAction(parsed => WordPackCommand.Import(UserPlatform(), parsed.GetValue(importFile)!, parsed.GetValue(replace), Console.Out, Console.Error));

        return new Command("words") { add, list, remove, export, import };
    }

    /// <summary>
    /// Called inside the actions, so building the command tree, for instance to show help, creates
    /// no platform.
    /// </summary>
    static Platform UserPlatform() => Platform.ForUser(VintroApp.Description, logToStandardError: false);

    /// <summary>The shipped words an own word may not repeat; null (said on <paramref name="errors"/>) when the word database cannot be read.</summary>
    internal static List<(string codeName, string word)>? ShippedWords(Platform platform, string command, TextWriter errors)
    {
        // Used by Add and by the import, which passes its own command name for the message. The
        // database is open only for this call; the returned list outlives it.
        try
        {
            using var database = new WordDatabase(platform);
            return GameWords.All(database);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            errors.WriteLine(Say.CmdWordsUnreadable.Format(command, e.Message));
            return null;
        }
    }

    /// <summary>
    /// Works in an order that leaves nothing half done: shipped words, then the recording, then the
    /// word, and last the recording under the word's code name. A recording that cannot be used is
    /// therefore refused before the word is saved.
    /// </summary>
    public static int Add(Platform platform, string word, string picture, string? voiceFile, string? decoy, TextWriter output, TextWriter errors)
    {
        if (ShippedWords(platform, "words add", errors) is not { } shipped) return 1;
        PcmAudio? voice = null;
        if (voiceFile is not null)
        {
            // Shape returns either audio or a refusal, so null audio means the second value holds
            // the reason.
            var (shaped, refusal) = VoiceImport.Shape(voiceFile);
            if (shaped is null)
            {
                errors.WriteLine($"{Say.WordsVoiceRefused.Format(voiceFile, refusal)} {Say.NothingSaved}");
                return 1;
            }
            voice = shaped;
        }
        var own = new OwnWords(platform);
        // Null from Save means the word is stored, and codeName is then what ties the recording to
        // it.
        if (own.Save(word, picture, decoy is null, decoy, shipped, out var codeName) is { } refused)
        {
            // The corner shows the picture it refuses; on the command line the refusal names it.
            var which = refused == OwnWords.PictureUnreadable || refused == OwnWords.PictureTooLarge || refused == OwnWords.PictureUnsafe ? $"'{picture}': " : "";
            errors.WriteLine($"words add: {which}{refused} {Say.NothingSaved.Text}");
            return 1;
        }
        if (voice is not null)
        {
            var voices = new OwnVoices(platform);
            try { voices.Keep(codeName, voice); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The word is already saved at this point, so it is taken out again; otherwise the
                // message that nothing was saved would be untrue.
                own.Forget(codeName, voices);
                errors.WriteLine($"{Say.WordsVoiceNotKept.Format(voices.Folder, e.Message)} {Say.NothingSaved}");
                return 1;
            }
        }
        var added = decoy is null ? Say.WordsAddedChristmas.Format(word.Trim()) : Say.WordsAddedDecoy.Format(word.Trim(), decoy);
        var heard = voice is null ? Say.WordsRecordIt.Format(Say.CornerVoicesTab) : Say.WordsWithRecording.Format(AdultLanguage.Current.Number(voice.Seconds, 2));
        output.WriteLine($"{added} {heard}");
        return 0;
    }

    /// <summary>
    /// Prints one line per word with three tab-separated columns: the word, its kind, and whether
    /// it has an own recording. An empty list gets a message and still returns 0.
    /// </summary>
    public static int List(Platform platform, TextWriter output)
    {
        var voices = new OwnVoices(platform);
        var words = new OwnWords(platform).List();
        if (words.Count == 0) output.WriteLine(Say.WordsListNone);
        foreach (var w in words)
            output.WriteLine($"{w.Word}\t{(w.IsChristmas ? Say.WordsListChristmas.Text : Say.WordsListDecoy.Format(w.Category))}\t{(voices.HasOwn(w.CodeName) ? Say.WordsListOwnVoice : Say.WordsListNoVoice)}");
        return 0;
    }

    public static int Remove(Platform platform, string word, TextWriter output, TextWriter errors)
    {
        var own = new OwnWords(platform);
        // The messages after this use the word as stored, found.Word, while this one repeats what
        // was typed, as there is no stored form to show.
        if (own.Find(word) is not { } found)
        {
            errors.WriteLine(Say.WordsNoSuchWord.Format(word));
            return 1;
        }
        // Forget is given the voices as well as the code name, so the word and its recordings are
        // handled in one call.
        try { own.Forget(found.CodeName, new OwnVoices(platform)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            errors.WriteLine(Say.WordsNotRemoved.Format(found.Word, own.DatabasePath, e.Message));
            return 1;
        }
        output.WriteLine(Say.WordsRemoved.Format(found.Word));
        return 0;
    }
}
