/*
 * Checks the table of settings in three ways: against the rows of README.md, against a settings
 * file in the written format, and against missing or out-of-range values. The tests that store
 * values work on a platform built over the temporary folder in `root`. xUnit makes a new instance
 * of the class for a test and disposes it afterwards, so no stored value passes from one test to
 * another. Kind and DefaultText put a setting into the README's words, and DefaultText also serves
 * the test of the settings file.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Vintro.Tests.Codebase;

public class GameSettingsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-settings-table-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>As the README writes them: the kind and the default of a setting.</summary>
    static string Kind(Setting s) => s is NumberSetting ? "integer" : "text";
    /// <summary>
    /// The invariant culture keeps numbers the same on any machine. A text setting with no default
    /// gives "none", the same word the settings file test uses for a null reading.
    /// </summary>
    static string DefaultText(Setting s) => s switch { NumberSetting n => n.Default.ToString(System.Globalization.CultureInfo.InvariantCulture), TextSetting t => t.Default ?? "none", _ => "?" };

    /// <summary>
    /// The folder above the packaged files is taken as the repository root, which holds when they
    /// are found in the source tree.
    /// </summary>
    static string RepositoryFile(string name) =>
        Path.Combine(Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!, name);

    /// <summary>The parent reads the keys and defaults in the README; they must be the game's own.</summary>
    [Fact]
    public void The_readme_table_names_every_setting_with_its_kind_and_default()
    {
        // One row may name several keys: "| `AKey`, `BKey` | integer | 1 |" gives "AKey integer 1"
        // and "BKey integer 1". Backticks around the default are dropped. A row of another shape
        // does not match, so its settings show up as missing from the README.
        var row = new Regex(@"^\| ((?:`\w+Key`(?:, )?)+) \| (integer|text) \| `?([^|`]+?)`? \|", RegexOptions.Multiline);
        var documented = row.Matches(File.ReadAllText(RepositoryFile("README.md")))
            .SelectMany(m => Regex.Matches(m.Groups[1].Value, @"`(\w+)`").Select(k => $"{k.Groups[1].Value} {m.Groups[2].Value} {m.Groups[3].Value}"))
            .Order().ToList();
        // Both lists are sorted the same way, so the README may order its rows freely, but a key
        // documented twice still fails.
        var table = GameSettings.All.Select(s => $"{s.Key} {Kind(s)} {DefaultText(s)}").Order().ToList();
        Assert.Equal(table, documented);
    }

    /// <summary>A file as the game writes it, with every setting it had when the file format last changed.</summary>
    const string WrittenByToday = """
        vintro-settings 1
        s CategoryKey=toy
        i DemoViewedKey=1
        i EffectsVolumeKey=40
        i ExhibitObstacleKey=1
        i MusicVolumeKey=0
        i MuteAllKey=1
        s PhonemeKey=SJ
        i SimpleObstacleKey=1
        i SwitchPlayKey=1
        i SwitchStepKey=25
        i TextOnExhibitKey=1
        i VoiceVolumeKey=70
        s WebPageUrlKey=https://example.org/?a\=b

        """;

    [Fact]
    public void A_settings_file_written_by_the_current_version_loads_whole_and_is_written_back_the_same()
    {
        var platform = TestPlatform.Create(root);
        var file = platform.Settings.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The literal takes its line endings from the source file; they are made "\n" because the
        // text is compared exactly at the end.
        var text = WrittenByToday.ReplaceLineEndings("\n");
        // The lines are in the order the game writes them: by key, ordinally.
        File.WriteAllText(file, text);

        // Numbers and texts are boxed as object so that one dictionary can hold the expected
        // values of both kinds.
        object? Read(Setting s) => s switch
        {
            NumberSetting n => n.Read(platform.Settings),
            TextSetting t => t.Read(platform.Settings),
            _ => throw new InvalidOperationException(s.Key),
        };
        var expected = new Dictionary<string, object?>
        {
            ["DemoViewedKey"] = 1, ["SimpleObstacleKey"] = 1, ["ExhibitObstacleKey"] = 1, ["TextOnExhibitKey"] = 1,
            ["PhonemeKey"] = "SJ", ["CategoryKey"] = "toy", ["WebPageUrlKey"] = "https://example.org/?a=b",
            ["VoiceVolumeKey"] = 70, ["MusicVolumeKey"] = 0, ["EffectsVolumeKey"] = 40, ["MuteAllKey"] = 1,
            ["SwitchPlayKey"] = 1, ["SwitchStepKey"] = 25,
        };

        // In the file the web address has its second equals sign escaped as "\="; it must read
        // back as a plain "=".
        Assert.Equal(expected, GameSettings.All.Where(s => expected.ContainsKey(s.Key)).ToDictionary(s => s.Key, Read));
        // Settings added since then read as their defaults.
        Assert.All(GameSettings.All.Where(s => !expected.ContainsKey(s.Key)), s => Assert.Equal(DefaultText(s), Read(s)?.ToString() ?? "none"));
        // An empty log shows that no line of the file was complained about.
        Assert.Empty(platform.Log.Lines);

        // The value is the one already stored, so after the write the file must match to the
        // character, escapes and order of lines included.
        GameSettings.DemoViewed.Write(platform.Settings, 1);
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void Missing_or_out_of_range_values_give_the_defaults_and_the_bounds()
    {
        var platform = TestPlatform.Create(root);
        // Nothing has been stored under `root` yet, so these reads can only come from the
        // defaults.
        Assert.All(GameSettings.All.OfType<NumberSetting>(), s => Assert.Equal(s.Default, s.Read(platform.Settings)));
        Assert.Null(GameSettings.Phoneme.Read(platform.Settings));
        Assert.Equal("clothes", GameSettings.Category.Read(platform.Settings));

        // The values go in beyond the range and must come out at its ends: 400 reads as 40 and -5
        // as 0. Only the reading is checked, so the limit may be applied on either side.
        GameSettings.SwitchStep.Write(platform.Settings, 400);
        GameSettings.VoiceVolume.Write(platform.Settings, -5);
        // SetString goes round the typed setting and puts a word where a number belongs; the
        // switch must then read as off.
        platform.Settings.SetString(GameSettings.MuteAll.Key, "yes");
        Assert.Equal(40, GameSettings.SwitchStep.Read(platform.Settings));
        Assert.Equal(0, GameSettings.VoiceVolume.Read(platform.Settings));
        Assert.False(GameSettings.MuteAll.IsOn(platform.Settings));
    }
}
