using DataBank;

namespace Vintro;

// Choosing the round's words: the Christmas selection and the two list operations every selection uses.
public sealed partial class PrepManager
{
    /// <summary>
    /// Six random viable "winter" concepts to find and ten random viable "notWinter" decoys, each with
    /// pictures and voice that can be used; fewer when there are not enough of them.
    /// </summary>
    public void ChristmasGameSetUp()
    {
        currentCategory = GameWords.ChristmasCategory;
        wordConcepts = RoundWords(currentCategory);
        var toFind = HardFirstOrRandom(wordConcepts);
        MakePicturesOf(toFind.Take(numberOfCorrectExhibitsInPlay), inGrid: true);
        selectedWordConcepts = Selection(toFind, numberOfCorrectExhibitsInPlay, IsPlayableWord);

        currentCategory = GameWords.DecoyCategory;
        wordConcepts = RoundWords(currentCategory);
        var decoys = RandomPermutation(wordConcepts);
        // Decoys that will not be placed need not have their pictures made.
        if (exhibitObstaclesSetting == 1) MakePicturesOf(decoys.Take(numberOfExhibitObstaclesInPlay), inGrid: false);
        wordConceptsForObstacles = Selection(decoys, numberOfExhibitObstaclesInPlay, exhibitObstaclesSetting == 1 ? IsPlayableDecoy : null);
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

    public void SetPhoneme(string newPhoneme) => Platform.Log.Write(newPhoneme);
}
