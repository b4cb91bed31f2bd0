namespace Vintro;

/// <summary>
/// A file a teacher brings from another computer (a word pack, a record): opened only when it is a
/// plain file, no link, device or pipe, and no larger than the caller allows.
/// </summary>
public static class OutsideFile
{
    /// <summary>The file opened for reading; throws <see cref="InvalidDataException"/> saying why it is not one to read.</summary>
    public static FileStream Open(string path, long largestBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        if (!info.Exists) throw new InvalidDataException("there is no such file");
        if (info.LinkTarget is not null) throw new InvalidDataException("it is a link, not a file");
        // A device or a pipe shows no length; opening a pipe would wait for a writer that never comes.
        if (info.Length == 0) throw new InvalidDataException("it is empty, or no plain file");
        if (info.Length > largestBytes) throw new InvalidDataException($"it is larger than {largestBytes / 1024 / 1024} MB");
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek || stream.Length != info.Length || stream.Length > largestBytes)
        {
            stream.Dispose();
            throw new InvalidDataException("it changed while it was opened, or is no plain file");
        }
        return stream;
    }

    /// <summary>At most <paramref name="largestBytes"/> bytes of the stream; more is refused, whatever the stream claimed beforehand.</summary>
    public static byte[] ReadCapped(Stream stream, long largestBytes, string what)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > largestBytes) throw new InvalidDataException($"{what} is larger than {largestBytes / 1024} KB");
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    /// <summary>Copies the file to <paramref name="target"/>, at most <paramref name="largestBytes"/> of it; throws <see cref="InvalidDataException"/> as <see cref="Open"/> does.</summary>
    public static void CopyTo(string path, string target, long largestBytes)
    {
        using var source = Open(path, largestBytes);
        using var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + read > largestBytes) throw new InvalidDataException($"it is larger than {largestBytes / 1024 / 1024} MB");
            copy.Write(buffer, 0, read);
        }
    }
}
