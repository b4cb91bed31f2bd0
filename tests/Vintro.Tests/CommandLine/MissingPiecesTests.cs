/*
 * Takes away or damages one thing at a time (the display, the word database, a font, a tool's
 * masters, the home folder) and checks what the program prints, logs and leaves behind. The faults
 * are set up through files under the private root and environment variables, both of which must be
 * ready before Run. A missing display or database ends the program with 1, whereas a damaged font
 * or a failed screenshot is only logged and the game ends with 0.
 */
using DataBank;
using Engine;

namespace Vintro.Tests.CommandLine;

/// <summary>The program started where something it needs is missing or damaged: one line, exit 1, nothing lost.</summary>
public sealed class MissingPiecesTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Theory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData("free", null, "cannot be reached")]
    [InlineData(null, "wayland-7", "XWayland is needed")]
    public void WithoutADisplayTheGameSaysSoOnceLogsItAndPointsToHeadless(string? display, string? wayland, string why)
    {
        // "free" asks for the number of a display that nobody serves, picked at run time; null
        // removes the variable, so a display of the machine running the tests is not used.
        program.Environment["DISPLAY"] = display == "free" ? FreeDisplay() : null;
        program.Environment["WAYLAND_DISPLAY"] = wayland;

        var outcome = program.Run();

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var line = Assert.Single(outcome.ErrorLines);
        Assert.Contains(why, line);
        Assert.Contains("--headless", line);
        var logged = File.ReadAllLines(program.LogFile);
        // The log holds exactly two lines, the start and the same sentence the terminal got. Only
        // their ends are compared, as something may stand in front of the text.
        Assert.Equal(2, logged.Length);
        Assert.EndsWith($" Vintro {AppVersion.Text} starts", logged[0]);
        Assert.EndsWith(" " + line, logged[1]);
        Assert.False(File.Exists(program.SettingsFile));
    }

    [Theory]
    [InlineData("missing", "Could not find")]
    [InlineData("empty", "is empty")]
    [InlineData("garbage", "not a database")]
    [InlineData("truncated", "malformed")]
    public void HeadlessPlayWithoutAUsableWordDatabaseSaysSoInOneLine(string damage, string why)
    {
        var assets = Path.Combine(program.Root, "assets");
        var database = Path.Combine(assets, WordDatabase.PackagedPath);
        // The folder is made in all four cases. "missing" has no branch in the switch, so there
        // the folder stands without its database.
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        var shipped = File.ReadAllBytes(Path.Combine(Platform.FindPackagedFiles(VintroApp.Description), WordDatabase.PackagedPath));
        switch (damage)
        {
            case "empty": File.WriteAllBytes(database, []); break;
            case "garbage": File.WriteAllText(database, "this is not a database, only words"); break;
            // Half of the file still begins with a valid header, so it is recognised as a database
            // and is found "malformed" rather than "not a database".
            case "truncated": File.WriteAllBytes(database, shipped[..(shipped.Length / 2)]); break;
        }
        program.Environment[VintroApp.Description.AssetsVariable] = assets;

        var outcome = program.Run("--headless", "--autoplay", "1", "--seed", "1");

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        var line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("Vintro cannot play: the word database could not be opened", line);
        Assert.Contains(why, line, StringComparison.OrdinalIgnoreCase);
        // Nothing may reach the standard output, where a reader of the results would take it for a
        // round played.
        Assert.Empty(outcome.Output);
        Assert.False(File.Exists(program.SettingsFile));
    }

    [DisplayTheory]
    [InlineData("random bytes")]
    [InlineData("scrambled tables")]
    public void ADamagedFontIsNamedInTheLogAndTheGameShowsItsTextInTheBuiltInFont(string damage)
    {
        var shipped = Platform.FindPackagedFiles(VintroApp.Description);
        var assets = Path.Combine(program.Root, "assets");
        var font = Path.Combine(assets, "Fonts", "Andika-Regular.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        // Pictures and database are links to the shipped ones, so the font is the only thing that
        // differs from a whole installation.
        foreach (var folder in new[] { "Resources", "Database" })
            Directory.CreateSymbolicLink(Path.Combine(assets, folder), Path.Combine(shipped, folder));
        var bytes = File.ReadAllBytes(Path.Combine(shipped, "Fonts", "Andika-Regular.ttf"));
        // The fixed seed gives the same damage on each run, so a failure can be repeated.
        var random = new Random(5);
        if (damage == "random bytes") random.NextBytes(bytes);
        // The table directory stays whole; what it points at does not (the native loader crashed on this).
        else for (int i = 0; i < 3000; i++) bytes[random.Next(300, bytes.Length)] = (byte)random.Next(256);
        File.WriteAllBytes(font, bytes);
        program.Environment[VintroApp.Description.AssetsVariable] = assets;
        var shot = Path.Combine(program.Root, "shot.png");

        var outcome = program.Run("--frames", "5", "--screenshot", shot);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.True(File.Exists(shot), "no screenshot");
        // The log must name the font's full path and the fallback in one line, and say so once,
        // not for each text drawn.
        Assert.Single(File.ReadAllLines(program.LogFile), l => l.Contains($"Font '{font}' is damaged") && l.Contains("falls back"));
    }

    [DisplayTheory]
    [InlineData("/proc/no-such-folder/shot.png")]
    public void AScreenshotThatCannotBeWrittenIsLoggedAndTheGameEndsNormally(string shot)
    {
        // The path lies under /proc, where Linux lets nobody create a folder, so the write fails
        // even for a privileged user.
        var outcome = program.Run("--frames", "2", "--screenshot", shot);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Single(File.ReadAllLines(program.LogFile), l => l.Contains($"The screenshot could not be written to '{shot}'"));
    }

    [Theory]
    [InlineData("contact-sheet", "there are no master pictures at")]
    [InlineData("render-pngs", "No SVG master folder at")]
    public void AToolPointedAtAFolderWithoutMastersSaysSoAndTouchesNothing(string tool, string said)
    {
        // The folder exists but is empty, so the complaint is about the missing masters and not
        // about a missing folder.
        var folder = Path.Combine(program.Root, "not-the-assets");
        Directory.CreateDirectory(folder);

        var outcome = program.Run(tool, folder);

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.Contains(said, outcome.ErrorLines[0]);
        Assert.Contains(folder, outcome.ErrorLines[0]);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void EmptyFolderVariablesAndAMissingHomeNeverPutFilesInTheWorkingFolder()
    {
        var home = Path.Combine(program.Root, "home-that-is-not-there");
        // An empty value is not the same as a removed variable: joined to a file name it would
        // give a relative path, which lands in the working folder. These values replace the
        // folders that Run sets first.
        foreach (var name in new[] { VintroApp.Description.DataHomeVariable, VintroApp.Description.ConfigHomeVariable, VintroApp.Description.CacheHomeVariable }) program.Environment[name] = "";
        foreach (var name in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" }) program.Environment[name] = null;
        // With the XDG variables removed, HOME is what remains to build the folders from, and it
        // does not exist yet.
        program.Environment["HOME"] = home;

        var outcome = program.Run("--headless", "--seed", "1");

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(program.WorkingFolder));
        // The program must fall back to the usual data folder under HOME and create the missing
        // folders on the way.
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "vintro")));
    }

    /// <summary>
    /// Finds a display number with neither a socket nor a lock file, counting up from 150: if X150
    /// exists and nothing stands for 151, the result is ":151".
    /// </summary>
    static string FreeDisplay()
    {
        for (int n = 150; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }
}
