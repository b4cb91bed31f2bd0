using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Engine;

/// <summary>
/// Lines of text rasterised before, kept in one file: each line's coverage at a size in pixels, and the
/// width per size of every string the layout measured. A file holds what one set of font files made in
/// one way: it names their content's digest, the format, and for the user's own file the program build
/// that made it (a shipped file names none: its test keeps it in step), and is read only where all
/// match. Reading needs neither the shaping nor the drawing library.
/// </summary>
sealed class LineCache
{
    /// <summary>The file's name in the user's and the shipped folder.</summary>
    public const string FileName = "lines.bin";

    /// <summary>Raised when a change to how lines are shaped or drawn would make older files wrong.</summary>
    const int Format = 1;
    const uint Magic = 0x54584C56; // "VLXT"
    const int MaxLine = 4096, MaxSide = 8192;

    public sealed record Raster(byte[] Alpha, int Width, int Height, float Margin)
    {
        /// <summary>As the renderer takes it: white letters, straight alpha.</summary>
        public TextRaster ToText()
        {
            var rgba = new byte[Alpha.Length * 4];
            for (int i = 0; i < Alpha.Length; i++)
            {
                int o = i * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = Alpha[i];
            }
            return new TextRaster(rgba, Width, Height, Margin);
        }

        public static Raster Of(TextRaster r)
        {
            var alpha = new byte[r.Width * r.Height];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = r.Rgba[i * 4 + 3];
            return new Raster(alpha, r.Width, r.Height, r.Margin);
        }
    }

    public Dictionary<string, float> Widths { get; } = new();
    public Dictionary<(string Text, int Pixels), Raster> Rasters { get; } = new();

    /// <summary>
    /// The digest of the font files the lines are shaped with, in the order they are loaded; null when
    /// one cannot be read (the lines then depend on more than these files).
    /// </summary>
    public static byte[]? FontsDigest(IEnumerable<string> files)
    {
        var hash = new XxHash128();
        var buffer = new byte[64 * 1024];
        try
        {
            foreach (var file in files)
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
                hash.Append(BitConverter.GetBytes(stream.Length));
                for (int n; (n = stream.Read(buffer)) > 0;) hash.Append(buffer.AsSpan(0, n));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        hash.Append(BitConverter.GetBytes(Format));
        return hash.GetCurrentHash();
    }

    /// <summary>The build of this program, for the user's own file; a newer build may draw otherwise.</summary>
    public static Guid ThisBuild => typeof(LineCache).Module.ModuleVersionId;

    /// <summary>
    /// The lines of <paramref name="path"/> when it was made from these fonts by <paramref name="build"/>; empty
    /// when there is no file or it was made otherwise. A damaged or foreign file is said in the log, and
    /// removed when <paramref name="removeDamaged"/> (the user's own, which is otherwise rewritten only when a line is missing).
    /// </summary>
    public static LineCache Read(string path, ReadOnlySpan<byte> fonts, Guid build, DiagnosticLog log, bool removeDamaged = false)
    {
        var cache = new LineCache();
        if (Directory.Exists(path))
        {
            log.Tell(new(NoticeKind.CacheFileIsFolder, $"Cached lines of text '{path}' are a folder, not a file; they are drawn again.", path));
            return cache;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return cache; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cached lines of text '{path}' could not be read ({e.Message}); they are drawn again.");
            return cache;
        }
        try
        {
            if (bytes.Length < 8 + 16 + 16 + 8 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
                throw new InvalidDataException("not a file of lines");
            var body = bytes.AsSpan(0, bytes.Length - 8);
            if (XxHash64.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(body.Length)))
                throw new InvalidDataException("its checksum does not match");
            var reader = new Reader(bytes, body.Length) { At = 4 };
            // Another format, other fonts or another build: not damage, simply not these lines.
            if (reader.Int() != Format || !reader.Bytes(16).SequenceEqual(fonts) || new Guid(reader.Bytes(16)) != build) return cache;
            for (int n = reader.Count(); n > 0; n--) cache.Widths[reader.Text()] = reader.Float();
            for (int n = reader.Count(); n > 0; n--)
            {
                var text = reader.Text();
                int pixels = reader.Int(), w = reader.Int(), h = reader.Int();
                float margin = reader.Float();
                if (pixels <= 0 || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) throw new InvalidDataException("a line has no size");
                cache.Rasters[(text, pixels)] = new Raster(reader.Bytes(w * h).ToArray(), w, h, margin);
            }
            if (reader.At != body.Length) throw new InvalidDataException("it runs on past its lines");
            return cache;
        }
        catch (InvalidDataException e)
        {
            log.Write($"Cached lines of text '{path}' are damaged ({e.Message}); they are drawn again.");
            if (removeDamaged)
                try { File.Delete(path); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return new LineCache();
        }
    }

    /// <summary>Writes the lines whole, in a fixed order, so the same lines make the same file.</summary>
    public void Write(string path, ReadOnlySpan<byte> fonts, Guid build)
    {
        var data = new MemoryStream();
        var w = new BinaryWriter(data, Encoding.UTF8);
        w.Write(Magic);
        w.Write(Format);
        w.Write(fonts);
        w.Write(build.ToByteArray());
        var widths = Widths.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        w.Write(widths.Count);
        foreach (var (text, width) in widths)
        {
            WriteText(w, text);
            w.Write(width);
        }
        var rasters = Rasters.OrderBy(p => p.Key.Text, StringComparer.Ordinal).ThenBy(p => p.Key.Pixels).ToList();
        w.Write(rasters.Count);
        foreach (var ((text, pixels), r) in rasters)
        {
            WriteText(w, text);
            w.Write(pixels);
            w.Write(r.Width);
            w.Write(r.Height);
            w.Write(r.Margin);
            w.Write(r.Alpha);
        }
        w.Flush();
        w.Write(XxHash64.HashToUInt64(data.GetBuffer().AsSpan(0, (int)data.Length)));
        w.Flush();
        AtomicFile.Write(path, temporary => File.WriteAllBytes(temporary, data.ToArray()));
    }

    static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads the file's fields, refusing any that would run past its end.</summary>
    ref struct Reader(byte[] bytes, int end)
    {
        readonly byte[] bytes = bytes;
        readonly int end = end;
        public int At;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count < 0 || At + (long)count > end) throw new InvalidDataException("it ends too soon");
            var span = bytes.AsSpan(At, count);
            At += count;
            return span;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public int Count()
        {
            int n = Int();
            return n >= 0 ? n : throw new InvalidDataException("a count is negative");
        }

        public string Text()
        {
            int length = Int();
            if (length is < 0 or > MaxLine * 4) throw new InvalidDataException("a line is too long");
            try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(length)); }
            catch (DecoderFallbackException) { throw new InvalidDataException("a line is not text"); }
        }
    }
}
