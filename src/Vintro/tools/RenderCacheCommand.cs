using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>
/// <c>render-cache [assets folder]</c>: every picture of the Resources folder that the game draws
/// through the SVG renderer, made at the size the game draws it, into the shipped picture cache, so a
/// first start shows its first frame without starting the renderer. Files no picture needs any more
/// are removed; unchanged pictures keep their files. The lines of text the first frame draws are made
/// into the shipped line cache beside them.
/// </summary>
static class RenderCacheCommand
{
    public static Command Definition()
    {
        var assets = ToolArguments.AssetsFolder();
        var command = new Command("render-cache") { assets };
        command.SetAction(parsed => Run(ToolArguments.AssetsFolder(parsed, assets)));
        return command;
    }

    public static int Run(string assets)
    {
        var log = new DiagnosticLog(filePath: null, toStandardError: true);
        var shipped = Path.Combine(assets, Platform.ShippedPicturesFolderName);
        // Without the pictures' sources every shipped file would look unneeded and be removed.
        var sources = Path.Combine(assets, Platform.ResourcesFolderName);
        if (!Directory.Exists(sources))
        {
            Console.Error.WriteLine($"render-cache: the folder '{sources}' does not exist; nothing was changed.");
            return 1;
        }
        var scratch = Directory.CreateTempSubdirectory("vintro-render-cache-");
        try
        {
            var resources = new ResourceLibrary(Path.Combine(assets, Platform.ResourcesFolderName), log, new PictureCache(scratch.FullName, log));
            ResourceFolders.Configure(resources);
            int failed = resources.SpritePaths().Count(p => resources.Load<Sprite>(p)?.Pixels is null);

            Directory.CreateDirectory(shipped);
            var made = Directory.GetFiles(scratch.FullName, "*.png").ToDictionary(f => Path.GetFileName(f)!, f => f);
            int removed = 0, written = 0;
            foreach (var old in Directory.GetFiles(shipped))
                if (!made.ContainsKey(Path.GetFileName(old))) { File.Delete(old); removed++; }
            foreach (var (name, file) in made)
            {
                var target = Path.Combine(shipped, name);
                if (File.Exists(target)) continue;
                File.Copy(file, target);
                written++;
            }
            Console.WriteLine($"render-cache: {made.Count} pictures, {written} written, {removed} removed, {failed} failed, in {shipped}");
            Console.WriteLine($"render-cache: the first frames' lines of text in {ShipLines(assets, scratch.FullName)}");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The lines of text the first frame draws on a first start and once the demonstration is seen.</summary>
    internal static string ShipLines(string assets, string scratch)
    {
        var log = new DiagnosticLog(filePath: null, toStandardError: true);
        Platform Start(string name, bool demoSeen)
        {
            var folder = Path.Combine(scratch, name);
            // With a cache of its own, the pictures the scene makes ahead come from the shipped ones, not the renderer.
            var platform = new Platform(VintroApp.Description, assets, Path.Combine(folder, "data"), Path.Combine(folder, "config"), log,
                cacheFolder: Path.Combine(folder, "cache"));
            if (demoSeen) GameSettings.DemoViewed.Write(platform.Settings, 1);
            return platform;
        }
        var starts = new[] { Start("first-start", demoSeen: false), Start("demo-seen", demoSeen: true) };
        return ShippedLines.Write(starts[0], starts.Select(p => PlayScene.Build(p).Scene));
    }
}
