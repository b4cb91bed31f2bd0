namespace Engine;

/// <summary>
/// Makes the packaged line cache: the lines of text the first frames of scenes draw, at the window
/// scales screens commonly give the room, so a first start shows them without the text libraries.
/// </summary>
public static class ShippedLines
{
    /// <summary>100 %, 150 % and 200 %; a window at another scale keeps its own lines after its first start.</summary>
    static readonly float[] CommonScales = [1f, 1.5f, 2f];

    /// <summary>The lines of the scenes' first frames, each scene ticked once as a window's first frame is, into the packaged files' cache.</summary>
    /// <returns>The file written.</returns>
    public static string Write(Platform platform, IEnumerable<Scene> scenes)
    {
        using var text = new TextRasters(platform, readCaches: false);
        foreach (var scene in scenes)
        {
            scene.Tick(0f);
            SdlRenderer.PrepareFirstFrameText(scene, text, CommonScales);
        }
        var file = Path.Combine(platform.PackagedFilesFolder, Platform.ShippedTextFolderName, LineCache.FileName);
        text.WriteSeen(file);
        return file;
    }
}
