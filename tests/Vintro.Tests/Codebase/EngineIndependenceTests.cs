/*
 * Searches the engine's C# sources, apart from those under obj, for the strings that identify the
 * game, and lists each hit as file and name so that a failure shows where to look.
 */
using Engine;

namespace Vintro.Tests.Codebase;

public class EngineIndependenceTests
{
    /// <summary>The engine learns the game's name, folders, log and font from its app description only.</summary>
    [Fact]
    public void The_engine_source_never_names_the_game()
    {
        var engine = Path.Combine(Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!, "src", "Engine");
        var app = VintroApp.Description;
        // The last entry is the font's name up to the first dash, so "Abc-Bold.ttf" also forbids
        // "Abc" alone. Case is ignored in the search.
        string[] names = [app.Name, app.FolderName, app.EnvironmentPrefix, app.FontFile, Path.GetFileNameWithoutExtension(app.FontFile).Split('-')[0]];
        var naming = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => names.Where(n => File.ReadAllText(f).Contains(n, StringComparison.OrdinalIgnoreCase)).Select(n => $"{Path.GetFileName(f)}: {n}"))
            .ToList();
        Assert.Empty(naming);
    }
}
