/*
 * Builds the `children` command and carries out its subcommands on the learning record and the
 * settings. The roster subcommands run inside WithRoster, which opens the record, hands over a
 * ChildRoster and turns storage failures into messages and an exit code. `on` and `off` write one
 * setting through Several, under the play lock of NotWhilePlaying; `remove` uses both, lock first.
 * Results go to the output writer and refusals to standard error, and every handler returns the
 * exit code, 0 for done.
 */
using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>`children add|list|remove|pictures|on|off`: a teacher sets up the children of a class from the command line.</summary>
public static class ChildrenCommand
{
    /// <summary>
    /// Values are read inside the actions, when the command runs, and looked up by argument object,
    /// not by its text. Each handler must therefore read the same instance that was put in its
    /// command, which is why add, remove and language each have a "name" of their own.
    /// </summary>
    public static Command Definition()
    {
        var name = new Argument<string>("name");
        var picture = new Option<string>("--picture") { HelpName = "WORD" };
        var add = new Command("add") { name, picture };
        add.SetAction(parsed => WithRoster("children add", (roster, _, output) => Add(roster, parsed.GetValue(name)!, parsed.GetValue(picture), output)));

        var list = new Command("list");
        list.SetAction(_ => WithRoster("children list", (roster, _, output) => List(roster, output)));

        var removeName = new Argument<string>("name");
        var remove = new Command("remove") { removeName };
        // The lock is taken before the record is opened, so a removal refused because a game plays
        // touches no database.
        remove.SetAction(parsed => NotWhilePlaying("children remove", () =>
            WithRoster("children remove", (roster, platform, output) => Remove(roster, platform, parsed.GetValue(removeName)!, output))));

        var pictures = new Command("pictures");
        pictures.SetAction(_ => WithRoster("children pictures", (roster, _, output) =>
        {
            // Prints the word of each pair and drops the code name.
            foreach (var (_, word) in roster.Pictures) output.WriteLine(word);
            return 0;
        }));

        var languageChild = new Argument<string>("name");
        var code = new Argument<string>("code");
        var languageName = new Argument<string>("language");
        var say = new Option<bool>("--say");
        var language = new Command("language") { languageChild, code, languageName, say };
        language.SetAction(parsed => WithRoster("children language", (roster, _, output) =>
            SetLanguage(roster, parsed.GetValue(languageChild)!, parsed.GetValue(code)!, parsed.GetValue(languageName)!, parsed.GetValue(say), output)));

        var wordCode = new Argument<string>("code");
        var wordName = new Argument<string>("swedish");
        // Optional so that `--remove` can be given without a word; left out, it reads as null.
        var written = new Argument<string?>("word") { Arity = ArgumentArity.ZeroOrOne };
        var removeWord = new Option<bool>("--remove");
        var word = new Command("word") { wordCode, wordName, written, removeWord };
        word.SetAction(parsed => WithRoster("children word", (roster, _, output) =>
        {
            // The roster takes the picture first and the language second, the reverse of the
            // command line: `children word so boll kubbad` becomes SetTranslation("boll", "so",
            // "kubbad").
            var (code, codeName, text) = (parsed.GetValue(wordCode)!, parsed.GetValue(wordName)!, parsed.GetValue(written));
            if (parsed.GetValue(removeWord))
            {
                // A word together with `--remove` is contradictory, so it is refused before the
                // roster is touched.
                if (text is not null) return Refused("children word", ChildRefusal.WordAndRemove);
                if (roster.RemoveTranslation(codeName, code) is { } notRemoved) return Refused("children word", notRemoved);
                output.WriteLine(Say.ChildrenWordRemoved.Format(code, codeName));
                return 0;
            }
            // A missing word is passed on as an empty one, so that the roster words the refusal.
            // The `text!` below depends on that refusal: by then the word must be there.
            if (roster.SetTranslation(codeName, code, text ?? "") is { } refusal) return Refused("children word", refusal);
            output.WriteLine(Say.ChildrenWordStored.Format(TypedText.Clean(text!), code, codeName));
            return 0;
        }));

        var on = new Command("on");
        on.SetAction(_ => NotWhilePlaying("children on", () => Several(true)));
        var off = new Command("off");
        off.SetAction(_ => NotWhilePlaying("children off", () => Several(false)));

        return new Command("children") { add, list, remove, pictures, language, word, on, off };
    }

    /// <summary>
    /// A change of the children's settings, which a game that plays would write over: it keeps the
    /// settings it read at its start and stores them whole at its next change. Refused while one plays
    /// with the same data folder; the lock is held meanwhile, so none starts halfway.
    /// </summary>
    static int NotWhilePlaying(string command, Func<int> change)
    {
        // The folder comes from the description alone, before any Platform is made. `change()` has
        // finished, and its exit code is known, before `using` lets go of the lock.
        using var playing = PlayLock.Take(Platform.DataFolderOf(VintroApp.Description));
        if (!playing.HeldByAnother) return change();
        Console.Error.WriteLine(Say.CmdWhilePlaying.Format(command, playing.Folder));
        return VintroCommandLine.AlreadyPlaying;
    }

    /// <summary>
    /// Logging to standard error is off, which leaves that stream to the refusals and failures
    /// written here.
    /// </summary>
    static Platform UserPlatform() => Platform.ForUser(VintroApp.Description, logToStandardError: false);

    static int Several(bool on)
    {
        var settings = UserPlatform().Settings;
        // The write itself returns no result, so WriteProblem has to be read after it; read
        // earlier, it would miss a failure of this write.
        GameSettings.SeveralChildren.Write(settings, on ? 1 : 0);
        if (settings.WriteProblem is { } problem)
        {
            Console.Error.WriteLine($"children {(on ? "on" : "off")}: {NoticeWording.In(AdultLanguage.Current, problem) ?? problem.Line} {Say.NothingSaved}");
            return 1;
        }
        Console.Out.WriteLine(on ? $"{Say.ChildrenSeveralOn}. {Say.ChildrenOpensOnPictures}" : $"{Say.ChildrenSeveralOff}.");
        return 0;
    }

    /// <summary>
    /// Runs `act` with a roster over the opened record and returns its exit code. The record is
    /// closed as soon as `act` returns, so `act` must finish its work there and not keep the roster
    /// for later.
    /// </summary>
    static int WithRoster(string command, Func<ChildRoster, Platform, TextWriter, int> act)
    {
        var platform = UserPlatform();
        try
        {
            List<(string, string)> pictures;
            // The pictures are read into a list and the word database is closed before the record
            // is opened; the roster works from the list.
            using (var database = new WordDatabase(platform)) pictures = ChildRoster.PicturesIn(database);
            var path = LearningRecord.PathIn(platform.AppDataFolder);
            using var record = LearningRecord.Open(path);
            // An SQLite error from `act` concerns the record, so it is caught here and named with
            // the record's path. Without this inner catch the outer one would report it as
            // unreadable words.
            try { return act(new ChildRoster(record, pictures), platform, Console.Out); }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                // The message's own full stop is trimmed because one is added after the formatted
                // text; otherwise a message ending in "locked." would come out with two.
                Console.Error.WriteLine($"{Say.ChildrenRecordNotWritten.Format(command, path, e.Message.TrimEnd('.'))}. {Say.NothingSaved}");
                return 1;
            }
        }
        catch (LearningRecordException e)
        {
            Console.Error.WriteLine($"{command}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(Say.CmdWordsUnreadable.Format(command, e.Message));
            return 1;
        }
    }

    /// <summary>
    /// The child is only read once the roster has returned no refusal. The picture printed is that
    /// of the child made, not the option, so it is also right when `--picture` was left out.
    /// </summary>
    public static int Add(ChildRoster roster, string name, string? picture, TextWriter output)
    {
        if (roster.Add(name, picture, out var child) is { } refusal) return Refused("children add", refusal);
        output.WriteLine(Say.CliChildrenAdded.Format(child!.Name, roster.WordOf(child.Picture)));
        return 0;
    }

    /// <summary>
    /// Writes tab-separated lines: two fields for a child without a home language, three for one
    /// with it, the third as "name (code)". A reader of the output must accept both. An empty class
    /// is no error and returns 0.
    /// </summary>
    public static int List(ChildRoster roster, TextWriter output)
    {
        var children = roster.Children();
        if (children.Count == 0) output.WriteLine(Say.ChildrenListNone);
        foreach (var c in children)
            output.WriteLine(c.Language is { } l ? $"{c.Name}\t{roster.WordOf(c.Picture)}\t{l.Name} ({l.Code})" : $"{c.Name}\t{roster.WordOf(c.Picture)}");
        return 0;
    }

    static int SetLanguage(ChildRoster roster, string name, string code, string languageName, bool say, TextWriter output)
    {
        if (roster.Find(name) is not { } child)
        {
            Console.Error.WriteLine(Say.CmdNoSuchChild.Format("children language", name));
            return 1;
        }
        if (roster.SetLanguage(child, languageName, code) is { } refused) return Refused("children language", refused);
        // The child is looked up again because `child` was read before its language was stored.
        // `say` is written either way, so leaving out `--say` turns the setting off.
        if (roster.SetSayHomeLanguage(roster.Find(name)!, say) is { } notSaid) return Refused("children language", notSaid);
        var l = roster.Find(name)!.Language!;
        output.WriteLine(say ? $"{Say.ChildrenSpeaks.Format(child.Name, l.Name, l.Code)} {Say.ChildrenSaidAfter}" : Say.ChildrenSpeaks.Format(child.Name, l.Name, l.Code));
        return 0;
    }

    public static int Remove(ChildRoster roster, Platform platform, string name, TextWriter output)
    {
        if (roster.Find(name) is not { } child)
        {
            Console.Error.WriteLine(Say.CmdNoSuchChild.Format("children remove", name));
            return 1;
        }
        // Counted before the removal, since the closing message tells how many rounds went with
        // the child.
        int rounds = roster.RoundsOf(child);
        roster.Remove(child, platform);
        output.WriteLine(Say.CliChildrenRemoved.Format(child.Name, rounds));
        return 0;
    }

    /// <summary>
    /// Tells two failures apart for scripts: a refusal marked as usage returns the usage exit code,
    /// any other returns 1.
    /// </summary>
    static int Refused(string command, ChildRefusal refusal)
    {
        Console.Error.WriteLine($"{command}: {refusal.Said} {Say.NothingSaved}");
        return refusal.IsUsage ? VintroCommandLine.UsageError : 1;
    }
}
