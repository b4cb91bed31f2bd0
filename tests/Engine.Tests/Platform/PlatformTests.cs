/*
 * Tests the services around the engine: the diagnostic log, the opener of web addresses, and the
 * folders and random generator of the platform. Tests that touch the disk make their own temporary
 * root and delete it in a finally block, so a failed assertion leaves nothing behind. The opener
 * test also swaps the PATH of the whole process and has to put it back.
 */
namespace Engine.Tests;

public class PlatformTests
{
    /// <summary>
    /// Matches the stamp and the space after it, with no end anchor, so that a test can append the
    /// message it expects.
    /// </summary>
    const string Stamp = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d ";

    [Fact]
    public void TheLogWritesOneStampedLinePerMessageToItsFileAndMarksEachSession()
    {
        var root = Directory.CreateTempSubdirectory("vintro-log-").FullName;
        try
        {
            var file = Path.Combine(root, "data", "vintro.log");
            var log = new DiagnosticLog(file, toStandardError: false);
            log.BeginSession("Vintro 1.2.3 starts");
            log.Write("first");
            log.Write("two\nlines\r\nin one");
            var written = File.ReadAllLines(file);
            Assert.All(written, line => Assert.Matches(Stamp, line));
            // The stamp holds no space, so the text after the first space is the message. A line
            // break, also the pair \r\n, becomes one space.
            Assert.Equal(new[] { "Vintro 1.2.3 starts", "first", "two lines in one" }, written.Select(l => l[(l.IndexOf(' ') + 1)..]));
            // The session line goes to the file but not to the lines kept in memory.
            Assert.Equal(new[] { "first", "two lines in one" }, log.Lines);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void AFullLogIsKeptAsTheOlderFileAndANewOneBegun()
    {
        var root = Directory.CreateTempSubdirectory("vintro-log-").FullName;
        try
        {
            var file = Path.Combine(root, "vintro.log");
            var older = file + DiagnosticLog.OlderFileSuffix;
            File.WriteAllText(older, "the session before last\n");
            var line = new string('x', 999);
            // With its stamp a line takes about 1030 bytes, so the loop writes more than twice the
            // limit and the file must roll over at least twice, replacing the older file made
            // above. A new log for each line means that the size has to come from the file, not
            // from a counter in the object.
            for (int i = 0; i < 2 * DiagnosticLog.MaxFileBytes / 1000 + 50; i++)
                new DiagnosticLog(file, toStandardError: false).Write(line);

            Assert.InRange(new FileInfo(file).Length, 1, DiagnosticLog.MaxFileBytes);
            // The older file was closed close to the limit: within 2000 bytes, less than two
            // lines.
            Assert.InRange(new FileInfo(older).Length, DiagnosticLog.MaxFileBytes - 2000, DiagnosticLog.MaxFileBytes);
            Assert.All(File.ReadLines(older), l => Assert.Matches(Stamp + line + "$", l));
            Assert.Equal(2, Directory.GetFiles(root).Length);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public async Task OnlyWebAddressesAreHandedToTheBrowser(string url)
    {
        var log = new DiagnosticLog(toStandardError: false);
        Assert.False(await new SystemUrlOpener(log).Open(url));
        Assert.Single(log.Lines, l => l.Contains("only http and https"));
    }

    [Theory]
    [InlineData(null, "could not be started")]
    [InlineData("exit 3", "exited with code 3")]
    [InlineData("exit 0", null)]
    public async Task AnOpenerThatIsMissingOrFindsNoBrowserIsReportedAsAFailure(string? openerScript, string? logged)
    {
        // The test plants a fake xdg-open, the command that opens addresses on Linux desktops.
        if (!OperatingSystem.IsLinux()) return;
        var bin = Directory.CreateTempSubdirectory("vintro-opener-").FullName;
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            if (openerScript is not null)
            {
                var opener = Path.Combine(bin, "xdg-open");
                File.WriteAllText(opener, "#!/bin/sh\n" + openerScript + "\n");
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
            // PATH now names just this folder, so without a script no opener is found. The script
            // still runs, because it names its shell by full path and exit is built into the
            // shell.
            Environment.SetEnvironmentVariable("PATH", bin);
            var log = new DiagnosticLog(toStandardError: false);

            var opened = await new SystemUrlOpener(log).Open("https://example.org/").WaitAsync(TimeSpan.FromSeconds(10));

            Assert.Equal(logged is null, opened);
            if (logged is null) Assert.Empty(log.Lines);
            else Assert.Contains(logged, Assert.Single(log.Lines));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(bin, recursive: true);
        }
    }

    [Fact]
    public void FoldersFollowTheOverridesAndTheSharedGeneratorCanBeReplaced()
    {
        var root = Directory.CreateTempSubdirectory("vintro-folders-").FullName;
        try
        {
            var platform = TestPlatform.Create(root);
            Assert.StartsWith(root, platform.AppDataFolder);
            Assert.StartsWith(root, platform.Settings.FilePath);
            Assert.StartsWith(root, platform.Resources.Cache!.Folder);
            Assert.True(File.Exists(Path.Combine(platform.PackagedFilesFolder, "Database", "phonemeWordlist.sqlite")));
            platform.Random.Source = (min, max) => max - 1;
            Assert.Equal(27, platform.Random.Range(0, 28));
            // The source would answer 4 here, so an empty range has to give its lower bound
            // instead.
            Assert.Equal(5, platform.Random.Range(5, 5));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
