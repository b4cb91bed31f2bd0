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
            errors.WriteLine($"words export: there are no own words in '{own.DatabasePath}' to write.");
            return 1;
        }
        if (OutsideFile.WhyItCannotBeWritten(file) is { } why)
        {
            errors.WriteLine($"words export: '{file}' cannot be written: {why}.");
            return 1;
        }
        try
        {
            int count = WordPack.Write(file, own, platform);
            output.WriteLine($"Wrote {count} word(s) with their pictures and recordings to '{file}'.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"words export: '{file}' cannot be written: {e.Message}");
            return 1;
        }
    }

    public static int Import(Platform platform, string file, bool replace, TextWriter output, TextWriter errors)
    {
        List<WordPack.Word> words;
        try { words = WordPack.Read(file); }
        catch (WordPackException e)
        {
            errors.WriteLine($"words import: the word pack '{file}' is refused: {e.Message}; nothing was written.");
            return 1;
        }
        if (WordsCommand.ShippedWords(platform, "words import", errors) is not { } shipped) return 1;
        List<PackOutcome> outcomes;
        try { outcomes = WordPack.Take(words, new OwnWords(platform), platform, shipped, replace); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"words import: the words cannot be stored in '{platform.AppDataFolder}': {e.Message}");
            return 1;
        }
        foreach (var o in outcomes)
            output.WriteLine(o.What switch
            {
                PackOutcome.Kind.Added => $"added    {o.Word}",
                PackOutcome.Kind.Replaced => $"replaced {o.Word}: it has the pack's picture and recordings",
                PackOutcome.Kind.Kept => $"kept     {o.Word}: it is here already, with its own picture (--replace takes the pack's)",
                _ => $"refused  {o.Word}: {o.Refusal}",
            });
        output.WriteLine($"{outcomes.Count(o => o.What is PackOutcome.Kind.Added or PackOutcome.Kind.Replaced)} of {outcomes.Count} word(s) taken.");
        return outcomes.Any(o => o.What == PackOutcome.Kind.Refused) ? 1 : 0;
    }
}
