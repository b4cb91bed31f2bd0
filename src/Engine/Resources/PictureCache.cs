using System.Buffers.Binary;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// Rasterised pictures kept as PNG files, named by the content of the file they were made from and
/// the size they were made at, so a changed source or size simply finds no file. Reading needs no SVG
/// renderer. Folders are searched in order; only the first is written to. A file that cannot be read
/// or has the wrong size is removed (when it is in the written folder) and the picture made again.
/// </summary>
public sealed class PictureCache
{
    /// <summary>Raised when a change to how pictures are made would make older files wrong.</summary>
    const int Format = 1;

    readonly string[] readFolders;
    readonly DiagnosticLog log;
    int writeFailed;

    /// <param name="folder">The user's cache folder for pictures: read first, and written to.</param>
    /// <param name="shipped">Folders of pictures that ship made already: read after <paramref name="folder"/>, never written.</param>
    public PictureCache(string folder, DiagnosticLog log, params string[] shipped)
    {
        Folder = folder;
        this.log = log;
        readFolders = [folder, .. shipped];
    }

    public string Folder { get; }

    /// <summary>The file name (without extension) of a picture made from <paramref name="source"/> at this size.</summary>
    public static string Key(ReadOnlySpan<byte> source, int width, int height)
    {
        var hash = new XxHash128();
        hash.Append(source);
        hash.Append(BitConverter.GetBytes(Format));
        return $"{Convert.ToHexStringLower(hash.GetCurrentHash())}-{width}x{height}";
    }

    /// <summary>The straight-alpha RGBA pixels stored under <paramref name="key"/>, or null if there are none usable.</summary>
    public byte[]? Read(string key, int width, int height)
    {
        foreach (var folder in readFolders)
        {
            var path = PathOf(folder, key);
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { continue; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cached picture '{path}' could not be read: {e.Message}");
                continue;
            }
            if (Decode(bytes, width, height) is { } pixels) return pixels;

            if (folder == Folder)
            {
                log.Write($"Cached picture '{path}' is damaged; it is made again.");
                TryDelete(path);
            }
            else log.Write($"Shipped picture '{path}' is damaged; it is made instead.");
        }
        return null;
    }

    static byte[]? Decode(byte[] bytes, int width, int height)
    {
        try
        {
            if (!ChunksIntact(bytes)) return null;
            var pixels = PngCodec.DecodeRgba(bytes, out int w, out int h);
            return w == width && h == height && pixels.Length == width * height * 4 ? pixels : null;
        }
        catch (Exception)
        {
            // Whatever a damaged file makes the decoder throw, the picture is simply made again.
            return null;
        }
    }

    /// <summary>Whether every chunk's checksum holds: the decoder does not look, and a flipped bit would show.</summary>
    static bool ChunksIntact(ReadOnlySpan<byte> png)
    {
        SpriteImporter.PngSize(png);
        for (int at = 8; at < png.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at, 4));
            var typeAndData = png.Slice(at + 4, 4 + length);
            if (Crc32.HashToUInt32(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at + 8 + length, 4))) return false;
            at += 12 + length;
        }
        return true;
    }

    /// <summary>
    /// Stores pixels under <paramref name="key"/>; written whole to a temporary file first, so a reader
    /// never sees half a picture. A folder that cannot be written is reported once and then left alone.
    /// </summary>
    public void Write(string key, int width, int height, byte[] rgba)
    {
        if (Volatile.Read(ref writeFailed) != 0) return;
        try
        {
            AtomicFile.WriteAllBytes(PathOf(Folder, key), PngCodec.Encode(rgba, width, height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref writeFailed, 1) == 0)
                log.Write($"Pictures cannot be kept in '{Folder}' ({e.Message}); they are made at every start.");
        }
    }

    static string PathOf(string folder, string key) => System.IO.Path.Combine(folder, key + ".png");

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
