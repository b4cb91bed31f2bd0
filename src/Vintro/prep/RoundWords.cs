using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// Chooses the words of a round: owns the word database, draws the words to find and the decoys
/// among those that can be played, shipped and the grown-ups' own.
/// </summary>
public sealed class RoundWords : IDisposable
{
    public const int WordsInPlay = 6;
    public const int DecoysInPlay = 10;

    public readonly WordDatabase wordDatabase;
    public List<MasterViewForApp>? wordConcepts;
    public List<MasterViewForApp>? selectedWordConcepts;
    public List<string>? phonemesInGameList;
    public List<string>? categoriesInGameList;
    public List<string>? freeInGameList;
    public List<MasterViewForApp>? wordConceptsForObstacles;
    /// <summary>Selections by phoneme, by category and from the "demo" category. Nothing in this edition calls them.</summary>
    public readonly AlternativeSetUps Alternatives;

    // Class-wide, as the rest of the game reads them, but kept per scene.
    static readonly SceneLocal<string?> currentPhonemeOfScene = new(null);
    static readonly SceneLocal<string?> currentCategoryOfScene = new(null);
    static readonly SceneLocal<string?> currentLetterOfScene = new(null);
    static readonly SceneLocal<string?> currentFreeOfScene = new(null);
    public static string? currentPhoneme { get => currentPhonemeOfScene.Value; set => currentPhonemeOfScene.Value = value; }
    public static string? currentCategory { get => currentCategoryOfScene.Value; set => currentCategoryOfScene.Value = value; }
    public static string? currentLetter { get => currentLetterOfScene.Value; set => currentLetterOfScene.Value = value; }
    public static string? currentFree { get => currentFreeOfScene.Value; set => currentFreeOfScene.Value = value; }
    public static readonly string[] phonemesInGameArray = GameWords.Phonemes;
    static readonly SceneLocal<string[]> categoriesInGameArrayOfScene = new(GameWords.DecoyCategoryNames);
    public static string[] categoriesInGameArray { get => categoriesInGameArrayOfScene.Value; set => categoriesInGameArrayOfScene.Value = value; }
    public static readonly string[] categoriesGroupAInGameArray = { "animal", "clothes", "food", "furniture", "vehicle" };
    public static readonly string[] categoriesGroupBInGameArray = { "clothes", "fantasy", "kitchen", "nature", "vehicle" };
    public static readonly string[] categoriesGroupCInGameArray = { "clothes", "fruit", "furniture", "toy", "vehicle" };
    public static readonly string[] lettersInGameArray = { "B" };

    readonly Platform platform;
    readonly PlayableWords playable;
    readonly OwnRoundWords own;

    /// <summary>Opens the word database; a missing or damaged one ends the construction.</summary>
    public RoundWords(Platform platform, OwnVoices voices, OwnWords ownWords)
    {
        this.platform = platform;
        wordDatabase = new WordDatabase(platform);
        playable = new PlayableWords(platform, voices);
        own = new OwnRoundWords(platform, ownWords, playable);
        Alternatives = new AlternativeSetUps(this, platform);
    }

    /// <summary>The last round was drawn from the grown-ups' own words alone.</summary>
    public bool OwnWordsOnly { get; private set; }

    /// <summary>
    /// Six random viable "winter" concepts to find and ten random viable "notWinter" decoys, each with
    /// pictures and voice that can be used; fewer when there are not enough of them.
    /// </summary>
    /// <param name="decoysPlaced">The decoys go on the field, so they too must be playable.</param>
    public void ChristmasGameSetUp(bool decoysPlaced)
    {
        currentCategory = GameWords.ChristmasCategory;
        wordConcepts = WordsOf(currentCategory);
        var toFind = HardFirstOrRandom(wordConcepts);
        playable.MakePicturesOf(toFind.Take(WordsInPlay), inGrid: true);
        selectedWordConcepts = Selection(toFind, WordsInPlay, playable.IsPlayableWord);

        currentCategory = GameWords.DecoyCategory;
        wordConcepts = WordsOf(currentCategory);
        var decoys = RandomPermutation(wordConcepts);
        // Decoys that will not be placed need not have their pictures made.
        if (decoysPlaced) playable.MakePicturesOf(decoys.Take(DecoysInPlay), inGrid: false);
        wordConceptsForObstacles = Selection(decoys, DecoysInPlay, decoysPlaced ? playable.IsPlayableDecoy : null);
    }

    /// <summary>The viable words of a category for a round: shipped and own, or own only with "bara mina ord" when there are own words to find.</summary>
    List<MasterViewForApp> WordsOf(string category)
    {
        var ownWords = own.Of(category);
        bool onlyOwn = GameSettings.OnlyOwnWords.IsOn(platform.Settings);
        // An own word without its recorded voice cannot be found by ear: until one can be played, rounds are as usual.
        OwnWordsOnly = onlyOwn && own.Of(GameWords.ChristmasCategory).Any(playable.IsPlayableWord);
        if (OwnWordsOnly) return ownWords;
        var words = wordDatabase.getCodeNamesCAT(category, true);
        words.AddRange(ownWords);
        return words;
    }

    /// <summary>With "öva mer på svåra ord", the words the child found slowest tend to come first; without, the plain random order.</summary>
    List<MasterViewForApp> HardFirstOrRandom(List<MasterViewForApp> words)
    {
        if (!GameSettings.HardWords.IsOn(platform.Settings) || RoundRecorder.me?.record is not { } record) return RandomPermutation(words);
        var weights = HardWords.Weights(WordSummary.Of(record.Outcomes(DateTime.UtcNow.AddDays(-HardWords.RecentDays))));
        var drawn = HardWords.Permutation(words, w => weights.GetValueOrDefault(w.codeName, 1), platform.Random);
        words.Clear();
        return drawn;
    }

    /// <summary>The entries in uniformly random order; <paramref name="wordConcepts"/> is left empty.</summary>
    internal List<MasterViewForApp> RandomPermutation(List<MasterViewForApp> wordConcepts)
    {
        var result = new List<MasterViewForApp>(wordConcepts.Count);
        for (var k = wordConcepts.Count; k >= 1; k--)
        {
            var i = platform.Random.Range(0, k);
            result.Add(wordConcepts[i]);
            wordConcepts.RemoveAt(i);
        }
        return result;
    }

    /// <summary>
    /// The first <paramref name="nrInPlay"/> entries that are <paramref name="usable"/> (all, when null),
    /// in order; fewer when the list runs out.
    /// </summary>
    internal List<MasterViewForApp> Selection(List<MasterViewForApp> wordConcepts, int nrInPlay, Func<MasterViewForApp, bool>? usable = null)
    {
        var drawn = new List<MasterViewForApp>(nrInPlay);
        foreach (var word in wordConcepts)
        {
            if (drawn.Count == nrInPlay) break;
            if (usable is null || usable(word)) drawn.Add(word);
        }
        return drawn;
    }

    public void SetPhoneme(string newPhoneme) => platform.Log.Write(newPhoneme);

    public void Dispose() => wordDatabase.Dispose();
}
