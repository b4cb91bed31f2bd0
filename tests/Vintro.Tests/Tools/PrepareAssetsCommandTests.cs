/*
 * Runs the asset commands of the installed program on throwaway folders and judges them by exit
 * code, error lines and what is left on disk. xUnit makes a new instance for each test case, so
 * the constructor lays out a fresh copy of the assets under the program's root, and Dispose lets
 * go of it afterwards. The prepare-assets tests on that copy follow one path: list Resources, run
 * the command, list again and compare. The other two tests point a command at a folder that lacks
 * what it needs and check that nothing is created or removed.
 */
using Vintro.Tests.CommandLine;
using Vintro.Tests.Database;

namespace Vintro.Tests.Tools;

/// <summary>The asset tool run as its user runs it, on a copy of the project's assets that the test damages.</summary>
public sealed class PrepareAssetsCommandTests : IDisposable
{
    readonly InstalledProgram program = new();
    string Assets => Path.Combine(program.Root, "assets");

    public PrepareAssetsCommandTests()
    {
        // MasterResources is copied along with Resources because the command rebuilds the second
        // from the first; the database tells it which words to prepare.
        foreach (var folder in new[] { "Database", "MasterResources", "Resources" })
            CopyTree(Path.Combine(WordDatabaseFixture.Assets, folder), Path.Combine(Assets, folder));
    }

    public void Dispose() => program.Dispose();

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy refuses to overwrite, so the target has to be a folder that does not hold
        // these files yet.
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    /// <summary>
    /// Files are listed as path and length, folders as path alone, so the comparison sees anything
    /// added, removed or resized, but not contents. The ordinal sort makes two listings comparable
    /// whatever order the file system returns.
    /// </summary>
    string[] Resources() => Directory.GetFileSystemEntries(Path.Combine(Assets, "Resources"), "*", SearchOption.AllDirectories)
        .Select(e => Path.GetRelativePath(Assets, e) + (File.Exists(e) ? " " + new FileInfo(e).Length : "")).Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string, Action<string>, string, int> Damages => new()
    {
        // case, damage to the assets folder, what the first line of the error says, how many lines
        { "a published copy: no masters", a => Directory.Delete(Path.Combine(a, "MasterResources"), true), "Source path for png-folder does not exist!", 3 },
        { "a symlinked resource folder", a => { var svg = Path.Combine(a, "Resources", "Pictures_svg"); Directory.Move(svg, svg + ".real"); Directory.CreateSymbolicLink(svg, svg + ".real"); },
            "is a symbolic link. Nothing was changed.", 1 },
        { "a damaged word database", a => File.WriteAllBytes(Path.Combine(a, "Database", "phonemeWordlist.sqlite"), new byte[5000]), "the word database '", 1 },
        { "an empty word database", a => File.WriteAllBytes(Path.Combine(a, "Database", "phonemeWordlist.sqlite"), []), "the word database '", 1 },
        { "a master missing", a => File.Delete(Path.Combine(a, "MasterResources", "Sounds_sv", "julgran.mp3")), "Sounds_sv/julgran.mp3' of the code name 'Julgran' does not exist. Nothing was changed.", 1 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_fault_is_named_in_one_line_each_exits_1_and_changes_nothing(string @case, Action<string> damage, string said, int lines)
    {
        // The damage comes before the listing, so a difference afterwards can only be the
        // command's own doing.
        damage(Assets);
        var before = Resources();

        var outcome = program.Run("prepare-assets", Assets);

        // Assert.True instead of Assert.Equal, so that a failure shows the case and the whole
        // outcome.
        Assert.True(outcome.ExitCode == 1, @case + "\n" + outcome);
        Assert.Equal(lines, outcome.ErrorLines.Length);
        Assert.All(outcome.ErrorLines, l => Assert.StartsWith("prepare-assets: ", l));
        Assert.Contains(said, outcome.ErrorLines[0]);
        // Lines of a .NET stack trace begin this way; finding one would mean that an exception
        // reached the user unworded.
        Assert.DoesNotContain("   at ", outcome.Error);
        Assert.Equal(before, Resources());
    }

    [Fact]
    public void A_mistyped_folder_is_named_and_nothing_is_made()
    {
        var outcome = program.Run("prepare-assets", Path.Combine(program.Root, "asests"));

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.Equal($"prepare-assets: the assets folder '{Path.Combine(program.Root, "asests")}' does not exist.", Assert.Single(outcome.ErrorLines));
        Assert.False(Directory.Exists(Path.Combine(program.Root, "asests")));
    }

    [Fact]
    public void The_picture_cache_tool_without_the_pictures_sources_removes_nothing()
    {
        var cache = Path.Combine(program.Root, "published", "PictureCache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "kept.png"), "a shipped picture");

        var outcome = program.Run("render-cache", Path.Combine(program.Root, "published"));

        Assert.True(outcome.ExitCode == 1, outcome.ToString());
        Assert.EndsWith("does not exist; nothing was changed.", Assert.Single(outcome.ErrorLines));
        Assert.True(File.Exists(Path.Combine(cache, "kept.png")));
    }

    [Fact]
    public void On_sound_assets_it_rebuilds_the_word_folders_as_they_were()
    {
        var before = Resources();
        // Added after the listing was taken, so the two listings match only if the command removes
        // this file, which belongs to no word.
        File.WriteAllText(Path.Combine(Assets, "Resources", "Pictures_svg", "Stale.svg"), "<svg/>");

        var outcome = program.Run("prepare-assets", Assets);

        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.Equal(before, Resources());
        // Looks directly under Resources for folders whose names begin with a dot; none may remain
        // once the command is done.
        Assert.Empty(Directory.GetDirectories(Path.Combine(Assets, "Resources"), ".*"));
    }
}
