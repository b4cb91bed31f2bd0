/*
 * Runs the export and import of own words from the command line and turns the results into
 * messages and an exit code, 0 or 1. Export checks that there are words and that the target can be
 * written before it calls WordPack.Write. Import reads the whole pack first, then fetches the
 * shipped words, and only then lets WordPack.Take store anything.
 */
using Engine;

namespace Vintro;

/// <summary>`words export FILE` and `words import FILE [--replace]`: own words carried to another computer in one file.</summary>
public static class WordPackCommand
{
    public static int Export(Platform platform, string file, TextWriter output, TextWriter errors)
    {
        var own = new OwnWords(platform);
        if (own.List().Count == 0)
        {
            errors.WriteLine(Say.PackNoOwnWords.Format(own.DatabasePath));
            return 1;
        }
        // A null reason means the target can be written; the catch below is still needed for
        // errors that first appear during writing.
        if (OutsideFile.WhyItCannotBeWritten(file) is { } why)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("words export", file, why));
            return 1;
        }
        try
        {
            int count = WordPack.Write(file, own, platform);
            output.WriteLine(Say.PackWritten.Format(count, file));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(Say.CmdCannotWrite.Format("words export", file, e.Message.TrimEnd('.')));
            return 1;
        }
    }

    public static int Import(Platform platform, string file, bool replace, TextWriter output, TextWriter errors)
    {
        List<WordPack.Word> words;
        try { words = WordPack.Read(file); }
        catch (WordPackException e)
        {
            errors.WriteLine($"{Say.CliPackRefused.Format(file, e.Message)} {Say.CmdNothingWritten}");
            return 1;
        }
        // ShippedWords has already written its own message when it returns null, so only the exit
        // code is left to give.
        if (WordsCommand.ShippedWords(platform, "words import", errors) is not { } shipped) return 1;
        List<PackOutcome> outcomes;
        try { outcomes = WordPack.Take(words, new OwnWords(platform), platform, shipped, replace); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine(Say.PackNotStored.Format(platform.AppDataFolder, e.Message));
            return 1;
        }
        foreach (var o in outcomes)
            output.WriteLine(o.What switch
            {
                PackOutcome.Kind.Added => Say.CliPackAdded.Format(o.Word),
                PackOutcome.Kind.Replaced => Say.PackReplaced.Format(o.Word),
                PackOutcome.Kind.Kept => Say.CliPackKept.Format(o.Word),
                _ => Say.CmdRefusedLine.Format(o.Word, o.Refusal),
            });
        // Counts added and replaced words against all in the pack: with two added, one replaced,
        // one kept and one refused the numbers are 3 and 5.
        output.WriteLine(Say.PackSummary.Format(outcomes.Count(o => o.What is PackOutcome.Kind.Added or PackOutcome.Kind.Replaced), outcomes.Count));
        // A kept word still counts as success; a single refused one makes the exit code 1, even
        // though the others are stored.
        return outcomes.Any(o => o.What == PackOutcome.Kind.Refused) ? 1 : 0;
    }
}
