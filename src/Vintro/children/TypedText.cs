namespace Vintro;

/// <summary>
/// A name or word an adult typed, as it is stored: trimmed and in Unicode normal form C, so that a
/// name typed with "ë" as one letter or as "e" and its dots is one name. Characters that are not
/// seen but change what is shown around them (controls, direction overrides) make it refused.
/// </summary>
public static class TypedText
{
    /// <summary>The text as stored, or null when it holds a character that has no place in a name.</summary>
    public static string? Clean(string text)
    {
        text = text.Trim();
        if (text.Any(Refused) || HasLoneSurrogate(text)) return null;
        // Below the combining marks every text is in normal form C already: the common case costs nothing.
        return text.All(c => c < FirstCombiningMark) ? text : ADRaffy.ENSNormalize.ENSNormalize.NF.NFC(text);
    }

    const char FirstCombiningMark = '\u0300';

    static bool Refused(char c) =>
        char.IsControl(c)
        || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' // direction embeddings, overrides and isolates
        || c is '\uFEFF' or '\uFFFD'; // a byte-order mark; what stands in for bytes that were not UTF-8

    static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }
}
