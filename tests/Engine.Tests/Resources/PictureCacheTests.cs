/*
 * Tests the disk cache of rasterised pictures by loading the same source through several fresh
 * libraries. A sprite's pixels are made when they are read, so the tests go through TopLeft or
 * Pixels before they look into the cache folder. To tell a cached picture from a newly made one,
 * they overwrite the cached file with green, a colour that no source here contains. The log is
 * shared by the runs of one test, so its line counts cover them together.
 */
using SkiaSharp;

namespace Engine.Tests.Resources;

/// <summary>Each "run" is a fresh library over the same packaged folder and cache folder, as a new start of the app is.</summary>
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The top half is filled and the rest is clear, so the top left pixel tells which source was
    /// drawn.
    /// </summary>
    const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="64" height="32" fill="#ff0000"/></svg>""";
    const string BlueSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="64" height="32" fill="#0000ff"/></svg>""";

    readonly string root = Directory.CreateTempSubdirectory("vintro-cache-").FullName;
    readonly DiagnosticLog log = new(filePath: null, toStandardError: false);
    string Resources => Path.Combine(root, "Resources");
    string CacheFolder => Path.Combine(root, "cache", "pictures");

    /// <summary>
    /// A failed clean-up of the temporary folder is ignored, so that it cannot turn a passed test
    /// into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A new library holds no sprites from an earlier run, so what carries over between runs has to
    /// come from the disk.
    /// </summary>
    ResourceLibrary NewRun(string? cacheFolder = null) => new(Resources, log, new PictureCache(cacheFolder ?? CacheFolder, log));

    void WriteSource(string relative, string text)
    {
        var path = Path.Combine(Resources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// A cache folder that does not exist yet counts as empty.
    /// </summary>
    string[] CachedFiles() => Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder) : [];

    static byte[] Encode(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Reading Pixels here is what sets off the rasterising or the reading from the cache.
    /// </summary>
    static (byte R, byte G, byte B, byte A) TopLeft(Sprite s) => (s.Pixels![0], s.Pixels[1], s.Pixels[2], s.Pixels[3]);

    [Fact]
    public void APictureMadeOnceIsReadFromTheCacheAtTheNextStart()
    {
        WriteSource("Things/flag.svg", RedSquare);
        var made = NewRun().Load<Sprite>("Things/flag")!;
        Assert.Equal((255, 0, 0, 255), TopLeft(made));
        var file = Assert.Single(CachedFiles());
        Assert.EndsWith("-64x64.png", file);

        // Whatever the file holds is what the next start shows: proof that it is read, not made again.
        File.WriteAllBytes(file, Encode(64, 64, new SKColor(0, 255, 0, 255)));
        var read = NewRun().Load<Sprite>("Things/flag")!;
        Assert.Equal((0, 255, 0, 255), TopLeft(read));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each function takes the bytes of a good file and returns the damaged ones. The 41 bytes kept
    /// in the scrambled case are the 8-byte PNG signature, the 25-byte header chunk, and the length
    /// and type that open the next chunk. The last case is a valid PNG, so it can be caught by its
    /// size alone.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedFiles => new()
    {
        { "empty", _ => [] },
        { "not a picture", _ => "GIF89a and then nonsense"u8.ToArray() },
        { "cut off halfway", good => good[..(good.Length / 2)] },
        { "body scrambled behind an intact header", good => [.. good[..41], .. Enumerable.Repeat((byte)0x5a, good.Length - 41)] },
        { "one bit flipped in the pixels", good => { var b = good.ToArray(); b[^20] ^= 0x10; return b; } },
        { "a picture of another size", _ => Encode(32, 64, new SKColor(0, 255, 0, 255)) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedCacheFileIsLoggedAndMadeAgain(string what, Func<byte[], byte[]> damage)
    {
        WriteSource("Things/flag.svg", RedSquare);
        var good = NewRun().Load<Sprite>("Things/flag")!.Pixels!;
        var file = Assert.Single(CachedFiles());
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var again = NewRun().Load<Sprite>("Things/flag")!;

        Assert.True(good.AsSpan().SequenceEqual(again.Pixels), what);
        Assert.Contains(log.Lines, l => l.Contains("damaged") && l.Contains(file));
        // Made again means written again: the start after this one reads a good file.
        int lines = log.Lines.Count;
        Assert.True(good.AsSpan().SequenceEqual(NewRun().Load<Sprite>("Things/flag")!.Pixels), what);
        Assert.Equal(lines, log.Lines.Count);
    }

    [Fact]
    public void ShippedPicturesAreReadAfterTheUsersAndADamagedOneIsMadeInsteadAndLeftAlone()
    {
        WriteSource("Things/flag.svg", RedSquare);
        var shipped = Path.Combine(root, "shipped");
        // Using the shipped folder as the cache of one run gives a shipped file with the name that
        // the library will look for.
        var made = NewRun(shipped).Load<Sprite>("Things/flag")!.Pixels!;
        var shippedFile = Assert.Single(Directory.GetFiles(shipped));
        File.WriteAllBytes(shippedFile, Encode(64, 64, new SKColor(0, 255, 0, 255)));

        // Hides nothing in memory between calls: a new library reads with the user's cache first
        // given and the shipped folder as the extra one.
        ResourceLibrary Run() => new(Resources, log, new PictureCache(CacheFolder, log, shipped));
        Assert.Equal((0, 255, 0, 255), TopLeft(Run().Load<Sprite>("Things/flag")!));
        // A picture taken from the shipped folder is not copied into the user's cache.
        Assert.Empty(CachedFiles());

        File.WriteAllBytes(shippedFile, [1, 2, 3]);
        Assert.True(made.AsSpan().SequenceEqual(Run().Load<Sprite>("Things/flag")!.Pixels));
        Assert.Contains(log.Lines, l => l.Contains("Shipped picture") && l.Contains(shippedFile));
        // The replacement goes to the user's cache, and the damaged shipped file keeps its three
        // bytes.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(shippedFile));
        Assert.Single(CachedFiles());
    }

    [Fact]
    public void AChangedSourceIsMadeAgainNotTakenFromTheCache()
    {
        WriteSource("Things/flag.svg", RedSquare);
        Assert.Equal((255, 0, 0, 255), TopLeft(NewRun().Load<Sprite>("Things/flag")!));

        WriteSource("Things/flag.svg", BlueSquare);
        Assert.Equal((0, 0, 255, 255), TopLeft(NewRun().Load<Sprite>("Things/flag")!));
        // Both pictures have the same path and size, so their file names must differ by something
        // taken from the source. The old file stays.
        Assert.Equal(2, CachedFiles().Length);
    }

    [Fact]
    public void ACacheThatCannotBeWrittenIsReportedOnceAndPicturesAreStillMade()
    {
        WriteSource("Things/flag.svg", RedSquare);
        WriteSource("Things/other.svg", BlueSquare);
        // A file stands where a parent folder is needed, so the cache folder cannot be created.
        var blocked = Path.Combine(root, "a-file");
        File.WriteAllText(blocked, "the cache folder would be here");

        var run = NewRun(Path.Combine(blocked, "pictures"));
        Assert.Equal((255, 0, 0, 255), TopLeft(run.Load<Sprite>("Things/flag")!));
        Assert.Equal((0, 0, 255, 255), TopLeft(run.Load<Sprite>("Things/other")!));
        // Two pictures fail to be stored, but the log gets one line about it.
        Assert.Single(log.Lines, l => l.Contains("cannot be kept"));
    }

    [Fact]
    public void PngsAreCachedOnlyWhenTheyHaveToBeResized()
    {
        var folder = Path.Combine(Resources, "Photos");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "small.png"), Encode(16, 16, new SKColor(10, 20, 30, 255)));
        File.WriteAllBytes(Path.Combine(folder, "large.png"), Encode(64, 32, new SKColor(10, 20, 30, 255)));
        var run = NewRun();
        // The longer side is capped at 32, so 64 by 32 becomes 32 by 16 while 16 by 16 stays as it
        // is. The rule is set before the first load.
        run.DefaultSpriteImport = new SpriteImport(10f, MaxPixels: 32);

        Assert.Equal((10, 20, 30, 255), TopLeft(run.Load<Sprite>("Photos/small")!));
        // The pixels were read just above, so the empty folder means that the small picture was
        // not stored, not that it was not made yet.
        Assert.Empty(CachedFiles());
        var large = run.Load<Sprite>("Photos/large")!;
        Assert.Equal((32, 16), (large.Width, large.Height));
        Assert.Equal((10, 20, 30, 255), TopLeft(large));
        Assert.EndsWith("-32x16.png", Assert.Single(CachedFiles()));
    }
}
