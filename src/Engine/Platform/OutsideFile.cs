using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Reads a file the user brings from outside the game (a picture, a recording). A path may lead,
/// also through a link, to a device, a pipe or a socket: opening a pipe waits for a writer for ever
/// and a device never ends, so the kind is checked before the file is opened, and what is read is
/// capped on the opened file whatever its kind turned out to be.
/// </summary>
public static partial class OutsideFile
{
    /// <summary>The file's bytes; <see cref="InvalidDataException"/> when it is no plain file, <see cref="FileTooLargeException"/> past <paramref name="largest"/> bytes.</summary>
    public static byte[] ReadAll(string path, long largest)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("the file is not there", path);
        if (KindOf(path) is { } kind) throw new InvalidDataException($"it is {kind}, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > largest) throw TooLarge(largest);
        var bytes = new byte[stream.CanSeek ? stream.Length : Math.Min(largest, 1 << 20)];
        int filled = 0;
        while (true)
        {
            if (filled == bytes.Length)
            {
                // The file grew while it was read, or it is no file of fixed length after all.
                if (filled >= largest) throw TooLarge(largest);
                Array.Resize(ref bytes, (int)Math.Min(largest, Math.Max(4096, (long)bytes.Length * 2)));
            }
            int n = stream.Read(bytes, filled, bytes.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (stream.ReadByte() >= 0) throw TooLarge(largest);
        return filled == bytes.Length ? bytes : bytes[..filled];
    }

    /// <summary>
    /// Why a file the user names for the game to write (on a USB stick, in a shared folder) cannot be
    /// made there, or null. A folder that is not there is not made: it is most often a stick that is
    /// not in, and the file would land on this computer's own disk instead.
    /// </summary>
    public static string? WhyItCannotBeWritten(string path)
    {
        if (Directory.Exists(path)) return "it is a folder; name a file in it";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return $"the folder '{folder}' does not exist";
        return null;
    }

    /// <summary>
    /// The file opened for reading, when it is a plain file and no link (a file a teacher brings from
    /// another computer: a word pack, a record); throws <see cref="InvalidDataException"/> saying why not.
    /// </summary>
    public static FileStream Open(string path, long largestBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        if (!info.Exists) throw new InvalidDataException("there is no such file");
        if (info.LinkTarget is not null) throw new InvalidDataException("it is a link, not a file");
        if (KindOf(path) is { } kind) throw new InvalidDataException($"it is {kind}, not a file");
        // Where the system cannot tell the kind, a device or a pipe shows no length.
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

    static FileTooLargeException TooLarge(long largest) =>
        new($"the file is larger than {(largest >= 1024 * 1024 ? $"{largest / 1024 / 1024} MB" : $"{largest} bytes")}");

    /// <summary>What the path leads to when it is no plain file ("a device", "a pipe", ...); null for a plain file or where the system cannot say.</summary>
    internal static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        // statx's record is laid out the same on every Linux architecture, unlike stat's.
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularFile => null,
            0x2000 => "a device",
            0x6000 => "a device",
            0x1000 => "a pipe",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a plain file",
        };
    }

    const int AtFdCwd = -100, StatxType = 0x1, ModeOffset = 28, TypeMask = 0xF000, RegularFile = 0x8000;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}

/// <summary>A file from outside is larger than it may be.</summary>
public class FileTooLargeException(string message) : IOException(message);
