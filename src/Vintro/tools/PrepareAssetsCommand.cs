using System.CommandLine;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// <c>prepare-assets [assets folder]</c>: fills the word picture and sound resource folders from the
/// masters with the viable words of every category this edition plays, as the shipped word database lists them.
/// </summary>
static class PrepareAssetsCommand
{
    /// <summary>The Christmas words, the decoys, the demo words and the decoy categories.</summary>
    public static IEnumerable<string> Categories => ["winter", "notWinter", "demo", .. FilePrepManager.categoriesInGameArray];

    public static Command Definition()
    {
        var assets = ToolArguments.AssetsFolder();
        var command = new Command("prepare-assets", "Fill the resource folders from the masters for the words of the database") { assets };
        command.SetAction(parsed => Run(ToolArguments.AssetsFolder(parsed, assets)));
        return command;
    }

    public static int Run(string assets)
    {
        var log = new DiagnosticLog(filePath: null, toStandardError: true);
        var scratch = Directory.CreateTempSubdirectory("vintro-prepare-assets-");
        try
        {
            var platform = new Platform(assets, Path.Combine(scratch.FullName, "data"), Path.Combine(scratch.FullName, "config"), log);
            List<string> codeNames;
            using (var database = new WordDatabase(platform))
            {
                foreach (var category in Categories)
                    Console.WriteLine($"{category}: {string.Join(", ", database.getCodeNamesCAT(category, true).Select(w => w.codeName))}");
                codeNames = GatherCodeNames(database);
            }

            FilePrepManager.ClearFolderCopyFiles(codeNames.ToArray(), assets, log);

            Console.WriteLine($"prepare-assets: {codeNames.Count} code names from {Path.Combine(assets, WordDatabase.PackagedPath)}");
            foreach (var folder in FilePrepManager.ResourceFolders)
                Console.WriteLine($"  {folder}: {Directory.GetFiles(Path.Combine(assets, folder)).Length} files");
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>Every viable code name of <see cref="Categories"/>, each once, in the order first met.</summary>
    public static List<string> GatherCodeNames(WordDatabase database) =>
        Categories.SelectMany(category => database.getCodeNamesCAT(category, true)).Select(w => w.codeName).Distinct().ToList();
}
