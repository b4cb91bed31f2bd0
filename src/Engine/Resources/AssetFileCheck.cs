namespace Engine;

/// <summary>
/// Whether a file can serve as a game resource as it is: a plain file (no link to somewhere else),
/// not empty, and for an SVG a picture the renderer may be given. For tools that copy files into the game.
/// </summary>
public static class AssetFileCheck
{
    const long LargestAsset = 20 * 1024 * 1024;

    /// <summary>Why the file cannot be a resource, as the end of a sentence ("is empty"); null when it can.</summary>
    public static string? Problem(string file)
    {
        try
        {
            if (new FileInfo(file).LinkTarget is { } target) return $"is a symbolic link (to '{target}'), not a file of its own";
            var bytes = OutsideFile.ReadAll(file, LargestAsset);
            if (bytes.Length == 0) return "is empty";
            if (string.Equals(Path.GetExtension(file), ".svg", StringComparison.OrdinalIgnoreCase))
            {
                var text = new StreamReader(new MemoryStream(bytes)).ReadToEnd();
                SvgCheck.Check(text);
                SpriteImporter.SvgSize(text);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return $"cannot be used: {e.Message}";
        }
    }
}
