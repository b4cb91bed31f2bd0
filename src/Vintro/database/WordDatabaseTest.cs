using Engine;

namespace DataBank;

/// <summary>A development check: on its first frame it opens a database of its own and runs one phoneme query.</summary>
public sealed class WordDatabaseTest : Component
{
    WordDatabase? wordDatabase;

    protected override void OnFirstFrame()
    {
        wordDatabase = new WordDatabase(Platform);
        var wordConcepts = wordDatabase.getCodeNames(WordType.WORD_TYPE_SxSxS, DifficultyType.DIFFICULTY_HARD, "S", true);
        foreach (var _ in wordConcepts) { }
    }

    protected override void OnDestroyed() => wordDatabase?.Dispose();
}
