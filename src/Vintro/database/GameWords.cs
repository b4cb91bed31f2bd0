using DataBank;

namespace Vintro;

/// <summary>The words a round can hold: the Christmas words and the decoys, as code name and written word.</summary>
public static class GameWords
{
    public const string ChristmasCategory = "winter";
    public const string DecoyCategory = "notWinter";
    /// <summary>The words of the first-start demonstration.</summary>
    public const string DemoCategory = "demo";

    /// <summary>The sounds a round can be about, in the settings panel's order.</summary>
    public static readonly string[] Phonemes = ["B", "D", "F", "G", "J", "K", "L", "N", "P", "R", "S", "T", "V", "SJ", "TJ"];

    /// <summary>The kinds of thing a decoy may be, with the word the adult reads.</summary>
    public static readonly (string name, string label)[] DecoyCategories =
    {
        ("animal", "djur"), ("clothes", "kläder"), ("fantasy", "fantasi"), ("food", "mat"), ("fruit", "frukt"),
        ("furniture", "möbler"), ("kitchen", "kök"), ("nature", "natur"), ("toy", "leksak"), ("vehicle", "fordon"),
    };

    /// <summary>The decoy categories by name: the categories whose words are in play.</summary>
    public static readonly string[] DecoyCategoryNames = DecoyCategories.Select(c => c.name).ToArray();

    public static List<(string codeName, string word)> All(WordDatabase database) =>
        SwedishOrder.Sorted(database.getCodeNamesCAT(ChristmasCategory, true)).Concat(SwedishOrder.Sorted(database.getCodeNamesCAT(DecoyCategory, true)))
            .Select(w => (w.codeName, w.translation)).ToList();
}
