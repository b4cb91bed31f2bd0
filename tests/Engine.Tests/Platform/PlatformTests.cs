namespace Engine.Tests;

public class PlatformTests
{
    [Fact]
    public void TheLogWritesOneLinePerMessageToItsFile()
    {
        var root = Directory.CreateTempSubdirectory("vintro-log-").FullName;
        try
        {
            var file = Path.Combine(root, "data", "vintro.log");
            var log = new DiagnosticLog(file, toStandardError: false);
            log.Write("first");
            log.Write("two\nlines\r\nin one");
            Assert.Equal(new[] { "first", "two lines in one" }, File.ReadAllLines(file));
            Assert.Equal(new[] { "first", "two lines in one" }, log.Lines);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void OnlyWebAddressesAreHandedToTheBrowser(string url)
    {
        var log = new DiagnosticLog(toStandardError: false);
        Assert.False(new SystemUrlOpener(log).Open(url));
        Assert.Single(log.Lines, l => l.Contains("only http and https"));
    }

    [Fact]
    public void FoldersFollowTheOverridesAndTheSharedGeneratorCanBeReplaced()
    {
        var root = Directory.CreateTempSubdirectory("vintro-folders-").FullName;
        try
        {
            var platform = Platform.ForTests(root);
            Assert.StartsWith(root, platform.AppDataFolder);
            Assert.StartsWith(root, platform.Settings.FilePath);
            Assert.True(File.Exists(Path.Combine(platform.PackagedFilesFolder, "Database", "phonemeWordlist.sqlite")));
            platform.Random.Source = (min, max) => max - 1;
            Assert.Equal(27, platform.Random.Range(0, 28));
            Assert.Equal(5, platform.Random.Range(5, 5));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
