/*
 * Turns the master SVGs into the PNG masters that FilePrepManager later copies into the resources.
 * Run reports the counts from Render and makes them an exit code. Render handles each SVG on its
 * own, so a failed one is logged and counted while the rest go on, and then removes PNGs that have
 * no SVG.
 */
using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>
/// <c>render-pngs [assets folder]</c>: every master SVG word picture becomes a 256-pixel-square
/// transparent PNG master of the same name, for the solution grid. The same SVGs always give the same bytes.
/// </summary>
static class RenderPngsCommand
{
    /// <summary>
    /// Serves as the rasteriser's upper limit, the least long side accepted and the edge of the
    /// square, so the three agree.
    /// </summary>
    public const int Size = 256;

    public static Command Definition()
    {
        var assets = ToolArguments.AssetsFolder();
        var command = new Command("render-pngs") { assets };
        command.SetAction(parsed => Run(ToolArguments.AssetsFolder(parsed, assets)));
        return command;
    }

    public static int Run(string assets)
    {
        var log = new DiagnosticLog(filePath: null, toStandardError: true);
        var (written, unchanged, failed) = Render(assets, log);
        Console.WriteLine($"render-pngs: {written} written, {unchanged} unchanged, {failed} failed, in {Path.Combine(assets, FilePrepManager.MastersFolderName, ResourceFolders.GridPictures.Name)}");
        return failed == 0 ? 0 : 1;
    }

    public static (int Written, int Unchanged, int Failed) Render(string assets, DiagnosticLog log)
    {
        var masters = Path.Combine(assets, FilePrepManager.MastersFolderName);
        var svgFolder = Path.Combine(masters, ResourceFolders.WordPictures.Name);
        var pngFolder = Path.Combine(masters, ResourceFolders.GridPictures.Name);
        // Counted as one failure so that Run returns 1; leaving here also keeps the existing PNGs
        // from the removal at the end.
        if (!Directory.Exists(svgFolder))
        {
            log.Write($"No SVG master folder at '{svgFolder}'.");
            return (0, 0, 1);
        }
        Directory.CreateDirectory(pngFolder);

        var library = ToolPictures.Library(masters, Size, log);
        // Holds every SVG name, failed ones included, so the earlier PNG of a picture that fails
        // now is kept.
        var names = Directory.GetFiles(svgFolder, "*.svg").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        int written = 0, unchanged = 0, failed = 0;
        foreach (var name in names)
        {
            using var picture = ToolPictures.Bitmap(library, ResourceFolders.WordPictures.Path(name!));
            // The library caps the long side at 256, so this catches smaller results: 256x180
            // passes and gets 38 clear pixels above and below, 200x120 fails.
            if (picture is null || Math.Max(picture.Width, picture.Height) < Size)
            {
                log.Write(picture is null ? $"{name}.svg could not be rasterised."
                    : $"{name}.svg is {picture.Width}x{picture.Height}; a word picture needs a long side of {Size}.");
                failed++;
                continue;
            }
            using var square = ToolPictures.Square(picture, Size);
            // Identical bytes leave the file untouched and count as unchanged.
            if (ToolPictures.WriteIfChanged(Path.Combine(pngFolder, name + ".png"), ToolPictures.EncodePng(square))) written++;
            else unchanged++;
        }

        // A PNG whose SVG is gone would be copied into play with a picture nobody can edit.
        foreach (var stale in Directory.GetFiles(pngFolder, "*.png").Where(f => !names.Contains(Path.GetFileNameWithoutExtension(f))))
        {
            log.Write($"Removed {Path.GetFileName(stale)}: it has no SVG master.");
            File.Delete(stale);
        }
        return (written, unchanged, failed);
    }
}
