using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.Intrinsics;
using StbImageSharp;

namespace Engine;

/// <summary>
/// PNG of 8-bit straight-alpha RGBA, not interlaced: what the picture cache writes and the pictures
/// that ship are. The runtime's zlib inflates several times faster than a decoder in managed code,
/// and a start-up reads a dozen such pictures before its first frame. Other PNGs are left to
/// StbImageSharp.
/// </summary>
static class PngCodec
{
    /// <summary>Any PNG's pixels as straight-alpha RGBA; throws when it is damaged.</summary>
    public static byte[] DecodeRgba(byte[] png, out int width, out int height)
    {
        if (Decode(png, out width, out height) is { } pixels) return pixels;
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        (width, height) = (image.Width, image.Height);
        return image.Data;
    }

    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    const int BytesPerPixel = 4;

    /// <summary>The pixels of an 8-bit RGBA PNG; null when it is of another kind; throws when it is damaged.</summary>
    public static byte[]? Decode(ReadOnlySpan<byte> png, out int width, out int height)
    {
        (width, height) = SpriteImporter.PngSize(png);
        // Bit depth 8, colour type 6 (RGBA), no interlace.
        if (png[24] != 8 || png[25] != 6 || png[28] != 0) return null;
        if ((long)width * BytesPerPixel * height > Array.MaxLength) throw new InvalidDataException("the PNG is too large");

        using var compressed = ImageData(png);

        // Row by row: a whole filtered copy of the picture would be as large again as its pixels.
        int stride = width * BytesPerPixel;
        var pixels = new byte[(long)stride * height];
        var line = new byte[stride + 1];
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            inflate.ReadExactly(line);
            var row = pixels.AsSpan(y * stride, stride);
            Unfilter(line[0], line.AsSpan(1), row, y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty);
        }
        return pixels;
    }

    /// <summary>Undoes a row's filter; <paramref name="above"/> is empty for the first row.</summary>
    static void Unfilter(byte filter, ReadOnlySpan<byte> line, Span<byte> row, ReadOnlySpan<byte> above, int bytesPerPixel = BytesPerPixel)
    {
        int stride = row.Length;
        bool first = above.IsEmpty;
        switch (filter)
        {
            case 0: line.CopyTo(row); break;
            case 1:
                for (int i = 0; i < stride; i++) row[i] = (byte)(line[i] + (i >= bytesPerPixel ? row[i - bytesPerPixel] : 0));
                break;
            case 2 when first: line.CopyTo(row); break;
            case 2:
            {
                int i = 0;
                // A fixed width, unlike Vector<T>'s, lets this be compiled ahead rather than at its first picture.
                for (; i + Vector128<byte>.Count <= stride; i += Vector128<byte>.Count)
                    (Vector128.Create(line[i..]) + Vector128.Create(above[i..])).CopyTo(row[i..]);
                for (; i < stride; i++) row[i] = (byte)(line[i] + above[i]);
                break;
            }
            case 3:
                for (int i = 0; i < stride; i++)
                    row[i] = (byte)(line[i] + (((i >= bytesPerPixel ? row[i - bytesPerPixel] : 0) + (first ? 0 : above[i])) >> 1));
                break;
            case 4:
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0, b = first ? 0 : above[i];
                    int c = i >= bytesPerPixel && !first ? above[i - bytesPerPixel] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] = (byte)(line[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                }
                break;
            default: throw new InvalidDataException($"the PNG has an unknown row filter {filter}");
        }
    }

    public delegate void RowReader(int y, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// Hands each row of an 8-bit RGB or RGBA PNG (not interlaced) to <paramref name="read"/> as
    /// straight-alpha RGBA, holding two rows at a time: a large picture needs never be whole in memory.
    /// False, and nothing read, for a PNG of another kind; throws when it is damaged.
    /// </summary>
    public static bool ReadRows(ReadOnlySpan<byte> png, RowReader read)
    {
        var (width, height) = SpriteImporter.PngSize(png);
        int channels = png[25] switch { 6 => 4, 2 => 3, _ => 0 };
        if (png[24] != 8 || channels == 0 || png[28] != 0) return false;

        using var compressed = ImageData(png);
        int stride = width * channels;
        var (row, above, line) = (new byte[stride], new byte[stride], new byte[stride + 1]);
        var rgba = channels == 4 ? row : new byte[width * BytesPerPixel];
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            inflate.ReadExactly(line);
            Unfilter(line[0], line.AsSpan(1), row, y > 0 ? above : Span<byte>.Empty, channels);
            if (channels == 3)
                for (int x = 0; x < width; x++)
                    (rgba[x * 4], rgba[x * 4 + 1], rgba[x * 4 + 2], rgba[x * 4 + 3]) = (row[x * 3], row[x * 3 + 1], row[x * 3 + 2], 255);
            read(y, channels == 4 ? row : rgba);
            (row, above) = (above, row);
            if (channels == 4) rgba = row;
        }
        return true;
    }

    /// <summary>An 8-bit RGBA PNG of the pixels, each row filtered by the row above (cheap to undo, and small).</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        int stride = width * BytesPerPixel;
        var filtered = new byte[(long)(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int to = y * (stride + 1);
            filtered[to] = (byte)(y == 0 ? 0 : 2);
            var row = rgba.AsSpan(y * stride, stride);
            var line = filtered.AsSpan(to + 1, stride);
            if (y == 0) row.CopyTo(line);
            else
            {
                var above = rgba.AsSpan((y - 1) * stride, stride);
                for (int i = 0; i < stride; i++) line[i] = (byte)(row[i] - above[i]);
            }
        }
        using var idat = new MemoryStream();
        using (var deflate = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(filtered);

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    static void Chunk(Stream to, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        to.Write(type);
        to.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        to.Write(word);
    }

    /// <summary>The picture's compressed data: its IDAT chunks one after another, up to IEND.</summary>
    static MemoryStream ImageData(ReadOnlySpan<byte> png)
    {
        var compressed = new MemoryStream();
        for (int at = 8; ;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at, 4));
            var type = png.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) compressed.Write(png.Slice(at + 8, length));
            if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        compressed.Position = 0;
        return compressed;
    }
}
