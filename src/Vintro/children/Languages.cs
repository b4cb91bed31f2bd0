namespace Vintro;

/// <summary>The two-letter language codes of ISO 639-1 with their English names, shipped inside the program.</summary>
public static class Languages
{
    const string TableResource = "Vintro.children.iso639-1.tsv";

    static readonly Lazy<Dictionary<string, string>> table = new(Load);

    /// <summary>Every code, lower case, with its English name.</summary>
    public static IReadOnlyDictionary<string, string> Codes => table.Value;

    /// <summary>The code as stored (lower case), or null when ISO 639-1 has no such code.</summary>
    public static string? Known(string code)
    {
        var c = code.Trim().ToLowerInvariant();
        return table.Value.ContainsKey(c) ? c : null;
    }

    static Dictionary<string, string> Load()
    {
        using var stream = typeof(Languages).Assembly.GetManifestResourceStream(TableResource)
            ?? throw new InvalidOperationException($"The language table {TableResource} is not built into the program.");
        using var reader = new StreamReader(stream);
        var codes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.ReadLine() is { } line)
            if (line.Split('\t') is [var code, var name]) codes[code] = name;
        return codes;
    }
}
