using System.Globalization;

namespace Vintro;

/// <summary>A text the grown-ups read, named by its key in the language tables.</summary>
public sealed record TextKey(string Name)
{
    /// <summary>The text in the adult's language as it is now.</summary>
    public string Text => AdultLanguage.Current[Name];

    /// <summary>The text with its <c>{0}</c>, <c>{1}</c>… filled in; numbers with decimals are best given already written by <see cref="AdultLanguage.Number"/>.</summary>
    public string Format(params object?[] values) => string.Format(CultureInfo.InvariantCulture, Text, values);

    public override string ToString() => Text;
}
