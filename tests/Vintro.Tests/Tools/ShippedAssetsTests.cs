/*
 * Checks the assets in the repository itself, found through Platform.FindPackagedFiles, against
 * the word database, the master files and limits on sound length, picture size and total weight.
 * The expected file names come from PrepareAssetsCommand.GatherCodeNames, so these tests and the
 * tool agree on which words count. The tests only read the committed files; what has to be
 * written, such as the database's platform folder and the freshly rendered pictures, goes into a
 * temporary root that Dispose deletes. Several failure messages name the command that brings the
 * files back in step.
 */
using DataBank;
using Engine;
using SkiaSharp;

namespace Vintro.Tests.Tools;

/// <summary>The committed assets as the game finds them: complete for every word it can choose, readable, in step, small.</summary>
public sealed class ShippedAssetsTests : IDisposable
{
    static readonly string[] WordFolders = ["Pictures_svg", "Pictures_png", "Sounds_sv"];

    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("vintro-assets-");
    readonly string assets = Platform.FindPackagedFiles(VintroApp.Description);

    public void Dispose() => root.Delete(recursive: true);

    string Resources(string folder) => Path.Combine(assets, "Resources", folder);

    List<string> PreparedCodeNames()
    {
        // The platform is rooted in the temporary folder, so whatever the database keeps there
        // stays out of the repository. The names are gathered into a list before the database is
        // closed.
        using var database = new WordDatabase(TestPlatform.Create(root.FullName));
        return PrepareAssetsCommand.GatherCodeNames(database);
    }

    [Fact]
    public void Every_viable_word_of_the_edition_has_its_pictures_and_sound_and_nothing_else_is_there()
    {
        var codeNames = PreparedCodeNames();
        // With no names, empty folders would satisfy the comparisons below.
        Assert.NotEmpty(codeNames);

        // Pictures keep the case of the code name and sounds are lower case: Julgran gives
        // Julgran.svg, Julgran.png and julgran.mp3.
        var expected = new Dictionary<string, string[]>
        {
            ["Pictures_svg"] = codeNames.Select(c => c + ".svg").ToArray(),
            ["Pictures_png"] = codeNames.Select(c => c + ".png").ToArray(),
            ["Sounds_sv"] = codeNames.Select(c => c.ToLowerInvariant() + ".mp3").ToArray(),
        };
        foreach (var folder in WordFolders)
        {
            // Listing rather than File.Exists keeps the letter case significant on every file system.
            var shipped = Directory.GetFiles(Resources(folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            // Comparing whole lists catches both a missing file and a surplus one.
            Assert.Equal(expected[folder].Order(StringComparer.Ordinal), shipped);
            foreach (var file in expected[folder])
                Assert.True(File.ReadAllBytes(Path.Combine(Resources(folder), file)).AsSpan()
                    .SequenceEqual(File.ReadAllBytes(Path.Combine(assets, "MasterResources", folder, file))),
                    $"{folder}/{file} differs from its master: run prepare-assets");
        }
    }

    [Fact]
    public void Every_word_sound_lasts_between_three_tenths_and_three_seconds()
    {
        // The length is taken from the clip made of the file's bytes, so a file that cannot be
        // read as MP3 fails here as well.
        var lengths = Directory.GetFiles(Resources("Sounds_sv"), "*.mp3")
            .Select(f => (Path.GetFileName(f), AudioClip.FromBytes(f, AudioFormat.Mp3, File.ReadAllBytes(f)).LengthSeconds)).ToList();

        // Assert.All passes on an empty list, so an empty sound folder has to be caught
        // separately.
        Assert.NotEmpty(lengths);
        Assert.All(lengths, l => Assert.InRange(l.LengthSeconds, 0.3f, 3f));
    }

    [Fact]
    public void Every_word_picture_decodes_and_each_png_is_a_transparent_square_of_at_least_256_pixels()
    {
        // Writes to neither file nor standard error; its lines are read back below, where a
        // complaint from the library fails the test even if a sprite was returned.
        var log = new DiagnosticLog(filePath: null, toStandardError: false);
        var library = new ResourceLibrary(Path.Combine(assets, "Resources"), log);
        foreach (var folder in new[] { "Pictures_svg", "Pictures_png" })
            foreach (var file in Directory.GetFiles(Resources(folder)))
            {
                // Resources are asked for by folder and name without extension, for example
                // Pictures_svg/Julgran.
                var sprite = library.Load<Sprite>($"{folder}/{Path.GetFileNameWithoutExtension(file)}");
                Assert.True(sprite?.Pixels is not null, $"{folder}/{Path.GetFileName(file)} does not decode");
            }
        Assert.Empty(log.Lines);

        foreach (var file in Directory.GetFiles(Resources("Pictures_png")))
        {
            using var png = SKBitmap.Decode(file);
            Assert.True(png.Width == png.Height && png.Width >= 256, $"{Path.GetFileName(file)} is {png.Width}x{png.Height}");
            // The top left pixel stands for the background: alpha 0 there means the picture has no
            // filled backdrop in that corner.
            Assert.Equal(0, png.GetPixel(0, 0).Alpha);
        }
    }

    [Fact]
    public void The_png_masters_are_what_render_pngs_makes_of_the_svg_masters()
    {
        // Only the SVG masters are copied, so the PNG files found in the copy afterwards were made
        // by this rendering, and the committed ones are not written over.
        var copy = Path.Combine(root.FullName, "assets");
        Directory.CreateDirectory(Path.Combine(copy, "MasterResources", "Pictures_svg"));
        foreach (var svg in Directory.GetFiles(Path.Combine(assets, "MasterResources", "Pictures_svg")))
            File.Copy(svg, Path.Combine(copy, "MasterResources", "Pictures_svg", Path.GetFileName(svg)));

        var (_, _, failed) = RenderPngsCommand.Render(copy, new DiagnosticLog(filePath: null, toStandardError: false));

        Assert.Equal(0, failed);
        var committed = Path.Combine(assets, "MasterResources", "Pictures_png");
        var rendered = Path.Combine(copy, "MasterResources", "Pictures_png");
        // The names are compared first; after that, each rendered name is known to have a
        // committed counterpart to open.
        Assert.Equal(Names(rendered), Names(committed));
        foreach (var name in Names(rendered))
            Assert.True(SamePixels(Path.Combine(rendered, name), Path.Combine(committed, name)), $"{name} is out of step with its SVG: run render-pngs");
    }

    [Fact]
    public void All_assets_together_stay_under_20_megabytes()
    {
        // Counts everything under the assets folder, masters included. The limit is 20 × 1024 ×
        // 1024 = 20,971,520 bytes, and reaching it exactly already fails.
        long bytes = Directory.GetFiles(assets, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 20L * 1024 * 1024, $"assets/ holds {bytes / 1024.0 / 1024:F1} MB");
    }

    static string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    // Pixels, not bytes: a rasteriser's rounding may differ by a step between machines without the art changing.
    static bool SamePixels(string a, string b)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        // Sizes are settled before the loop, which walks both arrays by the length of the first.
        if (x.Width != y.Width || x.Height != y.Height) return false;
        var p = x.Bytes;
        var q = y.Bytes;
        // Each channel byte may differ by at most 2: 200 against 202 passes, 200 against 203 does
        // not. Subtracting bytes gives an int, so a negative difference is not wrapped round.
        for (int i = 0; i < p.Length; i++)
            if (Math.Abs(p[i] - q[i]) > 2) return false;
        return true;
    }
}
