/*
 * Tests the settings store against real files in a temporary folder. Opening a second store on the
 * same path stands for the next start of the program, so whatever it returns must have reached the
 * disk. The tests cover round trips of awkward text, replacement of the whole file at each write,
 * recovery from damaged lines, removal of left-over temporary files and files that cannot be
 * written. They check two outputs side by side: the notices collected in told and the lines kept
 * by the log.
 */
namespace Engine.Tests.Settings;

public class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so every row of a theory gets an
    /// empty folder of its own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("vintro-settings-").FullName;
    // To standard error, where notices are worded: the wording here only records them.
    readonly DiagnosticLog log = new(filePath: null, toStandardError: true);
    /// <summary>
    /// Filled by the Wording callback with the notices themselves, so tests can check their kind
    /// and values rather than their text.
    /// </summary>
    readonly List<Notice> told = new();

    public StoredSettingsTests() => log.Wording = notice =>
    {
        told.Add(notice);
        return null;
    };

    /// <summary>
    /// Neither "deep" nor "config" exists at first. The store has to create them when it writes;
    /// tests that place a file beforehand create them themselves.
    /// </summary>
    string FilePath => Path.Combine(folder, "deep", "config", "settings.txt");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    StoredSettings Open() => new(FilePath, Vintro.VintroApp.Description.SettingsHeader, log);

    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFile()
    {
        // Holds what a line-based key=value file finds hard: the separator, a backslash, a line
        // break, a tab and a lone surrogate, which has no valid UTF-8 form. It survives only if
        // such characters are escaped.
        const string oddKey = "key = with\\ odd\nchars\t\u00e5\u00e4\u00f6 \ud83c\udf84 \ud800";
        const string oddValue = "=\\n\r\n\0end \\u0041 \u00c5";
        var first = Open();
        Assert.False(first.HasKey("DemoViewedKey"));
        Assert.Equal(7, first.GetInt("DemoViewedKey", 7));
        first.SetInt("DemoViewedKey", 1);
        first.SetInt("Negative", int.MinValue);
        first.SetString("PhonemeKey", "SJ");
        first.SetString(oddKey, oddValue);
        first.SetString("Empty", "");
        first.SetInt("Gone", 3);
        first.DeleteKey("Gone");

        // The first store was never told to save or close, so each change must already have been
        // written when its call returned.
        var second = Open();
        Assert.Equal(1, second.GetInt("DemoViewedKey"));
        Assert.Equal(int.MinValue, second.GetInt("Negative"));
        Assert.Equal("SJ", second.GetString("PhonemeKey"));
        Assert.Equal(oddValue, second.GetString(oddKey));
        // An empty string is a stored value, unlike a deleted key.
        Assert.True(second.HasKey("Empty"));
        Assert.False(second.HasKey("Gone"));
        // A key holds one kind: asking for the other kind gives the default.
        Assert.Equal("x", second.GetString("DemoViewedKey", "x"));
        Assert.Equal(5, second.GetInt("PhonemeKey", 5));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void EveryWriteReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        var settings = Open();
        settings.SetInt("TextOnExhibitKey", 1);
        var afterFirst = File.ReadAllText(FilePath);
        Assert.Contains("TextOnExhibitKey", afterFirst);

        settings.SetInt("SimpleObstacleKey", 1);
        Assert.Contains("SimpleObstacleKey", File.ReadAllText(FilePath));
        // Checked after a second write, when the target already existed: the folder must hold the
        // settings file and nothing else.
        Assert.Equal(["settings.txt"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    public static TheoryData<string, string, string[], string> DamagedFiles => new()
    {
        { "a word where a number belongs", "vintro-settings 1\ni DemoViewedKey=1\ni TextOnExhibitKey=yes\ns PhonemeKey=SJ\n", ["DemoViewedKey=1", "PhonemeKey=SJ"], "3" },
        { "an unknown kind", "vintro-settings 1\nx what=1\ni DemoViewedKey=1", ["DemoViewedKey=1"], "2" },
        { "an unknown escape", "vintro-settings 1\ns bad\\qescape=1\ns PhonemeKey=R\r\n", ["PhonemeKey=R"], "2" },
        { "a line without a value", "vintro-settings 1\ni DemoViewedKey\ni SimpleObstacleKey=1\n", ["SimpleObstacleKey=1"], "2" },
        { "no header", "i DemoViewedKey=1\n", ["DemoViewedKey=1"], "1" },
        { "empty", "", [], "1" },
        { "garbage", "garbage\0\u0001 not settings\n\u00ff\u00fe=\n", [], "1, 2" },
    };

    /// <summary>One notice for the file, naming its bad lines and the copy; the log file's line names why each was skipped.</summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void EveryReadableLineIsKeptTheBadOnesAreToldInOneLineAndTheFileAsItWasIsKeptAside(string damage, string content, string[] kept, string badLines)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var settings = Open();
        foreach (var pair in kept)
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            // Pairs that look like numbers are read with GetInt. The default of -1 occurs in no
            // row, so a lost number cannot pass as kept.
            Assert.True(int.TryParse(value, out var number) ? settings.GetInt(key, -1) == number : settings.GetString(key) == value, $"{damage}: {pair} lost");
        }
        // In the first row this key's value is "yes": the line must be dropped whole, not stored
        // as some default number.
        Assert.False(settings.HasKey("TextOnExhibitKey"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("skipped", line);
        Assert.Contains($"the other {kept.Length} values are used", line);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.txt.corrupt-*"));
        // The copy must match the damaged content exactly, bad lines included, so nothing the user
        // had is lost.
        Assert.Equal(content, File.ReadAllText(aside));
        var notice = Assert.Single(told);
        Assert.Equal(NoticeKind.SettingsDamaged, notice.Kind);
        // The order is fixed: settings path, bad lines, path of the copy, number of values kept.
        Assert.Equal([FilePath, badLines, aside, kept.Length], notice.Values);

        // The file is rewritten with what was readable, so the next start reads it without a word.
        log.Clear();
        // Both stores share one log, which is why it was emptied first: a line found now can only
        // come from this second opening.
        var again = Open();
        foreach (var pair in kept) Assert.True(again.HasKey(pair.Split('=')[0]));
        Assert.Empty(log.Lines);
        Assert.StartsWith("vintro-settings 1\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AHandTypedAddressWithAnEqualsSignIsReadAsTyped()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Only the first equals sign separates key from value; later ones belong to the value and
        // need no escape when typed by hand.
        File.WriteAllText(FilePath, "vintro-settings 1\ns WebPageUrlKey=https://example.org/?a=b&c==d\ni DemoViewedKey=1\n");

        var settings = Open();
        Assert.Equal("https://example.org/?a=b&c==d", settings.GetString("WebPageUrlKey"));
        Assert.Equal(1, settings.GetInt("DemoViewedKey"));
        Assert.Empty(log.Lines);
        // An unrelated change rewrites the whole file, so the address must also survive being
        // written by the store.
        settings.SetInt("TextOnExhibitKey", 1);
        Assert.Equal("https://example.org/?a=b&c==d", Open().GetString("WebPageUrlKey"));
    }

    [Fact]
    public void TemporaryFilesOfInterruptedWritesAreRemovedAndNothingElse()
    {
        var config = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(config);
        File.WriteAllText(FilePath, "vintro-settings 1\ni DemoViewedKey=1\n");
        // The names follow the pattern the store recognises as its own: a dot, the settings file's
        // name, a GUID of 32 hex digits and .tmp.
        var left = Enumerable.Range(0, 3).Select(_ => Path.Combine(config, $".settings.txt.{Guid.NewGuid():N}.tmp")).ToList();
        foreach (var file in left) File.WriteAllText(file, "vintro-settings 1\ni Demo");
        // Each name misses the pattern in its own way: no GUID, no settings name, or the name of
        // another file. All of them must stay.
        string[] others = [".settings.txt.notes.tmp", "other.tmp", $".other.txt.{Guid.NewGuid():N}.tmp"];
        foreach (var file in others) File.WriteAllText(Path.Combine(config, file), "mine");

        Assert.Equal(1, Open().GetInt("DemoViewedKey"));

        // Directory listings come in no guaranteed order, so both sides are sorted.
        Assert.Equal(others.Append("settings.txt").Order(), Directory.GetFiles(config).Select(Path.GetFileName).Order());
        // One line covers all three files instead of one line each.
        Assert.Contains("Removed 3 temporary settings file(s)", Assert.Single(log.Lines));
    }

    public static TheoryData<string, NoticeKind> WhatKeepsTheFileFromBeingWritten => new()
    {
        { "a file where its folder belongs", NoticeKind.SettingsFolderIsFile },
        { "a folder where the file belongs", NoticeKind.SettingsIsFolder },
        { "a read-only file", NoticeKind.SettingsReadOnly },
    };

    /// <summary>A fault that lasts is told once, not at each change; the values still hold for this run and nothing of the user's is touched.</summary>
    [Theory]
    [MemberData(nameof(WhatKeepsTheFileFromBeingWritten))]
    public void AFileThatCannotBeWrittenIsToldOnceAndTheValuesHoldForThisRun(string fault, NoticeKind kind)
    {
        var config = Path.GetDirectoryName(FilePath)!;
        switch (kind)
        {
            // A file named "deep" stands where the outermost folder belongs, so the path below it
            // cannot be created.
            case NoticeKind.SettingsFolderIsFile: File.WriteAllText(Path.Combine(folder, "deep"), "a file where the folder should be"); break;
            // Creates a folder at the very path of the settings file.
            case NoticeKind.SettingsIsFolder: Directory.CreateDirectory(FilePath); break;
            default:
                Directory.CreateDirectory(config);
                // Stores 0 so that the 1 read back later can only come from memory, not from this
                // file.
                File.WriteAllText(FilePath, "vintro-settings 1\ni DemoViewedKey=0\n");
                File.SetAttributes(FilePath, FileAttributes.ReadOnly);
                break;
        }
        var settings = Open();
        // Two changes mean two occasions to write, and the single notice checked below shows that
        // the second is not reported again.
        settings.SetInt("DemoViewedKey", 1);
        settings.SetInt("TextOnExhibitKey", 1);

        Assert.Equal((1, 1), (settings.GetInt("DemoViewedKey"), settings.GetInt("TextOnExhibitKey")));
        var notice = Assert.Single(told);
        Assert.True(notice.Kind == kind, $"{fault}: {notice}");
        Assert.Equal(FilePath, notice.Values[0]);
        // The second value names the path that is in the way, "deep", and not the file's direct
        // parent folder.
        if (kind == NoticeKind.SettingsFolderIsFile) Assert.Equal(Path.Combine(folder, "deep"), notice.Values[1]);
        // The problem also stays readable on the store, with the same kind and values as the
        // notice.
        Assert.Equal(kind, settings.WriteProblem!.Kind);
        Assert.Equal(notice.Values, settings.WriteProblem.Values);
        Assert.Contains(FilePath, Assert.Single(log.Lines));
        // The obstructing folder must still be there, and in the other two cases none may have
        // appeared at that path.
        Assert.Equal(kind == NoticeKind.SettingsIsFolder, Directory.Exists(FilePath));
    }
}
