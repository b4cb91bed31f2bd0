/*
 * Fills a RoundWords object with the words for one round, chosen by phoneme, by category or from
 * the demo category. Each set-up stores the current choice, queries the word database for matching
 * code names, shuffles them and selects from them by WordsInPlay, then runs a second query for the
 * obstacle words. The current choice and the category group are static members of RoundWords, so
 * they outlast a single set-up and are shared between instances.
 */
using DataBank;
using Engine;
using static Vintro.RoundWords;

namespace Vintro;

/// <summary>Selections by phoneme, by category and from the "demo" category, into the round's words.</summary>
public sealed class AlternativeSetUps(RoundWords words, Platform platform)
{
    public void PhonemeExhibitPrepSetUp()
    {
        // Falls back to "S" when no phoneme is set. It must be assigned first, as both queries
        // below use it.
        currentPhoneme = GameSettings.Phoneme.Read(platform.Settings) ?? "S";
        words.wordConcepts = words.wordDatabase.getCodeNames(WordType.WORD_TYPE_Sxxxx, DifficultyType.DIFFICULTY_HARD, currentPhoneme, true);
        words.selectedWordConcepts = words.Selection(words.RandomPermutation(words.wordConcepts), WordsInPlay);
        // Copied into a new list, so changing the list leaves the static array as it is.
        words.phonemesInGameList = new List<string>(phonemesInGameArray);
        words.wordConceptsForObstacles = words.wordDatabase.getCodeNamesForMultiplePhonemes(WordType.WORD_TYPE_Sxxxx, words.phonemesInGameList, currentPhoneme, true);
    }

    public void CategoryExhibitPrepSetUp()
    {
        currentCategory = GameSettings.Category.Read(platform.Settings)!;
        words.wordConcepts = words.wordDatabase.getCodeNamesCAT(currentCategory, true);
        words.selectedWordConcepts = words.Selection(words.RandomPermutation(words.wordConcepts), WordsInPlay);
        words.categoriesInGameList = new List<string>();
        // The group chosen here stays for the rest of the run, also for later "clothes" or "vehicle" selections.
        switch (currentCategory)
        {
            case "animal" or "food" or "furniture": categoriesInGameArray = categoriesGroupAInGameArray; break;
            case "fantasy" or "kitchen" or "nature": categoriesInGameArray = categoriesGroupBInGameArray; break;
            case "fruit" or "toy": categoriesInGameArray = categoriesGroupCInGameArray; break;
        }
        // With "toy" this adds group C. A following "clothes" selection matches no case and adds
        // group C again.
        words.categoriesInGameList.AddRange(categoriesInGameArray);
        words.wordConceptsForObstacles = words.wordDatabase.getCodeNamesForMultipleCAT(words.categoriesInGameList, currentCategory, true);
    }

    public void LetterExhibitPrepSetUp() { }

    public void DemoExhibitPrepSetUp()
    {
        currentCategory = GameWords.DemoCategory;
        platform.Log.Write(currentCategory);
        words.wordConcepts = words.wordDatabase.getCodeNamesCAT(currentCategory, true);
        words.selectedWordConcepts = words.Selection(words.RandomPermutation(words.wordConcepts), WordsInPlay);
        // Uses the group in force, as no case is chosen here: after a "food" round the demo's
        // obstacles are drawn with group A.
        words.categoriesInGameList = new List<string>(categoriesInGameArray);
        words.wordConceptsForObstacles = words.wordDatabase.getCodeNamesForMultipleCAT(words.categoriesInGameList, currentCategory, true);
    }
}
