/*
 * Compares every loadable picture's pixels across three starts of the game. The first runs on a
 * copy of the assets without the shipped pictures and fills an empty cache, the second reuses that
 * data folder and its cache, and the third uses the shipped assets with a data folder of its own.
 * The first start is the reference, so its pictures are checked for visible pixels before the
 * others are compared with it.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests;

public sealed class PictureCacheStartTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-cache-start-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A start of the game on the platform's folders: every picture it can load, with its pixels.</summary>
    static Dictionary<string, byte[]?> EveryPictureOfAStart(Platform platform)
    {
        var play = PlayScene.Build(platform);
        new HeadlessHost(play.Scene).RunFrames(1);
        TestPlatform.AssertNoExceptionLogged(platform);
        // A picture that fails to load stays in the result as null, so the test can list all such
        // names at once.
        return platform.Resources.SpritePaths().ToDictionary(p => p, p => platform.Resources.Load<Sprite>(p)?.Pixels);
    }

    /// <summary>The shipped assets without the pictures that ship made already: what the renderer alone makes.</summary>
    string AssetsWithoutShippedPictures()
    {
        var shipped = Platform.FindPackagedFiles(VintroApp.Description);
        var copy = Path.Combine(root, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // The separator keeps a folder whose name only begins like the shipped pictures'
            // folder in the copy.
            if (relative.StartsWith(Platform.ShippedPicturesFolderName + Path.DirectorySeparatorChar) || relative.StartsWith("MasterResources")) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            File.Copy(file, Path.Combine(copy, relative));
        }
        return copy;
    }

    static bool AboutPictures(string line) =>
        line.Contains("picture", StringComparison.OrdinalIgnoreCase) || line.Contains("Resource", StringComparison.Ordinal);

    /// <summary>
    /// A cache folder that was never created counts as holding no files.
    /// </summary>
    static string[] CachedFiles(Platform p) =>
        Directory.Exists(p.Resources.Cache!.Folder) ? Directory.GetFiles(p.Resources.Cache.Folder) : [];

    [Fact]
    public void A_first_start_with_an_empty_cache_shows_every_picture_and_later_starts_and_the_shipped_pictures_show_the_same()
    {
        var assets = AssetsWithoutShippedPictures();
        var made = TestPlatform.Create(Path.Combine(root, "made"), assets);
        var first = EveryPictureOfAStart(made);
        Assert.True(first.Count > 100, $"only {first.Count} pictures found");
        // Each pixel takes four bytes and the last is its alpha, so indices 3, 7, 11 and so on are
        // tested. A picture is blank when it is null or none of those bytes is above 0.
        var blank = first.Where(p => p.Value is null || !p.Value.Where((_, i) => i % 4 == 3).Any(a => a > 0)).Select(p => p.Key).ToList();
        Assert.True(blank.Count == 0, "no pixels: " + string.Join(", ", blank));
        Assert.DoesNotContain(made.Log.Lines, AboutPictures);
        Assert.NotEmpty(CachedFiles(made));

        var again = EveryPictureOfAStart(TestPlatform.Create(Path.Combine(root, "made"), assets));
        var shipped = TestPlatform.Create(Path.Combine(root, "shipped"));
        var fromShipped = EveryPictureOfAStart(shipped);
        foreach (var (what, start) in new[] { ("the second start", again), ("the shipped pictures", fromShipped) })
        {
            // The blank check has ruled out null on the reference side. A null on the other side
            // becomes an empty span, which differs from any picture with pixels and is reported as
            // changed.
            var changed = first.Where(p => !p.Value!.AsSpan().SequenceEqual(start[p.Key])).Select(p => p.Key).ToList();
            Assert.True(changed.Count == 0, $"different in {what}: " + string.Join(", ", changed));
        }
        // Nothing had to be made on a first start of the shipped game: the shipped pictures are in step with their sources.
        Assert.True(CachedFiles(shipped).Length == 0, "made on a first start (run render-cache): " + string.Join(", ", CachedFiles(shipped).Select(Path.GetFileName)));
        Assert.DoesNotContain(shipped.Log.Lines, AboutPictures);
    }
}
