/*
 * Saves the own words as a word pack in a folder, and takes the words of a chosen pack into the
 * own words. Both ways return a finished text in place of an error: the file errors they expect
 * are caught, logged with their detail and answered with a short line. Neither refreshes
 * CornerWords, so after Take the caller must do that before it builds rows.
 */
using Engine;

namespace Vintro;

/// <summary>Word packs of the own words page: kept in, and taken from, the Pictures folder the pictures come from. Each answer is what the page says.</summary>
public sealed class CornerPacks(Platform platform, CornerWords words)
{
    public static string PackSaved(string name, int count) => Vintro.Say.PackSaved.Format(name, count);
    public static string NoWordsToPack => Vintro.Say.PackNoWords.Text;
    public static string PackNotSaved => Vintro.Say.PackNotSaved.Text;
    public static string NoPacks => Vintro.Say.PackNone.Text;
    public static string PackRefused => Vintro.Say.PackRefused.Text;
    public static string ChoosePackTitle => Vintro.Say.PackChooseTitle.Text;

    public static string PackFileName(DateTime day) => $"Vintro ordpaket {day:yyyy-MM-dd}{WordPack.FileExtension}";

    public string Save(string? folder)
    {
        // The words are checked before the folder, so with no own words and no folder the answer
        // is about the words.
        if (words.Own.List().Count == 0) return NoWordsToPack;
        if (folder is null || !Directory.Exists(folder)) return OwnWordsPage.NoPicturesFolder;
        var name = PackFileName(DateTime.Now);
        try
        {
            int count = WordPack.Write(Path.Combine(folder, name), words.Own, platform);
            return PackSaved(name, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log.Write($"The word pack could not be written to '{folder}': {e.Message}");
            return PackNotSaved;
        }
    }

    public string Take(string file)
    {
        try
        {
            // With replace off, each word comes back as added, kept or refused, and the answer is
            // built from those three groups. The first sentence is there whatever happened; the
            // others only when their group has words. Two added and one kept give the added
            // sentence with count 2, a space, then the kept one.
            var outcomes = WordPack.Take(WordPack.Read(file), words.Own, platform, words.Shipped, replace: false);
            var added = outcomes.Where(o => o.What == PackOutcome.Kind.Added).Select(o => o.Word).ToList();
            var kept = outcomes.Where(o => o.What == PackOutcome.Kind.Kept).Select(o => o.Word).ToList();
            var refused = outcomes.Where(o => o.What == PackOutcome.Kind.Refused).Select(o => $"{o.Word} ({o.Refusal})").ToList();
            return (added.Count == 0 ? Vintro.Say.PackNoneNew.Text : Vintro.Say.PackAdded.Format(added.Count, string.Join(", ", added)))
                + (kept.Count == 0 ? "" : " " + Vintro.Say.PackKept.Format(string.Join(", ", kept)))
                + (refused.Count == 0 ? "" : " " + Vintro.Say.PackNotTaken.Format(string.Join(", ", refused)));
        }
        catch (WordPackException e)
        {
            platform.Log.Write($"The word pack '{file}' is refused: {e.Message}");
            return PackRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The page says the same for an unreadable pack and for words that could not be
            // stored; the log line tells the two apart.
            platform.Log.Write($"The words of the pack '{file}' could not be stored: {e.Message}");
            return PackRefused;
        }
    }
}
