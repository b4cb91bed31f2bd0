/*
 * Holds the language tables against the code that uses them. The keys are gathered from the Say
 * class, the command line and the packaging texts, and every shipped language must have just those
 * keys, each with a text made from today's Swedish and with the same placeholders. Other tests
 * search the source for unused keys and check the wording of notices, quotation marks, numbers and
 * dates.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;

namespace Vintro.Tests.Language;

public class LanguageTablesTests
{
    /// <summary>
    /// The folder above the packaged files; the search through the source starts from its "src".
    /// </summary>
    static readonly string Repository = Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!;

    /// <summary>
    /// Found by reflection, so a new TextKey field in Say is covered without being listed here.
    /// </summary>
    static IEnumerable<TextKey> SayKeys() => typeof(Say).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(TextKey)).Select(f => (TextKey)f.GetValue(null)!);

    /// <summary>
    /// The command tree is built only to read its texts, so the handler that returns 0 is just
    /// there to fill the parameter.
    /// </summary>
    static string[] KeysTheCodeNames() =>
    [
        .. SayKeys().Select(k => k.Name),
        .. CommandLineTexts.Symbols(VintroCommandLine.Root(Program.Commands(), _ => 0)).Select(s => s.key),
        .. PackagingTextsTests.DesktopFields.Select(f => f.key),
        PackagingTextsTests.SummaryKey,
    ];

    public static TheoryData<string> Languages() => [.. AdultLanguage.All.Select(l => l.Code)];

    [Fact]
    public void Every_language_of_the_issue_is_shipped_swedish_first()
    {
        // The order matters as well as the contents, because the settings button goes through the
        // languages in it.
        Assert.Equal(["sv", "ar", "en", "uk"], AdultLanguage.All.Select(l => l.Code));
        Assert.Equal(["Svenska", "العربية", "English", "Українська"], AdultLanguage.All.Select(l => l.OwnName));
    }

    /// <summary>A missing key shows a key on the screen; a key no code names is a text nobody sees that translators still pay for.</summary>
    [Theory, MemberData(nameof(Languages))]
    public void A_table_holds_exactly_the_keys_the_code_names_each_with_a_text(string code)
    {
        var table = AdultLanguage.ForCode(code).Table.Entries;
        var named = KeysTheCodeNames();
        // Except works on sets and would hide a key named twice, so duplicates are looked for
        // first.
        Assert.Equal(named.Length, named.Distinct().Count());
        // Keys missing from the table are caught here and keys nobody names on the next line; the
        // failure lists them in order.
        Assert.Empty(named.Except(table.Keys).Order());
        Assert.Empty(table.Keys.Except(named).Order());
        Assert.Empty(table.Values.Where(e => string.IsNullOrWhiteSpace(e.Text)).Select(e => e.Key));
    }

    /// <summary>A translation made from an older Swedish text is out of date; a lost or extra {0} throws when the text is filled in.</summary>
    [Theory, MemberData(nameof(Languages))]
    public void A_translation_is_of_todays_swedish_and_fills_in_the_same_values(string code)
    {
        var swedish = AdultLanguage.Source.Table.Entries;
        foreach (var entry in AdultLanguage.ForCode(code).Table.Entries.Values)
        {
            // Each entry carries the Swedish text it was made from. Changing a Swedish text
            // therefore fails here for every translation until its source is brought up to date.
            Assert.True(entry.Source == swedish[entry.Key].Text, $"{code} {entry.Key}: translated from \"{entry.Source}\", the Swedish is now \"{swedish[entry.Key].Text}\"");
            Assert.True(Placeholders(entry.Text).SequenceEqual(Placeholders(entry.Source)), $"{code} {entry.Key}: \"{entry.Text}\"");
        }
    }

    /// <summary>
    /// Sorted and without repeats, so a translation may move or repeat a value: "{1} av {0}" and
    /// "{0} of {1}" both give {0}, {1}.
    /// </summary>
    static IEnumerable<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().Order();

    [Fact]
    public void Every_key_is_named_by_the_code_outside_the_list_of_keys()
    {
        // Say.cs is left out because it declares the keys, and the obj folders because they hold
        // build output; a key found only there is not in use.
        var source = string.Concat(Directory.EnumerateFiles(Path.Combine(Repository, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "Say.cs" && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(File.ReadAllText));
        // The word boundary keeps a longer key from counting as a use of a shorter one that it
        // begins with. The search also relies on a key's Name being the same as its field's name.
        Assert.Empty(SayKeys().Where(k => !Regex.IsMatch(source, $@"\bSay\.{k.Name}\b")).Select(k => k.Name));
    }

    /// <summary>A notice the engine can tell and the tables cannot word reaches a parent in the engine's English.</summary>
    [Theory, MemberData(nameof(Languages))]
    public void Every_notice_of_the_engine_has_its_text(string code)
    {
        // Four values fill {0} to {3}; a notice text with a higher placeholder needs more of them
        // here.
        object[] values = ["/a", "/b", "/c", "/d"];
        var language = AdultLanguage.ForCode(code);
        Assert.DoesNotContain(Enum.GetValues<NoticeKind>(), kind => NoticeWording.In(language, new Notice(kind, "", values)) is null);
    }

    /// <summary>Ukrainian is printed with «…»; the English marks read there as a slip.</summary>
    [Fact]
    public void Ukrainian_quotes_with_its_own_marks()
    {
        var texts = AdultLanguage.ForCode("uk").Table.Entries.Values.Select(e => e.Text).ToList();
        Assert.DoesNotContain(texts, t => t.IndexOfAny(['“', '”', '„']) >= 0);
        // Without this the test would also pass if the texts had no quotation marks at all.
        Assert.Contains(texts, t => t.Contains('«') && t.Contains('»'));
    }

    /// <summary>
    /// One decimal is asked for, so 9.94 is rounded down to 9.9 and 12.05 up to 12.1, each with the
    /// mark of its language.
    /// </summary>
    [Theory]
    [InlineData("sv", 9.94, "9,9")]
    [InlineData("en", 9.94, "9.9")]
    [InlineData("uk", 12.05, "12,1")]
    public void Numbers_are_written_with_the_languages_decimal_mark(string code, double value, string written) =>
        Assert.Equal(written, AdultLanguage.ForCode(code).Number(value, 1));

    /// <summary>
    /// The value has a time of day too, which must not appear in the written date.
    /// </summary>
    [Theory]
    [InlineData("sv", "25 december 2026")]
    [InlineData("en", "25 December 2026")]
    [InlineData("ar", "25 ديسمبر 2026")]
    [InlineData("uk", "25 грудня 2026")]
    public void Dates_are_written_with_the_languages_month_names(string code, string written) =>
        Assert.Equal(written, AdultLanguage.ForCode(code).Date(new DateTime(2026, 12, 25, 12, 0, 0)));
}
