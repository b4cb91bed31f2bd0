namespace DataBank;

/// <summary>
/// Words in the order a Swedish reader looks for them: a to z, then å, ä, ö. The process runs without
/// culture data, so the letters after z are put there by hand.
/// </summary>
public static class SwedishOrder
{
    public static string Key(string word) =>
        string.Create(word.Length, word, (key, w) =>
        {
            for (int i = 0; i < w.Length; i++)
                key[i] = char.ToLowerInvariant(w[i]) switch { 'å' => '{', 'ä' => '|', 'ö' => '}', var c => c };
        });

    public static IEnumerable<MasterViewForApp> Sorted(IEnumerable<MasterViewForApp> words) =>
        words.OrderBy(w => Key(w.translation), StringComparer.Ordinal);
}
