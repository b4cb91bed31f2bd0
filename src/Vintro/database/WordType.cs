namespace DataBank;

/// <summary>Where the phoneme stands in the word. Any value but the first three means anywhere.</summary>
public enum WordType
{
    WORD_TYPE_Sxxxx = 0,
    WORD_TYPE_xxSxx = 1,
    WORD_TYPE_xxxxS = 2,
    WORD_TYPE_SxSxS = 100,
}

/// <summary>The highest difficulty level a phoneme query accepts: the value plus one; none for -1.</summary>
public enum DifficultyType
{
    DIFFICULTY_NONE = -1,
    DIFFICULTY_EASY = 0,
    DIFFICULTY_MEDIUM = 1,
    DIFFICULTY_HARD = 2,
}
