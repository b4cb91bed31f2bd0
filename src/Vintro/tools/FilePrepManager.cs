using Engine;

namespace Vintro;

/// <summary>
/// Authoring tool: replaces the three resource folders of word pictures and sounds with the files of the
/// given code names, copied from the master folders. Every source is checked before anything is touched,
/// the new folders are built beside the old ones and swapped in only when every copy succeeded, so a
/// failure leaves the resource folders as they were. Nothing in play calls it.
/// </summary>
public sealed partial class FilePrepManager : Component
{
    public static readonly string[] categoriesInGameArray = GameWords.DecoyCategoryNames;

    /// <summary>The folder of the project assets that holds the masters the resources are copied from.</summary>
    public const string MastersFolderName = "MasterResources";

    public List<string> wordConceptsForFileCopy = new();
    public static readonly string[]? wordConceptsForFileCopyArray;

    sealed record Kind(string Folder, Func<string, string> FileName, string MissingSourceMessage);

    static readonly Kind[] kinds =
    [
        new(PrepManager.SolutionPictureFolder, codeName => codeName + ".png", "Source path for png-folder does not exist!"),
        new(PrepManager.PictureFolder, codeName => codeName + ".svg", "Source path for svg-folder does not exist!"),
        new(OwnVoices.ShippedFolder, codeName => codeName.ToLowerInvariant() + ".mp3", "Source path for mp3-folder does not exist!"),
    ];

    /// <summary>The resource folders this tool fills, relative to the project asset folder.</summary>
    public static IReadOnlyList<string> ResourceFolders { get; } = kinds.Select(k => Platform.ResourcesFolderName + "/" + k.Folder).ToArray();

    /// <summary>With the packaged assets folder as the project asset folder, logging to standard error.</summary>
    public static void ClearFolderCopyFiles(string[] currentExhibits) =>
        ClearFolderCopyFiles(currentExhibits, Platform.FindPackagedFiles(VintroApp.Description), new DiagnosticLog(filePath: null, toStandardError: true));

    /// <summary>
    /// Fills the resource folders with exactly the files of <paramref name="currentExhibits"/> (files in
    /// their subfolders stay). Throws <see cref="AssetPreparationException"/>, with every problem found,
    /// when anything is missing or cannot be written; the resource folders are then as they were.
    /// </summary>
    public static void ClearFolderCopyFiles(string[] currentExhibits, string projectAssetFolder, DiagnosticLog log)
    {
        var resources = Path.Combine(projectAssetFolder, Platform.ResourcesFolderName);
        var plan = Plan(currentExhibits, projectAssetFolder, resources);
        var staged = new List<(string Staging, string Destination)>();
        try
        {
            foreach (var (kind, copies) in plan)
            {
                var staging = Path.Combine(resources, $".{kind.Folder}.new-{Guid.NewGuid():N}");
                var destination = Path.Combine(resources, kind.Folder);
                staged.Add((staging, destination));
                Stage(staging, destination, copies);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (staging, _) in staged) TryDelete(staging, log);
            throw new AssetPreparationException([$"Cannot write in '{resources}': {e.Message}"]);
        }
        Swap(staged, log);
    }

    /// <summary>Every copy to make, per kind; or every reason why none can be made.</summary>
    static List<(Kind Kind, List<string> Sources)> Plan(string[] codeNames, string projectAssetFolder, string resources)
    {
        var problems = new List<string>();
        foreach (var name in codeNames)
            if (WhyNoFileName(name) is { } why) problems.Add($"Code name '{name}' cannot name a file: it {why}.");
        var usable = codeNames.Where(n => WhyNoFileName(n) is null).ToArray();

        RefuseUnsafeFolder(resources, problems);
        var plan = new List<(Kind, List<string>)>();
        foreach (var kind in kinds)
        {
            RefuseUnsafeFolder(Path.Combine(resources, kind.Folder), problems);
            var source = Path.Combine(projectAssetFolder, MastersFolderName, kind.Folder);
            if (!Directory.Exists(source))
            {
                problems.Add($"{kind.MissingSourceMessage} ('{source}')");
                continue;
            }
            // Listed rather than probed with File.Exists, so the letter case counts on every file system.
            var listed = Directory.GetFiles(source).ToDictionary(f => Path.GetFileName(f), StringComparer.Ordinal);
            var sources = new List<string>();
            foreach (var name in usable)
            {
                if (listed.TryGetValue(kind.FileName(name), out var file))
                {
                    if (AssetFileCheck.Problem(file) is { } problem) problems.Add($"Master file '{file}' of the code name '{name}' {problem}.");
                    else sources.Add(file);
                }
                else problems.Add($"Master file '{Path.Combine(source, kind.FileName(name))}' of the code name '{name}' does not exist.");
            }
            plan.Add((kind, sources));
        }
        if (problems.Count > 0) throw new AssetPreparationException(problems);
        return plan;
    }

    // Through a linked folder the swap would replace the link and its files would be left elsewhere; a
    // file where a folder belongs cannot be replaced by one.
    static void RefuseUnsafeFolder(string folder, List<string> problems)
    {
        if (File.Exists(folder) && !Directory.Exists(folder)) problems.Add($"The resource folder '{folder}' is a file.");
        else if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is not null)
            problems.Add($"The resource folder '{folder}' is a symbolic link.");
    }
}

/// <summary>The asset tool changed nothing, for these reasons (one line each).</summary>
public sealed class AssetPreparationException(IReadOnlyList<string> problems) : Exception(string.Join(" ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
