/*
 * Draws a round's words to find and its decoy candidates by phoneme, by the category in the
 * settings, or from the demo category. The results are left in selectedWordConcepts and
 * wordConceptsForObstacles; nothing is placed on the scene here. Selection is given no usability
 * test, so words are taken without a look at their picture or voice, and the decoy candidates are
 * neither shuffled nor cut to a number.
 */
using DataBank;

namespace Vintro;

// Selections by phoneme, by category and from the "demo" category. Nothing in this edition calls them.
public sealed partial class PrepManager
{
    public void PhonemeExhibitPrepSetUp()
    {
        currentPhoneme = GameSettings.Phoneme.Read(Platform.Settings) ?? "S";
        wordConcepts = wordDatabase.getCodeNames(WordType.WORD_TYPE_Sxxxx, DifficultyType.DIFFICULTY_HARD, currentPhoneme, true);
        // RandomPermutation empties the list it is given, so wordConcepts holds nothing after this
        // line. With 4 matching words and 6 wanted, Selection returns the 4.
        selectedWordConcepts = Selection(RandomPermutation(wordConcepts), numberOfCorrectExhibitsInPlay);
        phonemesInGameList = new List<string>(phonemesInGameArray);
        wordConceptsForObstacles = wordDatabase.getCodeNamesForMultiplePhonemes(WordType.WORD_TYPE_Sxxxx, phonemesInGameList, currentPhoneme, true);
    }

    public void CategoryExhibitPrepSetUp()
    {
        currentCategory = GameSettings.Category.Read(Platform.Settings)!;
        wordConcepts = wordDatabase.getCodeNamesCAT(currentCategory, true);
        selectedWordConcepts = Selection(RandomPermutation(wordConcepts), numberOfCorrectExhibitsInPlay);
        categoriesInGameList = new List<string>();
        // The group chosen here stays for the rest of the run, also for later "clothes" or "vehicle" selections.
        switch (currentCategory)
        {
            case "animal" or "food" or "furniture": categoriesInGameArray = categoriesGroupAInGameArray; break;
            case "fantasy" or "kitchen" or "nature": categoriesInGameArray = categoriesGroupBInGameArray; break;
            case "fruit" or "toy": categoriesInGameArray = categoriesGroupCInGameArray; break;
        }
        categoriesInGameList.AddRange(categoriesInGameArray);
        wordConceptsForObstacles = wordDatabase.getCodeNamesForMultipleCAT(categoriesInGameList, currentCategory, true);
    }

    public void LetterExhibitPrepSetUp() { }

    public void DemoExhibitPrepSetUp()
    {
        currentCategory = GameWords.DemoCategory;
        Platform.Log.Write(currentCategory);
        wordConcepts = wordDatabase.getCodeNamesCAT(currentCategory, true);
        selectedWordConcepts = Selection(RandomPermutation(wordConcepts), numberOfCorrectExhibitsInPlay);
        // Copies whichever group the field holds now: after CategoryExhibitPrepSetUp has run for
        // "toy", that is group C.
        categoriesInGameList = new List<string>(categoriesInGameArray);
        wordConceptsForObstacles = wordDatabase.getCodeNamesForMultipleCAT(categoriesInGameList, currentCategory, true);
    }
}
