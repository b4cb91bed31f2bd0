/*
 * Writes the user's own words to a pack file in the Pictures folder and adds the words of a chosen
 * pack to the own words. Taking one starts in OpenChooser, whose rows call TakePack while
 * choosingPack is true; TakePack then refreshes the words and returns to the list through
 * CloseForm. Results and failures alike end as a text in ownWordsStatus.
 */
using Engine;

namespace Vintro;

/// <summary>Word packs from the "Mina ord" page: kept in, and taken from, the Pictures folder the pictures come from.</summary>
public sealed partial class CornerManager
{
    public static string PackSaved => Vintro.Say.PackSaved.Text;
    public static string NoWordsToPack => Vintro.Say.PackNoWords.Text;
    public static string PackNotSaved => Vintro.Say.PackNotSaved.Text;
    public static string NoPacks => Vintro.Say.PackNone.Text;
    public static string PackRefused => Vintro.Say.PackRefused.Text;
    public static string ChoosePictureTitle => Vintro.Say.OwnChoosePictureTitle.Text;
    public static string ChoosePackTitle => Vintro.Say.PackChooseTitle.Text;

    public Button savePackButton => ownWordsPage.SavePack;
    public Button takePackButton => ownWordsPage.TakePack;
    public UiText picturesChooserTitle => ownWordsPage.ChooserTitle;

    /// <summary>Whether the chooser lists word packs rather than pictures.</summary>
    bool choosingPack;

    void WirePackControls()
    {
        savePackButton.Clicked += SavePack;
        takePackButton.Clicked += () => OpenChooser(forPacks: true);
    }

    /// <summary>
    /// The day is written year first, so packs sort by age; two packs from the same day get the
    /// same name.
    /// </summary>
    public static string PackFileName(DateTime day) => $"Vintro ordpaket {day:yyyy-MM-dd}{WordPack.FileExtension}";

    /// <summary>
    /// Checks for words and then for the folder, so each hindrance has its own text and nothing is
    /// written in vain.
    /// </summary>
    void SavePack()
    {
        if (ownWords.List().Count == 0)
        {
            ownWordsStatus.Text = NoWordsToPack;
            return;
        }
        if (picturesFolder is null || !Directory.Exists(picturesFolder))
        {
            ownWordsStatus.Text = NoPicturesFolder;
            return;
        }
        var name = PackFileName(DateTime.Now);
        try
        {
            int count = WordPack.Write(Path.Combine(picturesFolder, name), ownWords, Platform);
            ownWordsStatus.Text = string.Format(PackSaved, name, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Write($"The word pack could not be written to '{picturesFolder}': {e.Message}");
            ownWordsStatus.Text = PackNotSaved;
        }
    }

    /// <summary>
    /// Words are sorted by outcome: added, kept as they were, or refused with the reason in
    /// brackets.
    /// </summary>
    void TakePack(string file)
    {
        string message;
        try
        {
            // With replace false, the pack is taken without asking for present words to be
            // overwritten.
            var outcomes = WordPack.Take(WordPack.Read(file), ownWords, Platform, shippedWords, replace: false);
            var added = outcomes.Where(o => o.What == PackOutcome.Kind.Added).Select(o => o.Word).ToList();
            var kept = outcomes.Where(o => o.What == PackOutcome.Kind.Kept).Select(o => o.Word).ToList();
            var refused = outcomes.Where(o => o.What == PackOutcome.Kind.Refused).Select(o => $"{o.Word} ({o.Refusal})").ToList();
            // Starts with the added words, or a text that none were new, and appends the kept and
            // refused parts only when they have words. Two added and one kept give two sentences.
            message = (added.Count == 0 ? Vintro.Say.PackNoneNew.Text : Vintro.Say.PackAdded.Format(added.Count, string.Join(", ", added)))
                + (kept.Count == 0 ? "" : " " + Vintro.Say.PackKept.Format(string.Join(", ", kept)))
                + (refused.Count == 0 ? "" : " " + Vintro.Say.PackNotTaken.Format(string.Join(", ", refused)));
        }
        catch (WordPackException e)
        {
            Platform.Log.Write($"The word pack '{file}' is refused: {e.Message}");
            message = PackRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The words of the pack '{file}' could not be stored: {e.Message}");
            // Same text as for a pack that cannot be read; only the log tells them apart.
            message = PackRefused;
        }
        // Runs after a failure too, since some words may have been stored before it.
        RefreshWords();
        // Given to CloseForm because its refill of the list would wipe a status set earlier.
        CloseForm(message);
    }
}
