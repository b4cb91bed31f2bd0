/*
 * Vets a font's bytes in stages, each relying on the one before, and returns the first problem
 * found as text, or null. The directory is walked first, so that each listed table is known to lie
 * inside the file and to match its checksum. The needed tables are then looked up by tag, and the
 * glyph and metric counts read from them give the lengths that the metrics and glyph offset tables
 * must have. The character map comes last. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Whether a TrueType file is whole enough to hand to the native font loader, which trusts every offset
/// in it and crashes the process on a damaged file. Checks the table directory, that every table lies
/// inside the file and matches its checksum, and the counts and offsets the loader follows.
/// </summary>
static class FontFileCheck
{
    const int DirectoryStart = 12, DirectoryEntry = 16, MaxTables = 256;
    const uint TrueTypeOutlines = 0x00010000, AppleTrueType = 0x74727565; // 'true'
    const uint HeadMagic = 0x5F0F3CF5;
    static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>What is wrong with the file, or null when it can be loaded.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectoryStart) return "too short for a font";
        var version = U32(file, 0);
        if (version is not (TrueTypeOutlines or AppleTrueType)) return "not a TrueType font";
        int count = U16(file, 4);
        if (count is 0 or > MaxTables) return $"{count} tables";
        // Tables may start only after the directory: with 10 tables it ends at 12 + 10 * 16 = 172.
        long directoryEnd = DirectoryStart + (long)count * DirectoryEntry;
        if (directoryEnd > file.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            int entry = DirectoryStart + i * DirectoryEntry;
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(entry, 4));
            uint checksum = U32(file, entry + 4), offset = U32(file, entry + 8), length = U32(file, entry + 12);
            // Added as long, since two uint values near the top of their range would wrap round to
            // a small sum. Passing this also makes the int casts below lossless, as the file's
            // length is an int.
            if (offset < directoryEnd || offset + (long)length > file.Length) return $"table '{tag}' lies outside the file";
            var table = file.Slice((int)offset, (int)length);
            if (Checksum(table, isHead: tag == "head") != checksum) return $"table '{tag}' does not match its checksum";
            tables[tag] = ((int)offset, (int)length);
        }
        // Must come before the lookups below, which would throw on a missing tag.
        foreach (var tag in Needed)
            if (!tables.ContainsKey(tag)) return $"table '{tag}' is missing";

        var head = Table(file, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != HeadMagic) return "its 'head' table is damaged";
        int locaFormat = U16(head, 50);
        if (locaFormat > 1) return "its 'head' table names no glyph offset format";
        var maxp = Table(file, tables["maxp"]);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = Table(file, tables["hhea"]);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table gives a wrong number of metrics";
        // The first glyphs have four bytes each, the rest two: 100 glyphs with 40 metrics need 160
        // + 120 = 280 bytes.
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is too short";
        if (GlyphOffsetsProblem(Table(file, tables["loca"]), locaFormat, glyphs, tables["glyf"].Length) is { } loca) return loca;
        return CharacterMapProblem(Table(file, tables["cmap"]));
    }

    static string? GlyphOffsetsProblem(ReadOnlySpan<byte> loca, int format, int glyphs, int glyfLength)
    {
        int size = format == 0 ? 2 : 4;
        // One entry more than there are glyphs, because a glyph ends where the next begins and the
        // last needs an end too.
        if (loca.Length < (long)(glyphs + 1) * size) return "its 'loca' table is too short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // The short format stores half the offset, so 1000 means byte 2000. Equal neighbours
            // pass: that glyph is empty.
            long at = format == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);
            if (at < previous || at > glyfLength) return "its 'loca' table points outside the glyphs";
            previous = at;
        }
        return null;
    }

    static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is damaged";
        int subtables = U16(cmap, 2);
        if (subtables == 0 || 4 + 8L * subtables > cmap.Length) return "its 'cmap' table is damaged";
        for (int i = 0; i < subtables; i++)
        {
            // The offset is the last four bytes of an eight-byte record and counts from the start
            // of this table, not of the file.
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "its 'cmap' table points outside itself";
        }
        return null;
    }

    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            // The head table's checksum is taken with its whole-file adjustment (bytes 8 to 11) as zero.
            if (isHead && i == 8) continue;
            uint word = 0;
            // Bytes past the end count as zero, so a five-byte table's second word is its last
            // byte followed by three zeros.
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < table.Length ? table[i + k] : 0u);
            sum += word;
        }
        return sum;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) t) => file.Slice(t.Offset, t.Length);
    /// <summary>
    /// Both readers are big-endian and throw when too few bytes remain, so callers check the length
    /// first.
    /// </summary>
    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
