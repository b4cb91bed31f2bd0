using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Removes the temporary files that writes cut off halfway (a killed process, a power cut) left in
/// the game's folders, whichever copy of the game or which kind of write made them. A temporary file
/// that is still young may belong to a write of another copy that is running now: it is looked at
/// again once any write would have ended, and removed if nobody touched it since.
/// </summary>
public static partial class LeftoverFiles
{
    public static readonly TimeSpan LongestWrite = TimeSpan.FromSeconds(10);
    const int Depth = 3;

    /// <summary>A write's temporary name: a 32-digit hex tag (or a process and thread number) before ".tmp".</summary>
    [GeneratedRegex(@"\.([0-9a-f]{32}|[0-9]+\.[0-9]+)\.tmp$")]
    private static partial Regex TemporaryName();

    public static void Remove(IEnumerable<string> folders, DiagnosticLog log)
    {
        var now = DateTime.UtcNow;
        var young = new List<(string File, DateTime Written)>();
        int removed = 0;
        foreach (var folder in folders)
            foreach (var file in In(folder))
            {
                var written = File.GetLastWriteTimeUtc(file);
                if (now - written < LongestWrite) young.Add((file, written));
                else if (TryDelete(file)) removed++;
            }
        if (removed > 0) log.Write($"Removed {removed} temporary file(s) left by interrupted writes.");
        if (young.Count > 0)
            _ = Task.Delay(LongestWrite).ContinueWith(_ =>
            {
                foreach (var (file, written) in young)
                    if (File.Exists(file) && File.GetLastWriteTimeUtc(file) == written) TryDelete(file);
            }, TaskScheduler.Default);
    }

    static IEnumerable<string> In(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        try
        {
            // Temporary names begin with a dot, which counts as hidden here; links are not followed out of the folder.
            var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = Depth, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
            return Directory.EnumerateFiles(folder, "*.tmp", options).Where(f => TemporaryName().IsMatch(Path.GetFileName(f))).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    static bool TryDelete(string file)
    {
        try { File.Delete(file); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
