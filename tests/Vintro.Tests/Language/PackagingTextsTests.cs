/*
 * Checks the package's translated texts against the language tables. The first test runs once per
 * code from Languages and compares the desktop entry's fields and the metainfo summary with that
 * language's table. The second compares the set of README files with the set of languages, so a
 * file too many fails as well as one too few.
 */
using System.Xml.Linq;
using Engine;

namespace Vintro.Tests.Language;

/// <summary>The menu entry, the software centre's line and the parents' README speak every language the tables do.</summary>
public class PackagingTextsTests
{
    static readonly string Packaging = Path.Combine(Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!, "packaging");
    const string AppId = "se.pyttolo.Vintro";
    const string DefaultCode = "en";

    /// <summary>The desktop entry's fields and the table keys they are kept as.</summary>
    public static readonly (string field, string key)[] DesktopFields =
        [("GenericName", "DesktopGenericName"), ("Comment", "DesktopComment"), ("Keywords", "DesktopKeywords")];
    public const string SummaryKey = "AppStreamSummary";

    public static TheoryData<string> Languages() => [.. AdultLanguage.All.Select(l => l.Code)];

    [Theory, MemberData(nameof(Languages))]
    public void The_desktop_entry_and_the_appstream_summary_are_the_tables_words(string code)
    {
        var language = AdultLanguage.ForCode(code);
        // The first '=' ends the key, so "Comment[sv]=a=b" gives "Comment[sv]" and "a=b".
        // ToDictionary throws on a key that is written twice.
        var entry = File.ReadAllLines(Path.Combine(Packaging, AppId + ".desktop"))
            .Where(l => l.Contains('=') && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        // The default language stands in the bare field and the others under their code, as
        // Comment[sv]. A field that is not translated fails at the lookup.
        foreach (var (field, key) in DesktopFields)
            Assert.Equal(language[key], entry[code == DefaultCode ? field : $"{field}[{code}]"]);

        // A summary without xml:lang counts as the default language.
        var summaries = XDocument.Load(Path.Combine(Packaging, AppId + ".metainfo.xml")).Root!.Elements("summary")
            .ToDictionary(s => (string?)s.Attribute(XNamespace.Xml + "lang") ?? DefaultCode, s => s.Value);
        Assert.Equal(language[SummaryKey], summaries[code]);
    }

    [Fact]
    public void Each_language_has_its_parents_readme_for_linux_windows_and_macos_and_no_other_does()
    {
        foreach (var system in new[] { "linux", "windows", "macos" })
        {
            // README.linux.sv.txt splits at the dots and its third part, sv, is the code.
            // README.linux.txt does not match the pattern, so it has its own check below.
            var translated = Directory.GetFiles(Packaging, $"README.{system}.*.txt")
                .Select(f => Path.GetFileName(f).Split('.')[2]).Order();
            Assert.Equal(AdultLanguage.All.Select(l => l.Code).Where(c => c != AdultLanguage.Source.Code).Order(), translated);
            Assert.True(File.Exists(Path.Combine(Packaging, $"README.{system}.txt")));
        }
    }
}
