/*
 * Makes the shipped lines of text again in a temporary folder and compares the result byte for
 * byte with the packaged file of the same name. A difference means that the package no longer
 * matches what the first frames draw.
 */
using Engine;

namespace Vintro.Tests;

public sealed class ShippedLinesTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-shipped-lines-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_lines_of_text_are_those_the_first_frames_draw_now_drawn_as_the_text_libraries_draw_them_now()
    {
        // The shipped assets by links, but for the lines of text, which are made again beside them.
        var shipped = Platform.FindPackagedFiles(VintroApp.Description);
        var assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        // Links spare a copy of the assets. The text folder is left out, because writing through a
        // link to it would change the shipped file itself.
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
            if (Path.GetFileName(entry) != Platform.ShippedTextFolderName)
                Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);

        var made = RenderCacheCommand.ShipLines(assets, Directory.CreateDirectory(Path.Combine(root, "scratch")).FullName);
        var inPackage = Path.Combine(shipped, Platform.ShippedTextFolderName, Path.GetFileName(made));
        Assert.True(File.ReadAllBytes(made).AsSpan().SequenceEqual(File.ReadAllBytes(inPackage)),
            $"'{inPackage}' is out of step with the first frames or the fonts (run render-cache)");
    }
}
