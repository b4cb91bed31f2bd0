using System.Globalization;

namespace Vintro;

/// <summary>A text the grown-ups read, named by its key in the language tables.</summary>
public sealed record TextKey(string Name)
{
    /// <summary>The text in the adult's language as it is now.</summary>
    public string Text => AdultLanguage.Current[Name];

    /// <summary>The text with its <c>{0}</c>, <c>{1}</c>… filled in; numbers with decimals are best given already written by <see cref="AdultLanguage.Number"/>.</summary>
    /// <remarks>
    /// On the panels, in a language written right to left, each value is isolated (U+2068 … U+2069), which the
    /// window's text shaper reads: a child's Latin name would otherwise take the signs beside it into its own
    /// direction, or turn a line that begins with it. The command line prints values as they are, for terminals and
    /// scripts that do not read the marks.
    /// </remarks>
    public string Format(params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, Text, AdultLanguage.IsolatesValues ? [.. values.Select(Isolated)] : values);

    /// <summary>The text of a language, its values put in as they are: for a terminal, which may not read isolate marks.</summary>
    public string In(AdultLanguage language, params object?[] values) => string.Format(CultureInfo.InvariantCulture, language[Name], values);

    static string Isolated(object? value) => $"\u2068{Convert.ToString(value, CultureInfo.InvariantCulture)}\u2069";

    public override string ToString() => Text;
}
