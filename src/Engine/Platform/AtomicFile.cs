using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Replaces a file by writing a temporary file beside it and renaming that over it: a reader, or a
/// crash halfway, sees the old file or the new one, never a part of either.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Lets <paramref name="writeTemporary"/> make the new file under the temporary path it is given,
    /// then renames it over <paramref name="path"/>. When anything fails the temporary file is removed
    /// and the exception goes to the caller; the old file is untouched.
    /// </summary>
    /// <param name="replace">False: the file is only made where there is none; where there is one, the IOException of the rename goes to the caller.</param>
    public static void Write(string path, Action<string> writeTemporary, bool replace = true)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = TemporaryPath(full);
        try
        {
            writeTemporary(temporary);
            File.Move(temporary, full, overwrite: replace);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <param name="flushToDisk">Wait until the bytes are on the disk before renaming, for a file whose loss would lose the user's choices.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false)
    {
        var copy = bytes.ToArray();
        Write(path, temporary =>
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(copy);
            stream.Flush(flushToDisk);
        });
    }

    /// <summary>The temporary files that writes of this file left behind when they were cut off (a killed process).</summary>
    public static IEnumerable<string> TemporaryFilesOf(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return [];
        var pattern = new Regex("^" + Regex.Escape(TemporaryName(full, "@")).Replace("@", "[0-9a-f]{32}") + "$");
        return Directory.EnumerateFiles(folder, TemporaryName(full, "*")).Where(f => pattern.IsMatch(Path.GetFileName(f))).ToList();
    }

    /// <summary>A fresh temporary path beside <paramref name="path"/>, named so that <see cref="LeftoverFiles"/> finds it when its write is cut off.</summary>
    public static string TemporaryPath(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, TemporaryName(full, Guid.NewGuid().ToString("N")));
    }

    static string TemporaryName(string path, string unique) => $".{Path.GetFileName(path)}.{unique}.tmp";
}
