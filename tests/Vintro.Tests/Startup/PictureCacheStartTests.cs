using Engine;
using TestSupport;

namespace Vintro.Tests;

public sealed class PictureCacheStartTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-cache-start-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every picture the game can load, by resource path, with its pixels, on a platform over <see cref="root"/>.</summary>
    Dictionary<string, byte[]?> EveryPictureOfAStart(out Platform platform)
    {
        platform = TestPlatform.Create(root);
        var play = PlayScene.Build(platform);
        new HeadlessHost(play.Scene).RunFrames(1);
        var resources = platform.Resources;
        return Directory.EnumerateFiles(resources.Root, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(resources.Root, f), null).Replace('\\', '/'))
            .Distinct()
            .ToDictionary(p => p, p => resources.Load<Sprite>(p)?.Pixels);
    }

    static bool AboutPictures(string line) =>
        line.Contains("picture", StringComparison.OrdinalIgnoreCase) || line.Contains("Resource", StringComparison.Ordinal);

    [Fact]
    public void A_first_start_with_an_empty_cache_shows_every_picture_and_the_next_start_shows_the_same_from_the_cache()
    {
        var first = EveryPictureOfAStart(out var firstStart);
        var cache = firstStart.Resources.Cache!.Folder;

        Assert.True(first.Count > 100, $"only {first.Count} pictures found");
        var blank = first.Where(p => p.Value is null || !p.Value.Where((_, i) => i % 4 == 3).Any(a => a > 0)).Select(p => p.Key).ToList();
        Assert.True(blank.Count == 0, "no pixels: " + string.Join(", ", blank));
        Assert.DoesNotContain(firstStart.Log.Lines, AboutPictures);
        Assert.NotEmpty(Directory.GetFiles(cache, "*.png"));

        var second = EveryPictureOfAStart(out var secondStart);
        var changed = first.Where(p => !p.Value!.AsSpan().SequenceEqual(second[p.Key])).Select(p => p.Key).ToList();
        Assert.True(changed.Count == 0, "different at the second start: " + string.Join(", ", changed));
        Assert.DoesNotContain(secondStart.Log.Lines, AboutPictures);
    }
}
