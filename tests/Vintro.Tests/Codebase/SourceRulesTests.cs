using System.Text.RegularExpressions;
using Engine;

namespace Vintro.Tests.Codebase;

/// <summary>Rules of the source that keep each fact in one place, checked where a slip would only show at run time.</summary>
public class SourceRulesTests
{
    static readonly string Repository = Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!;

    static IEnumerable<(string file, string text)> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Repository, "src", folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (Path.GetRelativePath(Repository, f), File.ReadAllText(f)));

    /// <summary>A picture or sound renamed or removed in assets fails here, not as a stand-in in a panel.</summary>
    [Fact]
    public void Every_named_picture_and_sound_is_in_the_assets()
    {
        var resources = Path.Combine(Repository, "assets", "Resources");
        var there = Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        var missing = UiPictures.All.Concat(WorldArt.All).Where(name => !there.Contains(name)).ToList();
        Assert.True(missing.Count == 0, "not in assets/Resources: " + string.Join(", ", missing));
    }

    [Fact]
    public void Resources_are_named_through_their_folders_not_by_literal_paths()
    {
        var folders = string.Join('|', ResourceFolders.All.Select(f => Regex.Escape(f.Name)));
        var literal = new Regex($"\"({folders})/");
        var naming = Sources("Vintro").Where(s => !s.file.EndsWith("ResourceFolders.cs", StringComparison.Ordinal) && literal.IsMatch(s.text)).Select(s => s.file).ToList();
        Assert.True(naming.Count == 0, "resource paths written out in: " + string.Join(", ", naming));
    }

    /// <summary>A file is replaced only through AtomicFile, which flushes when asked and never leaves its temporary file behind.</summary>
    [Fact]
    public void Files_are_renamed_into_place_only_by_AtomicFile()
    {
        // The log's rotation renames the old log aside; it writes nothing in its place.
        string[] allowed = ["AtomicFile.cs", "DiagnosticLog.cs"];
        var renaming = Sources("Engine").Concat(Sources("Vintro"))
            .Where(s => !allowed.Contains(Path.GetFileName(s.file)) && (s.text.Contains("File.Move(") || s.text.Contains("File.Replace(")))
            .Select(s => s.file).ToList();
        Assert.True(renaming.Count == 0, "renamed into place by hand in: " + string.Join(", ", renaming));
    }
}
