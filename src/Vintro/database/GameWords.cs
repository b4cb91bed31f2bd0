using DataBank;

namespace Vintro;

/// <summary>The words a round can hold: the Christmas words and the decoys, as code name and written word.</summary>
public static class GameWords
{
    public const string ChristmasCategory = "winter";
    public const string DecoyCategory = "notWinter";

    public static List<(string codeName, string word)> All(WordDatabase database) =>
        database.getCodeNamesCAT(ChristmasCategory, true).Concat(database.getCodeNamesCAT(DecoyCategory, true))
            .Select(w => (w.codeName, w.translation)).ToList();
}
