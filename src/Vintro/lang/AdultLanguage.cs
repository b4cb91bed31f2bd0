using System.Globalization;
using Engine;

namespace Vintro;

/// <summary>
/// A language the grown-ups' side is written in: one PO file in this folder each, Swedish the source.
/// Adding a language is adding its file. The child's side stays Swedish whatever is chosen.
/// </summary>
public sealed class AdultLanguage
{
    const string ResourcePrefix = "Vintro.lang.";
    const string SourceCode = "sv";

    AdultLanguage(string code, Func<TextTable> read)
    {
        Code = code;
        table = new(() =>
        {
            var made = read();
            if (made.Code != code) throw new InvalidOperationException($"the texts of '{code}' say they are in '{made.Code}'");
            return made;
        });
        dates = new(MakeDates);
    }

    // A language's texts are read when first asked for: a start-up says its texts in one language.
    readonly Lazy<TextTable> table;

    public TextTable Table => table.Value;
    /// <summary>The language's code, as its file is named and its header says, such as <c>sv</c>.</summary>
    public string Code { get; }
    /// <summary>The language's name in its own script, as its button shows it.</summary>
    public string OwnName => this[Say.LanguageName.Name];
    public bool RightToLeft => this[Say.TextDirection.Name] == "rtl";

    public string this[string key] => Table[key];

    /// <summary>A number with a fixed count of decimals, written with the language's decimal mark (<c>9,9</c> or <c>9.9</c>).</summary>
    public string Number(double value, int decimals) =>
        value.ToString("F" + decimals, CultureInfo.InvariantCulture).Replace(".", this[Say.DecimalMark.Name], StringComparison.Ordinal);

    /// <summary>A day as the language writes it, with its own month names (the program has no culture data to ask).</summary>
    public string Date(DateTime when) => when.ToString(this[Say.DateFormat.Name], dates.Value);

    readonly Lazy<CultureInfo> dates;

    CultureInfo MakeDates()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var months = this[Say.MonthNames.Name].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (months.Length == 12)
            culture.DateTimeFormat.MonthNames = culture.DateTimeFormat.MonthGenitiveNames = [.. months, ""];
        return culture;
    }

    public override string ToString() => Code;

    /// <summary>Every shipped language, Swedish first, then by code.</summary>
    public static IReadOnlyList<AdultLanguage> All { get; } = Load();
    public static AdultLanguage Source { get; } = All[0];

    // Each scene has its own, so tests playing at once in different languages never mix; outside a scene (the command line) one of its own.
    static readonly SceneLocal<AdultLanguage> current = new(Source);
    static readonly SceneLocal<Action?> changed = new(null);

    public static AdultLanguage Current => current.Value;

    // A scene's panels are drawn by the window's text shaper, which reads isolate marks; a terminal may not.
    static readonly SceneLocal<bool> onPanels = new(false);

    /// <summary>Whether <see cref="TextKey.Format"/> isolates the values it puts in: on a scene's panels, in a language written right to left.</summary>
    public static bool IsolatesValues => onPanels.Value && Current.RightToLeft;

    /// <summary><see cref="Use"/>, for the panels of the scene being built.</summary>
    public static void UseOnPanels(AdultLanguage language)
    {
        onPanels.Value = true;
        Use(language);
    }

    /// <summary>Raised after <see cref="Use"/> changed the language, so the panels can say their texts anew.</summary>
    public static event Action? Changed
    {
        add => changed.Value += value;
        remove => changed.Value -= value;
    }

    public static void Use(AdultLanguage language)
    {
        if (ReferenceEquals(language, current.Value)) return;
        current.Value = language;
        changed.Value?.Invoke();
    }

    /// <summary>The adult's choice: stored, and every panel says its texts in it at once.</summary>
    public static void Choose(StoredSettings settings, AdultLanguage language)
    {
        GameSettings.AdultLanguage.Write(settings, language.Code);
        Use(language);
    }

    /// <summary>The language of this code; Swedish when none is shipped for it.</summary>
    public static AdultLanguage ForCode(string? code) => All.FirstOrDefault(l => l.Code == code) ?? Source;

    /// <summary>The language the system asks for (Swedish when it asks for one we do not have).</summary>
    public static AdultLanguage OfSystem() => ForCode(SystemLanguage.Find());

    /// <summary>The one chosen in the settings panel, else the system's.</summary>
    public static AdultLanguage Chosen(StoredSettings settings) =>
        GameSettings.AdultLanguage.Read(settings) is { } code && All.Any(l => l.Code == code) ? ForCode(code) : OfSystem();

    static AdultLanguage[] Load()
    {
        var assembly = typeof(AdultLanguage).Assembly;
        var languages = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".po", StringComparison.Ordinal))
            .Select(n => new AdultLanguage(n[ResourcePrefix.Length..^".po".Length], () =>
            {
                using var reader = new StreamReader(assembly.GetManifestResourceStream(n)!);
                return TextTable.Parse(reader.ReadToEnd(), n);
            }))
            .OrderBy(l => l.Code == SourceCode ? 0 : 1).ThenBy(l => l.Code, StringComparer.Ordinal)
            .ToArray();
        if (languages.Length == 0 || languages[0].Code != SourceCode)
            throw new InvalidOperationException("the program was built without its Swedish texts");
        return languages;
    }
}
