using Engine;

namespace Vintro;

/// <summary>
/// Authoring tool: empties the three resource folders of word pictures and sounds and copies into them,
/// from the master folders, the files of the given code names. Nothing in play calls it.
/// </summary>
public sealed class FilePrepManager : Component
{
    public static readonly string[] categoriesInGameArray =
        ["animal", "clothes", "fantasy", "food", "fruit", "furniture", "kitchen", "nature", "toy", "vehicle"];

    public List<string> wordConceptsForFileCopy = new();
    public static readonly string[]? wordConceptsForFileCopyArray;

    sealed record Kind(string Folder, Func<string, string> FileName, string MissingSourceMessage);

    static readonly Kind[] kinds =
    [
        new("Pictures_png", codeName => codeName + ".png", "Source path for png-folder does not exist!"),
        new("Pictures_svg", codeName => codeName + ".svg", "Source path for svg-folder does not exist!"),
        new(OwnVoices.ShippedFolder, codeName => codeName.ToLowerInvariant() + ".mp3", "Source path for mp3-folder does not exist!"),
    ];

    /// <summary>The resource folders this tool fills, relative to the project asset folder.</summary>
    public static IReadOnlyList<string> ResourceFolders { get; } = kinds.Select(k => "Resources/" + k.Folder).ToArray();

    /// <summary>With the packaged assets folder as the project asset folder, logging to standard error.</summary>
    public static void ClearFolderCopyFiles(string[] currentExhibits) =>
        ClearFolderCopyFiles(currentExhibits, Platform.FindPackagedFiles(), new DiagnosticLog(filePath: null, toStandardError: true));

    public static void ClearFolderCopyFiles(string[] currentExhibits, string projectAssetFolder, DiagnosticLog log)
    {
        // The file names are formed from the code names, so a name that is not a plain file name could
        // reach outside the folders; such names are dropped before any folder is touched.
        var codeNames = currentExhibits.Where(name => IsSafe(name, log)).ToArray();
        RefuseLinkedFolder(Path.Combine(projectAssetFolder, "Resources"));

        foreach (var kind in kinds)
        {
            var source = Path.Combine(projectAssetFolder, "MasterResources", kind.Folder);
            var destination = Path.Combine(projectAssetFolder, "Resources", kind.Folder);

            RefuseLinkedFolder(destination);
            if (Directory.Exists(destination))
                foreach (var file in Directory.GetFiles(destination)) File.Delete(file);
            else
                Directory.CreateDirectory(destination);

            if (!Directory.Exists(source))
            {
                log.Write(kind.MissingSourceMessage);
                continue;
            }

            var sourceFiles = Directory.GetFiles(source);
            foreach (var codeName in codeNames)
            {
                var fileName = kind.FileName(codeName);
                foreach (var sourceFile in sourceFiles)
                    if (string.Equals(Path.GetFileName(sourceFile), fileName, StringComparison.Ordinal))
                        File.Copy(sourceFile, Path.Combine(destination, fileName), overwrite: true);
            }
        }
    }

    /// <summary>Letters, digits, '_' and '-' only: the characters a code name is made of.</summary>
    public static bool IsPlainCodeName(string? codeName) =>
        !string.IsNullOrEmpty(codeName) && codeName.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    static bool IsSafe(string? codeName, DiagnosticLog log)
    {
        if (IsPlainCodeName(codeName)) return true;
        log.Write($"Code name '{codeName}' is not a plain file name; its files are not copied.");
        return false;
    }

    // Through a linked folder, deleting "its" files would delete files outside the resource folders.
    static void RefuseLinkedFolder(string folder)
    {
        if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is not null)
            throw new IOException($"The resource folder '{folder}' is a symbolic link; nothing was deleted in it.");
    }
}
