/*
 * Tests how the locale variables choose a language and how a text table is parsed from PO text.
 * The first test hands SystemLanguage.Find a lookup over a dictionary, so the real environment
 * plays no part, and passes the result through AdultLanguage.ForCode to cover both steps at once.
 * The second parses strings in memory, where the file name serves only for messages.
 */
using Engine;

namespace Vintro.Tests.Language;

public class SystemLanguageTests
{
    /// <summary>
    /// The arguments stand in order of precedence: LC_ALL, LC_MESSAGES, LANG. A locale without a
    /// table of its own, such as de_DE or C, ends in Swedish.
    /// </summary>
    [Theory]
    [InlineData(null, null, "sv_SE.UTF-8", "sv")]
    [InlineData(null, null, "en_US.UTF-8", "en")]
    [InlineData(null, null, "ar_SA.UTF-8", "ar")]
    [InlineData(null, null, "uk_UA.UTF-8", "uk")]
    [InlineData(null, null, "de_DE.UTF-8", "sv")]
    [InlineData(null, null, "C.UTF-8", "sv")]
    [InlineData(null, null, "", "sv")]
    [InlineData(null, "uk_UA", "en_US.UTF-8", "uk")]
    [InlineData("ar_EG.UTF-8", "uk_UA", "en_US.UTF-8", "ar")]
    // The first variable that is set decides, as for every other program: LC_ALL=C does not fall through to LANG.
    [InlineData("C", null, "en_US.UTF-8", "sv")]
    [InlineData(null, null, "en_GB.ISO-8859-1@euro", "en")]
    public void The_system_language_comes_from_the_first_locale_variable_set(string? all, string? messages, string? lang, string expected)
    {
        // An unset variable is an entry with null, the same answer the lookup gives for a name
        // that is not in the dictionary.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, AdultLanguage.ForCode(SystemLanguage.Find(v => environment.GetValueOrDefault(v))).Code);
    }

    [Fact]
    public void A_po_file_reads_with_its_escapes_and_continued_lines_and_refuses_a_key_twice()
    {
        const string header = "msgid \"\"\nmsgstr \"\"\n\"Language: xx\\n\"\n\n";
        // The key is msgctxt, not msgid. The quoted lines after the empty msgstr are joined
        // without a separator, so the line break in the result comes from the escape alone.
        var table = TextTable.Parse(header + "#. a note\nmsgctxt \"A\"\nmsgid \"Källa\"\nmsgstr \"\"\n\"first \\\"line\\\"\\n\"\n\"second\"\n", "test.po");
        Assert.Equal("xx", table.Code);
        Assert.Equal("first \"line\"\nsecond", table["A"]);
        // An unknown key comes back as itself instead of throwing.
        Assert.Equal("Missing", table["Missing"]);

        // The two entries differ in msgid, so it is the repeated msgctxt that is refused.
        var twice = Assert.Throws<FormatException>(() => TextTable.Parse(header + "msgctxt \"A\"\nmsgid \"a\"\nmsgstr \"a\"\n\nmsgctxt \"A\"\nmsgid \"b\"\nmsgstr \"b\"\n", "twice.po"));
        Assert.Contains("twice.po", twice.Message);
        Assert.Throws<FormatException>(() => TextTable.Parse("msgctxt \"A\"\nmsgid \"a\"\nmsgstr \"a\"\n", "noheader.po"));
    }
}
