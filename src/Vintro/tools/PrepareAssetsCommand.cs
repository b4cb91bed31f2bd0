using System.CommandLine;
using DataBank;
using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// <c>prepare-assets [assets folder]</c>: fills the word picture and sound resource folders from the
/// masters with the viable words of every category this edition plays, as the shipped word database lists them.
/// </summary>
static class PrepareAssetsCommand
{
    /// <summary>The Christmas words, the decoys, the demo words and the decoy categories.</summary>
    public static IEnumerable<string> Categories => [GameWords.ChristmasCategory, GameWords.DecoyCategory, GameWords.DemoCategory, .. FilePrepManager.categoriesInGameArray];

    public static Command Definition()
    {
        var assets = ToolArguments.AssetsFolder();
        var command = new Command("prepare-assets") { assets };
        command.SetAction(parsed => Run(ToolArguments.AssetsFolder(parsed, assets)));
        return command;
    }

    public static int Run(string assets)
    {
        if (!Directory.Exists(assets)) return Fail($"the assets folder '{assets}' does not exist.");
        var log = new DiagnosticLog(filePath: null, toStandardError: true);
        var scratch = Directory.CreateTempSubdirectory("vintro-prepare-assets-");
        try
        {
            var platform = new Platform(VintroApp.Description, assets, Path.Combine(scratch.FullName, "data"), Path.Combine(scratch.FullName, "config"), log);
            var databaseFile = Path.Combine(assets, WordDatabase.PackagedPath);
            List<string> codeNames;
            List<string> categoryLines;
            try
            {
                using var database = new WordDatabase(platform);
                categoryLines = Categories.Select(category => $"{category}: {string.Join(", ", database.getCodeNamesCAT(category, true).Select(w => w.codeName))}").ToList();
                codeNames = GatherCodeNames(database);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or SqliteException)
            {
                return Fail($"the word database '{databaseFile}' cannot be read ({e.Message}); nothing was changed.");
            }
            // Emptying every word folder is never what is meant.
            if (codeNames.Count == 0) return Fail($"the word database '{databaseFile}' lists no word of this edition; nothing was changed.");

            try { FilePrepManager.ClearFolderCopyFiles(codeNames.ToArray(), assets, log); }
            catch (AssetPreparationException e)
            {
                var shown = e.Problems.Take(MaxProblemsShown).ToList();
                if (e.Problems.Count > shown.Count) shown.Add($"… and {e.Problems.Count - shown.Count} more.");
                foreach (var problem in shown.SkipLast(1)) Console.Error.WriteLine($"prepare-assets: {problem}");
                return Fail(shown[^1] + " Nothing was changed.");
            }

            // Listed once the copy succeeded, so they never stand above errors as if all went well.
            foreach (var line in categoryLines) Console.WriteLine(line);
            Console.WriteLine($"prepare-assets: {codeNames.Count} code names from {databaseFile}");
            foreach (var folder in FilePrepManager.ResourceFolders)
                Console.WriteLine($"  {folder}: {Directory.GetFiles(Path.Combine(assets, folder)).Length} files");
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    const int MaxProblemsShown = 12;

    static int Fail(string line)
    {
        Console.Error.WriteLine($"prepare-assets: {line}");
        return 1;
    }

    /// <summary>Every viable code name of <see cref="Categories"/>, each once, in the order first met.</summary>
    public static List<string> GatherCodeNames(WordDatabase database) =>
        Categories.SelectMany(category => database.getCodeNamesCAT(category, true)).Select(w => w.codeName).Distinct().ToList();
}
