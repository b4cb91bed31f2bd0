using DataBank;

namespace Vintro;

// Choosing the round's words: the Christmas selection and the two list operations every selection uses.
public sealed partial class PrepManager
{
    /// <summary>Six random viable "winter" concepts to find and ten random viable "notWinter" decoys.</summary>
    public void ChristmasGameSetUp()
    {
        currentCategory = GameWords.ChristmasCategory;
        wordConcepts = wordDatabase.getCodeNamesCAT(currentCategory, true);
        selectedWordConcepts = Selection(RandomPermutation(wordConcepts), numberOfCorrectExhibitsInPlay);

        currentCategory = GameWords.DecoyCategory;
        wordConcepts = wordDatabase.getCodeNamesCAT(currentCategory, true);
        wordConceptsForObstacles = Selection(RandomPermutation(wordConcepts), numberOfExhibitObstaclesInPlay);
    }

    /// <summary>The entries in uniformly random order; <paramref name="wordConcepts"/> is left empty.</summary>
    internal List<MasterViewForApp> RandomPermutation(List<MasterViewForApp> wordConcepts)
    {
        var result = new List<MasterViewForApp>(wordConcepts.Count);
        for (var k = wordConcepts.Count; k >= 1; k--)
        {
            var i = Platform.Random.Range(0, k);
            result.Add(wordConcepts[i]);
            wordConcepts.RemoveAt(i);
        }
        return result;
    }

    /// <summary>The first <paramref name="nrInPlay"/> entries; fails when there are fewer.</summary>
    internal List<MasterViewForApp> Selection(List<MasterViewForApp> wordConcepts, int nrInPlay)
    {
        return wordConcepts.GetRange(0, nrInPlay);
    }

    public void SetPhoneme(string newPhoneme) => Platform.Log.Write(newPhoneme);
}
