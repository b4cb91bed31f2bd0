/*
 * Checks that lines of text drawn through TextRasters come out the same whether shaped afresh or
 * read from the cache file of an earlier start. FirstStart leaves that file behind, a second
 * TextRasters on the same platform reads it, and AssertSame compares its output with Shaped, which
 * asks a TextShaper directly. The platform's log is shared by all starts within a test, so its
 * line count shows what each start reported. The last test goes to LineCache itself and needs no
 * start.
 */
namespace Engine.Tests.Window;

/// <summary>Lines of text a first frame needed, kept in the user's cache and read back in place of shaping them.</summary>
public sealed class TextRastersTests : IDisposable
{
    static readonly (string Line, int Pixels)[] Lines = [("Vintro", 40), ("مع Bo تتدرّب", 33), ("Dũng Nguyễn 12", 61)];

    readonly string root = Directory.CreateTempSubdirectory("vintro-lines-").FullName;
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each begins with an empty folder and
    /// an empty log.
    /// </summary>
    readonly Platform platform;

    public TextRastersTests() => platform = TestPlatform.Create(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    string UserFile => Path.Combine(platform.CacheFolder!, Platform.TextCacheFolderName, LineCache.FileName);

    /// <summary>A start whose first frame draws <see cref="Lines"/>: what it shaped is kept once that frame is shown.</summary>
    void FirstStart()
    {
        using var text = new TextRasters(platform);
        foreach (var (line, pixels) in Lines)
        {
            text.Measure(line, pixels);
            text.Prepare(line, pixels);
        }
        text.FirstFrameShown();
    }

    /// <summary>Each line's width at its size and its raster, as a start draws them now.</summary>
    List<(float Width, TextRaster Raster)> Drawn(TextRasters text) =>
        Lines.Select(l => (text.Measure(l.Line, l.Pixels), text.Raster(l.Line, l.Pixels))).ToList();

    /// <summary>
    /// Both lists must follow the order of Lines, since the index also picks the line named in the
    /// failure message. Widths and pixels are compared exactly, without tolerance.
    /// </summary>
    static void AssertSame(List<(float Width, TextRaster Raster)> expected, List<(float Width, TextRaster Raster)> actual)
    {
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Width, actual[i].Width);
            var (e, a) = (expected[i].Raster, actual[i].Raster);
            Assert.Equal((e.Width, e.Height, e.Margin), (a.Width, a.Height, a.Margin));
            Assert.True(e.Rgba.AsSpan().SequenceEqual(a.Rgba), $"'{Lines[i].Line}' is drawn otherwise from the cache");
        }
    }

    List<(float, TextRaster)> Shaped()
    {
        using var shaper = new TextShaper(platform);
        return Lines.Select(l => (shaper.Measure(l.Line, l.Pixels), shaper.Raster(l.Line, l.Pixels))).ToList();
    }

    [Fact]
    public void Lines_a_first_frame_shaped_are_kept_and_drawn_from_the_cache_exactly_as_shaped()
    {
        FirstStart();
        Assert.True(File.Exists(UserFile), "nothing was kept");
        using var again = new TextRasters(platform);
        AssertSame(Shaped(), Drawn(again));
        Assert.Empty(platform.Log.Lines);
    }

    /// <summary>
    /// Each function takes the whole file's bytes and returns what replaces them: a 300-byte file
    /// cut short keeps its first 100.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "a flipped bit", b => { b[b.Length / 2] ^= 0x10; return b; } },
        { "cut short", b => b[..(b.Length / 3)] },
        { "another file", _ => "vintro-settings 1\ni DemoViewedKey=1\n"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_cache_is_said_once_and_its_lines_are_shaped(string what, Func<byte[], byte[]> damage)
    {
        FirstStart();
        File.WriteAllBytes(UserFile, damage(File.ReadAllBytes(UserFile)));

        // The braces dispose this start before the next one opens the same folder.
        using (var again = new TextRasters(platform))
            AssertSame(Shaped(), Drawn(again));
        var said = Assert.Single(platform.Log.Lines);
        Assert.True(said.Contains(UserFile) && said.Contains("damaged"), $"{what}: {said}");
        // Not said again at every start: the damaged file is gone.
        using (new TextRasters(platform)) Assert.Single(platform.Log.Lines);
    }

    [Fact]
    public void Lines_kept_from_other_fonts_or_another_build_are_not_read()
    {
        var cache = new LineCache();
        cache.Widths["Vintro"] = 99f;
        cache.Rasters[("Vintro", 40)] = new LineCache.Raster(new byte[4], 2, 2, 0);
        var fonts = LineCache.FontsDigest(TextShaper.FontFiles(platform) is var (main, others) ? [main, .. others] : [])!;
        // Cloned because the unchanged digest is still needed below; flipping one bit of the copy
        // guarantees a different digest.
        var otherFonts = (byte[])fonts.Clone();
        otherFonts[0] ^= 1;
        var file = Path.Combine(root, "lines.bin");
        cache.Write(file, fonts, LineCache.ThisBuild);

        // With matching fonts and build the entry is found, so the empty results below come from
        // the mismatch and not from a failed write.
        Assert.Single(LineCache.Read(file, fonts, LineCache.ThisBuild, platform.Log).Rasters);
        Assert.Empty(LineCache.Read(file, otherFonts, LineCache.ThisBuild, platform.Log).Rasters);
        Assert.Empty(LineCache.Read(file, fonts, Guid.NewGuid(), platform.Log).Widths);
        // A mismatch is passed over silently, whereas a damaged file is logged.
        Assert.Empty(platform.Log.Lines);
    }
}
