/*
 * Tests how the library finds, sizes, decodes and remembers pictures, sounds and registered
 * assets. Each test writes its files into a Resources folder below the root of a TestScene, then
 * loads them by a path without extension. Loading a picture fixes its size, and reading Pixels
 * makes the raster, so a fault can show at either moment and the tests check the log at both.
 * Helpers build small SVG, PNG and WAV sources whose pixels or length are known beforehand.
 */
using Engine.Tests.Audio;
using SkiaSharp;

namespace Engine.Tests.Resources;

public class ResourceLibraryTests : IDisposable
{
    // Left half opaque red, right half transparent, bottom-left quarter red at half alpha.
    const string QuarteredSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">
          <rect x="0" y="0" width="128" height="128" fill="#ff0000"/>
          <rect x="0" y="128" width="128" height="128" fill="#ff0000" fill-opacity="0.5"/>
        </svg>
        """;

    readonly TestScene t = new();
    string ResourcesFolder => Path.Combine(t.Root, "assets", "Resources");

    ResourceLibrary Library => t.Platform.Resources;

    /// <summary>
    /// Creates the folder ahead of any load; xunit makes a new instance, and so a new scene and
    /// root, for each test case.
    /// </summary>
    public ResourceLibraryTests() => Directory.CreateDirectory(ResourcesFolder);

    public void Dispose() => t.Dispose();

    void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(ResourcesFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The caller supplies the size attributes as raw text, so that missing, relative and odd sizes
    /// can be written too.
    /// </summary>
    static string Svg(string size) => $"""<svg xmlns="http://www.w3.org/2000/svg" {size}><rect width="10" height="10"/></svg>""";

    /// <summary>A PNG whose left column is opaque red and right column blue at alpha 64, straight.</summary>
    static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, x < width / 2 ? new SKColor(255, 0, 0, 255) : new SKColor(0, 0, 255, 64));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Four bytes a pixel, row by row: (9, 3) in a picture 10 wide starts at (3 × 10 + 9) × 4 =
    /// 156. Reading Pixels rasterises the sprite if that has not happened yet.
    /// </summary>
    static (byte R, byte G, byte B, byte A) PixelAt(Sprite s, int x, int y)
    {
        var p = s.Pixels!;
        int i = (y * s.Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void LookupIgnoresLetterCaseAndGivesEachKindItsOwnFile()
    {
        Write("Pictures_svg/Julgran.svg", QuarteredSvg);
        Write("Sounds_sv/Julgran.wav", TestWav.Make(8000, 1, 16, 800));
        Write("Mixed/Ding.png", Png(4, 4));
        Write("Mixed/Ding.ogg", FixtureFiles.Read("Audio/tone.ogg"));

        var sprite = Library.Load<Sprite>("pictures_SVG/JULGRAN");
        Assert.NotNull(sprite);
        // Two spellings of a path give the same object, so the cache has to ignore letter case as
        // the file search does.
        Assert.Same(sprite, Library.Load<Sprite>("Pictures_svg/Julgran"));
        // The name has the letter case of the file, not that of the request which loaded it first.
        Assert.Equal("Pictures_svg/Julgran", sprite.Name);

        var clip = Library.Load<AudioClip>("SOUNDS_SV/julgran");
        // 800 samples at 8000 a second last 0.1 seconds.
        Assert.Equal(0.1f, clip!.LengthSeconds, 1e-6);
        Assert.Same(clip, Library.Load<AudioClip>("sounds_sv/Julgran"));

        // One path serves both kinds here: the type asked for decides whether the .ogg or the .png
        // is opened.
        Assert.Equal(AudioFormat.Ogg, Library.Load<AudioClip>("mixed/ding")!.Format);
        Assert.Equal(4, Library.Load<Sprite>("MIXED/DING")!.Width);
        Assert.Empty(t.Log);
        // The picture exists at this path, but a sound looks for its own extensions and does not
        // count it as a match.
        Assert.Null(Library.Load<AudioClip>("Pictures_svg/Julgran"));
        Assert.Contains("'Pictures_svg/Julgran' not found: no .mp3 or .ogg or .wav file", Assert.Single(t.Log));
    }

    [Fact]
    public void WithoutTheResourcesFolderEveryLoadIsNullAndTheLogHasOneLineNamingTheFolder()
    {
        // A plain delete is enough, because the constructor left the folder empty.
        Directory.Delete(ResourcesFolder);

        // Three loads of two kinds fail, yet the missing folder is reported once and not for each
        // path.
        Assert.Null(Library.Load<Sprite>("Pictures_svg/Julgran"));
        Assert.Null(Library.Load<Sprite>("UI/panel"));
        Assert.Null(Library.Load<AudioClip>("Sounds_sv/Julgran"));

        Assert.Equal($"Resources folder '{ResourcesFolder}' does not exist; no resources will load.", Assert.Single(t.Log));
    }

    [Fact]
    public void RegisteredAssetsLoadByPathInAnyCase()
    {
        var controller = new AnimatorController("Santa");
        Library.Register("TeddyAnimOverrideContrSanta", controller);
        Assert.Same(controller, Library.Load<AnimatorController>("teddyanimoverridecontrsanta"));
        // A registered asset answers to its own type; asking for a sprite at the same path gives
        // null.
        Assert.Null(Library.Load<Sprite>("TeddyAnimOverrideContrSanta"));
    }

    /// <summary>
    /// Pairs a file name with a function that makes its content, or with null where no file is to
    /// be written. The broken files are cut from good ones or filled with bytes of no format, and
    /// the huge ones announce a canvas too large to accept.
    /// </summary>
    public static TheoryData<string, Func<byte[]>?> MissingAndBroken
    {
        get
        {
            byte[] mp3 = FixtureFiles.Read("Audio/tone_mpeg1.mp3");
            byte[] ogg = FixtureFiles.Read("Audio/tone.ogg");
            byte[] wav = TestWav.Make(8000, 1, 16, 800);
            byte[] png = Png(8, 8);
            // The WAV cut to 36 bytes ends after the RIFF header (12 bytes) and the format chunk
            // (24 bytes), right before the data chunk would begin.
            return new()
            {
                { "Nothing/here.svg", null },
                { "Empty/picture.svg", () => [] },
                { "Garbage/picture.svg", () => "this is not xml"u8.ToArray() },
                { "NotSvg/picture.svg", () => "<html><body/></html>"u8.ToArray() },
                { "Empty/picture.png", () => [] },
                { "Truncated/picture.png", () => png[..(png.Length - 20)] },
                { "Garbage/picture.png", () => new byte[300] },
                { "Empty/sound.mp3", () => [] },
                { "Truncated/sound.mp3", () => mp3[..(mp3.Length / 2 + 7)] },
                // Cut right after the Info frame and 11 audio frames: only the Info tag's frame count tells.
                { "TruncatedAtFrame/sound.mp3", () => mp3[..2506] },
                { "Garbage/sound.mp3", () => Enumerable.Range(0, 2000).Select(i => (byte)(i * 7919 % 251)).ToArray() },
                { "Truncated/sound.ogg", () => ogg[..(ogg.Length - 100)] },
                { "Garbage/sound.ogg", () => "OggS but not really"u8.ToArray() },
                { "Truncated/sound.wav", () => wav[..(wav.Length - 10)] },
                { "NoData/sound.wav", () => wav[..36] },
                { "Huge/picture.svg", () => System.Text.Encoding.UTF8.GetBytes(Svg("""width="100000" height="100" """)) },
                { "Huge/picture.png", () => WithCanvas(png, 100_000, 100_000) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(MissingAndBroken))]
    public void AMissingOrBrokenResourceIsNullWithOneLineNamingWhereItWasLookedFor(string file, Func<byte[]>? content)
    {
        if (content is not null) Write(file, content());
        // Loads go by a path without extension, so the extension serves here just to choose the
        // type to ask for.
        var path = Path.ChangeExtension(file, null);
        bool isPicture = file.EndsWith(".svg") || file.EndsWith(".png");

        // The second round checks that a failed path is remembered: it gives null again without a
        // second line in the log.
        for (int i = 0; i < 2; i++)
            Assert.Null(isPicture ? Library.Load<Sprite>(path) : Library.Load<AudioClip>(path));

        var line = Assert.Single(t.Log);
        if (content is null) Assert.Contains($"'{path}' not found: no .svg or .png file of that name under '{ResourcesFolder}'", line);
        else Assert.Contains(Path.Combine(ResourcesFolder, file), line);
        // The huge files have to be refused for their size, not for some other fault that would
        // also name the file.
        if (file.StartsWith("Huge/")) Assert.Contains("refused, its canvas", line);
    }

    /// <summary>The PNG with the size in its header replaced; its chunks stay complete.</summary>
    static byte[] WithCanvas(byte[] png, int width, int height)
    {
        // Works on a copy, because the other cases use the same source array. Width is at offset
        // 16 and height at 20, after the 8-byte signature and the chunk's length and type. The
        // header's checksum is not renewed, so the size has to be judged without it.
        var copy = png.ToArray();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    [Fact]
    public void AnSvgThatOnlyFailsWhenRasterisedShowsAStandInOfItsSizeAndLogsOnce()
    {
        // The rect is not closed, so the XML is broken further in, while the size on the root
        // element can still be read.
        Write("Late/broken.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"><rect width="10" height="10"></svg>""");
        var sprite = Library.Load<Sprite>("late/broken")!;
        Assert.Equal((64, 32), (sprite.Width, sprite.Height));
        // Nothing is logged yet: loading read just the size, and the fault shows when the pixels
        // are asked for below.
        Assert.Empty(t.Log);

        Assert.Equal(64 * 32 * 4, sprite.Pixels.Length);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.True(sprite.IsStandIn);
        Assert.Equal(255, PixelAt(sprite, 20, 16).A);
        Assert.Equal(0, PixelAt(sprite, 0, 0).A); // rounded corners
        Assert.Contains("broken.svg", Assert.Single(t.Log));
    }

    [Fact]
    public void Art_that_is_missing_gets_a_visible_stand_in_of_its_folders_size()
    {
        Library.SetSpriteImport("Scavenger", new SpriteImport(256f / 1.8f));

        var standIn = Library.LoadOrStandIn("Scavenger/santa_down_0");

        Assert.True(standIn.IsStandIn);
        Assert.Equal(1.8f, standIn.WorldSize.Y, 1e-4);
        Assert.Equal(255, PixelAt(standIn, 128, 128).A);
        Assert.Contains("'Scavenger/santa_down_0' not found", Assert.Single(t.Log));
    }

    [Fact]
    public void PicturesAreSizedAtLoadAndRasterisedOnFirstUseWithStraightAlpha()
    {
        Write("Pictures_svg/Quarters.svg", QuarteredSvg);
        Write("Pictures_png/Columns.png", Png(10, 4));

        var svg = Library.Load<Sprite>("Pictures_svg/Quarters")!;
        Assert.False(svg.PixelsMade);
        Assert.Equal((256, 256), (svg.Width, svg.Height));
        // 256 pixels make 2.2 units at the default scale, about 116 pixels per unit.
        Assert.Equal(2.2f, svg.WorldSize.X, 1e-4);

        Assert.Equal((255, 0, 0, 255), PixelAt(svg, 60, 60));
        Assert.Equal(0, PixelAt(svg, 200, 60).A);
        // Half opacity is about 127.5 of 255, hence the range for alpha. Red stays at 255, where
        // premultiplied alpha would have brought it down to about 128.
        var half = PixelAt(svg, 60, 200);
        Assert.Equal((255, 0, 0), (half.R, half.G, half.B));
        Assert.InRange(half.A, 126, 129);

        var png = Library.Load<Sprite>("pictures_png/columns")!;
        Assert.False(png.PixelsMade);
        Assert.Equal((10, 4), (png.Width, png.Height));
        Assert.Equal((255, 0, 0, 255), PixelAt(png, 0, 0));
        // In a picture 10 wide, column 9 is in the blue half; its full blue beside alpha 64 shows
        // that PNG colours stay straight too.
        Assert.Equal((0, 0, 255, 64), PixelAt(png, 9, 3));
        Assert.Empty(t.Log);
    }

    [Fact]
    public void A_picture_let_go_by_its_host_is_made_again_for_a_later_reader_and_not_kept()
    {
        Write("Pictures_png/Columns.png", Png(10, 4));
        Write("Late/broken.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"><rect width="10" height="10"></svg>""");
        var png = Library.Load<Sprite>("Pictures_png/Columns")!;
        var broken = Library.Load<Sprite>("Late/broken")!;
        // Prepare makes the pixels ahead of use, so that there is something to let go of.
        png.Prepare();
        broken.Prepare();
        var first = png.Pixels;

        png.LetGo();
        broken.LetGo();

        // PixelsMade stays true after LetGo, so it does not tell whether the sprite still holds
        // its pixels.
        Assert.True(png.PixelsMade && broken.PixelsMade);
        Assert.Equal(first, png.Pixels);
        // Each read after LetGo makes a new array with equal content, so a caller that needs the
        // pixels more than once should keep the array.
        Assert.NotSame(png.Pixels, png.Pixels);
        Assert.False(png.IsStandIn);
        Assert.True(broken.IsStandIn);
        Assert.Equal(255, PixelAt(broken, 20, 16).A);
    }

    /// <summary>
    /// Width and height in pixels or inches come first (1 inch is 96 pixels); without them, or with
    /// percentages, the viewBox gives the size. The fourth case exceeds the default cap: the raster
    /// shrinks from 2048 to 512, but the world width is still worked out from 2048.
    /// </summary>
    [Theory]
    [InlineData("""width="256" height="256" viewBox="0 0 256 256" """, 256, 256, 2.2f)]
    [InlineData("""viewBox="0 0 100 50" """, 100, 50, 100 / SpriteImport.DefaultPixelsPerUnit)]
    [InlineData("""width="100%" height="100%" viewBox="0 0 300 100" """, 300, 100, 300 / SpriteImport.DefaultPixelsPerUnit)]
    [InlineData("""width="2048" height="1024" """, 512, 256, 2048 / SpriteImport.DefaultPixelsPerUnit)]
    [InlineData("""width="1in" height="0.5in" """, 96, 48, 96 / SpriteImport.DefaultPixelsPerUnit)]
    public void AnSvgsOwnSizeGivesItsRasterAndWorldSize(string sizeAttributes, int width, int height, float worldWidth)
    {
        Write("Sized/picture.svg", Svg(sizeAttributes));
        var sprite = Library.Load<Sprite>("Sized/picture")!;
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.Equal(worldWidth, sprite.WorldSize.X, 1e-3);
        Assert.Equal(width * height * 4, sprite.Pixels!.Length);
    }

    [Fact]
    public void AFolderRuleSetsPixelsPerUnitAndTheRasterCap()
    {
        // The rule is written in lower case and still applies to Backgrounds and to the folder Big
        // inside it.
        Library.SetSpriteImport("backgrounds", new SpriteImport(PixelsPerUnit: 45, MaxPixels: 1280));
        Write("Backgrounds/field.svg", Svg("""width="1280" height="720" """));
        Write("Backgrounds/Big/huge.png", Png(2560, 16));
        Write("Other/field.svg", Svg("""width="1280" height="720" """));

        var field = Library.Load<Sprite>("Backgrounds/field")!;
        Assert.Equal((1280, 720), (field.Width, field.Height));
        Assert.Equal(1280 / 45f, field.WorldSize.X, 1e-3);

        var huge = Library.Load<Sprite>("backgrounds/big/huge")!;
        // The cap halves 2560 by 16 to 1280 by 8, while the world width stays 2560 / 45, about
        // 56.9 units. A lower raster costs detail, not size in the scene.
        Assert.Equal((1280, 8), (huge.Width, huge.Height));
        Assert.Equal(2560 / 45f, huge.WorldSize.X, 1e-3);
        Assert.Equal((255, 0, 0, 255), PixelAt(huge, 10, 4));

        var other = Library.Load<Sprite>("Other/field")!;
        // A folder without a rule keeps the default cap, which brings the same 1280 wide source
        // down to 512.
        Assert.Equal(512, other.Width);
    }
}
