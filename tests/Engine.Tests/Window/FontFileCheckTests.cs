/*
 * Checks that FontFileCheck accepts the font shipped with the app and gives the fitting reason for
 * each kind of damage. Every damaged file is made by name in Damaged from a fresh copy of the
 * shipped one, with Entry and Table finding the bytes to change.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Window;

public class FontFileCheckTests
{
    /// <summary>
    /// Read once and shared by the tests, so it must not be written to; Damaged works on a clone.
    /// </summary>
    static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(Platform.FindPackagedFiles(Vintro.VintroApp.Description), "Fonts", Vintro.VintroApp.Description.FontFile));

    [Fact]
    public void TheShippedFontPasses() => Assert.Null(FontFileCheck.Problem(Shipped));

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "too short" },
        { "random bytes", "not a TrueType font" },
        { "text", "not a TrueType font" },
        { "header only", "table directory runs past" },
        { "no tables", "0 tables" },
        { "cut in half", "lies outside the file" },
        { "one byte of a glyph changed", "'glyf' does not match its checksum" },
        { "table offset past the end", "lies outside the file" },
        { "glyph table renamed", "'glyf' is missing" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsRefusedWithTheReason(string damage, string reason)
    {
        Assert.Contains(reason, FontFileCheck.Problem(Damaged(damage)));
    }

    static byte[] Damaged(string damage)
    {
        var bytes = (byte[])Shipped.Clone();
        switch (damage)
        {
            case "empty": return [];
            case "random bytes": new Random(7).NextBytes(bytes); return bytes;
            case "text": return "<html>not found</html>"u8.ToArray();
            // The header takes 12 bytes and a directory entry 16, so 20 bytes end in the middle of
            // the first entry.
            case "header only": return bytes[..20];
            case "no tables": BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 0); return bytes;
            case "cut in half": return bytes[..(bytes.Length / 2)];
            case "one byte of a glyph changed": bytes[Table(bytes, "glyf") + 1000] ^= 0x5a; return bytes;
            // The new offset is still 8 bytes inside the file; it is the table's length that
            // carries it past the end.
            case "table offset past the end": BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Entry(bytes, "loca") + 8), (uint)bytes.Length - 8); return bytes;
            case "glyph table renamed": "glyx"u8.CopyTo(bytes.AsSpan(Entry(bytes, "glyf"))); return bytes;
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Gives the position of the table's directory entry, not of its data. Entries start at byte 12
    /// and hold tag, checksum, offset and length, 4 bytes each, so the offset is at entry + 8.
    /// </summary>
    static int Entry(byte[] font, string tag)
    {
        for (int i = 0, n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new ArgumentException(tag);
    }

    static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Entry(font, tag) + 8));
}
