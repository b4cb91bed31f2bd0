namespace Engine.Tests.Settings;

public class StoredSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("vintro-settings-").FullName;
    readonly DiagnosticLog log = new(filePath: null, toStandardError: false);

    string FilePath => Path.Combine(folder, "deep", "config", "settings.txt");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    StoredSettings Open() => new(FilePath, log);

    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFile()
    {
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

        var second = Open();
        Assert.Equal(1, second.GetInt("DemoViewedKey"));
        Assert.Equal(int.MinValue, second.GetInt("Negative"));
        Assert.Equal("SJ", second.GetString("PhonemeKey"));
        Assert.Equal(oddValue, second.GetString(oddKey));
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
        Assert.Equal(["settings.txt"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage\0\u0001 not settings")]
    [InlineData("vintro-settings 1\ni DemoViewedKey=notanumber\n")]
    [InlineData("vintro-settings 1\nx what=1\n")]
    [InlineData("vintro-settings 1\ns bad\\qescape=1\n")]
    public void ACorruptFileIsKeptAsideLoggedOnceAndPlayGoesOnEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var settings = Open();
        Assert.False(settings.HasKey("DemoViewedKey"));
        Assert.Equal(0, settings.GetInt("DemoViewedKey"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("corrupt", line);

        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.txt.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));

        settings.SetInt("DemoViewedKey", 1);
        Assert.Equal(1, Open().GetInt("DemoViewedKey"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedAndTheValueStillHoldsForThisRun()
    {
        File.WriteAllText(Path.Combine(folder, "deep"), "a file where the folder should be");
        var settings = Open();
        settings.SetInt("DemoViewedKey", 1);
        Assert.Equal(1, settings.GetInt("DemoViewedKey"));
        Assert.Contains("could not be written", Assert.Single(log.Lines));
    }
}
