using DataBank;

namespace Vintro;

// The grown-ups' own words in the round: drawn with the shipped ones, or alone when asked.
public sealed partial class PrepManager
{
    /// <summary>The scene hands in the store it shares with the grown-ups' corner.</summary>
    public OwnWords? ownWords;
    OwnWords OwnWordStore => ownWords ??= new OwnWords(Platform);

    /// <summary>The last round was drawn from the grown-ups' own words alone.</summary>
    public bool OwnWordsOnly { get; private set; }

    /// <summary>The viable words of a category for a round: shipped and own, or own only with "bara mina ord" when there are own words to find.</summary>
    List<MasterViewForApp> RoundWords(string category)
    {
        var own = OwnRoundWords(category);
        bool onlyOwn = GameSettings.OnlyOwnWords.IsOn(Platform.Settings);
        // An own word without its recorded voice cannot be found by ear: until one can be played, rounds are as usual.
        OwnWordsOnly = onlyOwn && OwnRoundWords(GameWords.ChristmasCategory).Any(IsPlayableWord);
        if (OwnWordsOnly) return own;
        var words = wordDatabase.getCodeNamesCAT(category, true);
        words.AddRange(own);
        return words;
    }

    List<MasterViewForApp> OwnRoundWords(string category)
    {
        var store = OwnWordStore;
        if (!store.Exists) return new();
        try
        {
            using var database = store.OpenForRounds()!;
            var words = database.getCodeNamesCAT(category, true);
            foreach (var w in words)
            {
                // Each round sees the picture and voice as they are now: the adult may have changed them.
                Platform.Resources.RegisterPngFile(ResourceFolders.WordPictures.Path(w.codeName), store.PicturePath(w.codeName));
                Platform.Resources.RegisterPngFile(ResourceFolders.GridPictures.Path(w.codeName), store.PicturePath(w.codeName));
                playable.Remove((w.codeName, true));
                playable.Remove((w.codeName, false));
            }
            ownWordsProblem = null;
            return words;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidDataException)
        {
            // Read once for each kind of word in every round: the log says it when it starts, not each time.
            var problem = $"The own words in '{store.DatabasePath}' are left out of the round: {e.Message}";
            if (problem != ownWordsProblem) Platform.Log.Write(problem);
            ownWordsProblem = problem;
            return new();
        }
    }

    string? ownWordsProblem;
}
