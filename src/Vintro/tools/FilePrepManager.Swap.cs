/*
 * Builds replacement folders under temporary names and then exchanges them for the live ones by
 * renaming. Stage must have filled every new folder before Swap runs, because Swap only renames
 * and copies nothing. Swap keeps each old folder under a retired name until all renames are
 * through, so a failure can be rolled back before it is reported as an AssetPreparationException.
 */
using Engine;

namespace Vintro;

// Building the new resource folders beside the old ones, and putting them in place.
public sealed partial class FilePrepManager
{
    /// <summary>Fills a new folder beside a resource folder with the old one's subfolders and the given master files.</summary>
    static void Stage(string staging, string old, List<string> sources)
    {
        Directory.CreateDirectory(staging);
        // Only subfolders are carried over: files directly in the old folder are left behind and
        // vanish with it.
        if (Directory.Exists(old))
            foreach (var sub in Directory.GetDirectories(old)) CopyTree(sub, Path.Combine(staging, Path.GetFileName(sub)));
        // Two code names can give one file, as "Boll" and "boll" both give boll.mp3; without
        // overwrite the second copy would throw.
        foreach (var file in sources) File.Copy(file, Path.Combine(staging, Path.GetFileName(file)), overwrite: true);
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    /// <summary>Renames every new folder into place; if one rename fails, the ones done are undone.</summary>
    static void Swap(List<(string Staging, string Destination)> staged, DiagnosticLog log)
    {
        var done = new List<(string Staging, string Destination, string? Retired)>();
        try
        {
            foreach (var (staging, destination) in staged)
            {
                string? retired = null;
                if (Directory.Exists(destination))
                {
                    retired = staging.Replace(".new-", ".old-");
                    Directory.Move(destination, retired);
                }
                // Recorded before the second rename, so that if it fails the retired folder is
                // still put back.
                done.Add((staging, destination, retired));
                Directory.Move(staging, destination);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            for (int i = done.Count - 1; i >= 0; i--)
            {
                var (staging, destination, retired) = done[i];
                // An entry whose second rename failed still has its staging folder, so only its
                // old folder moves back.
                if (!Directory.Exists(staging) && Directory.Exists(destination)) Directory.Move(destination, staging);
                if (retired is not null) Directory.Move(retired, destination);
            }
            foreach (var (staging, _) in staged) TryDelete(staging, log);
            throw new AssetPreparationException([$"Cannot replace the resource folders: {e.Message}"]);
        }
        // Old folders go only once every new one is in place; a failed delete is just logged.
        foreach (var (_, _, retired) in done)
            if (retired is not null) TryDelete(retired, log);
    }

    static void TryDelete(string folder, DiagnosticLog log)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not remove '{folder}' ({e.Message}); it may be deleted by hand.");
        }
    }
}
