using DataBank;

namespace Vintro;

/// <summary>The words a round can hold: the Christmas words and the decoys, as code name and written word.</summary>
public static class GameWords
{
    public const string ChristmasCategory = "winter";
    public const string DecoyCategory = "notWinter";

    /// <summary>The kinds of thing a decoy may be, with the word the adult reads.</summary>
    public static readonly (string name, string label)[] DecoyCategories =
    {
        ("animal", "djur"), ("clothes", "kläder"), ("fantasy", "fantasi"), ("food", "mat"), ("fruit", "frukt"),
        ("furniture", "möbler"), ("kitchen", "kök"), ("nature", "natur"), ("toy", "leksak"), ("vehicle", "fordon"),
    };

    public static List<(string codeName, string word)> All(WordDatabase database) =>
        database.getCodeNamesCAT(ChristmasCategory, true).Concat(database.getCodeNamesCAT(DecoyCategory, true))
            .Select(w => (w.codeName, w.translation)).ToList();
}
