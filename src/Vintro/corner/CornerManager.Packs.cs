using Engine;

namespace Vintro;

/// <summary>Word packs from the "Mina ord" page: kept in, and taken from, the Pictures folder the pictures come from.</summary>
public sealed partial class CornerManager
{
    public const string PackSaved = "Ordpaketet sparades i Bilder som ”{0}”: {1} ord med bilder och inspelningar, inget om barnen.";
    public const string NoWordsToPack = "Det finns inga egna ord att spara.";
    public const string PackNotSaved = "Ordpaketet kunde inte sparas i Bilder.";
    public const string NoPacks = "Mappen Bilder har inga ordpaket (filer som slutar på .zip).";
    public const string PackRefused = "Ordpaketet kunde inte hämtas: det är skadat eller inget ordpaket från Vintro. Inget sparades.";
    public const string ChoosePictureTitle = "Välj en bild i mappen Bilder";
    public const string ChoosePackTitle = "Välj ett ordpaket i mappen Bilder";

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

    public static string PackFileName(DateTime day) => $"Vintro ordpaket {day:yyyy-MM-dd}{WordPack.FileExtension}";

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

    void TakePack(string file)
    {
        string message;
        try
        {
            var outcomes = WordPack.Take(WordPack.Read(file), ownWords, Platform, shippedWords, replace: false);
            var added = outcomes.Where(o => o.What == PackOutcome.Kind.Added).Select(o => o.Word).ToList();
            var kept = outcomes.Where(o => o.What == PackOutcome.Kind.Kept).Select(o => o.Word).ToList();
            var refused = outcomes.Where(o => o.What == PackOutcome.Kind.Refused).Select(o => $"{o.Word} ({o.Refusal})").ToList();
            message = (added.Count == 0 ? "Inga nya ord." : $"Hämtade {added.Count} ord: {string.Join(", ", added)}.")
                + (kept.Count == 0 ? "" : $" Fanns redan och behölls: {string.Join(", ", kept)}.")
                + (refused.Count == 0 ? "" : $" Togs inte: {string.Join(", ", refused)}.");
        }
        catch (WordPackException e)
        {
            Platform.Log.Write($"The word pack '{file}' is refused: {e.Message}");
            message = PackRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The words of the pack '{file}' could not be stored: {e.Message}");
            message = PackRefused;
        }
        RefreshWords();
        CloseForm(message);
    }
}
