using System.Diagnostics;
using Engine;
using Vintro;

namespace Window.Tests;

/// <summary>
/// The game's first frame, a program of its own on a first start: its line of text comes from the
/// shipped or the user's line cache without the text libraries, and is drawn the same when it has to be shaped.
/// </summary>
public sealed class FirstFrameTextTest : IDisposable
{
    static readonly string[] TextLibraries = ["libSkiaSharp.so", "libHarfBuzzSharp.so"];
    /// <summary>Inside the title banner, where its line of text is drawn on the first frame.</summary>
    static readonly (int X, int Y, int Width, int Height) BannerText = (40, 24, 190, 40);

    readonly TemporaryFolder root = new();

    public void Dispose() => root.Dispose();

    sealed record Start(List<string> LoadedBefore, byte[] Shot, int Width, float Scale);

    /// <summary>One frame of a start on these assets and user folders: the native libraries loaded before it was presented, and its picture.</summary>
    Start FirstFrame(string assets, string user, string name, OwnXServer? screen = null, float scale = 1)
    {
        var shot = Path.Combine(root.Path, name + ".png");
        // One pipe for the linker's lines and the game's, so their order is the order things happened.
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" 2>&1", GameProcess.Program, "--frames", "1", "--timing", "--screenshot", shot })
            info.ArgumentList.Add(a);
        var app = VintroApp.Description;
        info.Environment["LD_DEBUG"] = "files";
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment[app.AssetsVariable] = assets;
        if (screen is not null) info.Environment["DISPLAY"] = screen.Display;
        if (scale != 1) info.Environment["SDL_VIDEO_X11_SCALING_FACTOR"] = scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (variable, folder) in new[] { (app.ConfigHomeVariable, "config"), (app.DataHomeVariable, "data"), (app.CacheHomeVariable, "cache") })
            info.Environment[variable] = Path.Combine(user, folder);
        using var game = Process.Start(info)!;
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        var loaded = new List<string>();
        bool presented = false;
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("first frame presented", StringComparison.Ordinal)) presented = true;
            else if (!presented && line.Contains("file=", StringComparison.Ordinal))
                loaded.AddRange(TextLibraries.Where(l => line.Contains(l, StringComparison.Ordinal)));
        }
        Assert.True(game.WaitForExit(60_000), "the game did not end after its frame");
        Assert.True(game.ExitCode == 0 && presented, $"the game ended with {game.ExitCode} without presenting a frame");
        var pixels = PngCodec.DecodeRgba(File.ReadAllBytes(shot), out int width, out _);
        return new Start(loaded.Distinct().ToList(), pixels, width, scale);
    }

    static byte[] Banner(Start s)
    {
        var (x, y, w, h) = ((int)(BannerText.X * s.Scale), (int)(BannerText.Y * s.Scale), (int)(BannerText.Width * s.Scale), (int)(BannerText.Height * s.Scale));
        return Enumerable.Range(y, h).SelectMany(row => s.Shot.AsSpan((row * s.Width + x) * 4, w * 4).ToArray()).ToArray();
    }

    /// <summary>The shipped assets without their cached lines of text, by links to the rest.</summary>
    string AssetsWithoutShippedLines()
    {
        var shipped = Platform.FindPackagedFiles(VintroApp.Description);
        var copy = Directory.CreateDirectory(Path.Combine(root.Path, "assets")).FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
            if (Path.GetFileName(entry) != Platform.ShippedTextFolderName)
                Directory.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(entry)), entry);
        return copy;
    }

    [WindowFact]
    public void A_start_finds_its_line_cached_and_shows_it_before_the_text_libraries_load_and_without_the_cache_draws_it_the_same()
    {
        var shipped = FirstFrame(Platform.FindPackagedFiles(VintroApp.Description), Path.Combine(root.Path, "shipped"), "shipped");
        Assert.Empty(shipped.LoadedBefore);

        var assets = AssetsWithoutShippedLines();
        var user = Path.Combine(root.Path, "user");
        var shaped = FirstFrame(assets, user, "shaped");
        Assert.Equal(TextLibraries, shaped.LoadedBefore);
        // The banner's letters are there: its ribbon alone is a few flat colours.
        Assert.True(Banner(shaped).Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 20, "no letters on the banner");
        Assert.True(Banner(shaped).SequenceEqual(Banner(shipped)), "the shaped line differs from the cached one");

        // What that start shaped it kept: the next shows it from the user's cache.
        var kept = FirstFrame(assets, user, "kept");
        Assert.Empty(kept.LoadedBefore);
        Assert.True(Banner(kept).SequenceEqual(Banner(shipped)), "the kept line differs from the shaped one");
    }

    [WindowFact]
    public void On_a_scaled_screen_the_shipped_line_is_found_at_the_windows_scale_and_drawn_as_shaped()
    {
        using var screen = OwnXServer.Start("3000x1800x24");
        var assets = AssetsWithoutShippedLines();
        foreach (var scale in new[] { 1.5f, 2f })
        {
            var shipped = FirstFrame(Platform.FindPackagedFiles(VintroApp.Description), Path.Combine(root.Path, $"shipped-{scale}"), $"shipped-{scale}", screen, scale);
            Assert.Equal((int)(1280 * scale), shipped.Width);
            Assert.Empty(shipped.LoadedBefore);
            var shaped = FirstFrame(assets, Path.Combine(root.Path, $"user-{scale}"), $"shaped-{scale}", screen, scale);
            Assert.Equal(TextLibraries, shaped.LoadedBefore);
            Assert.True(Banner(shaped).SequenceEqual(Banner(shipped)), $"at {scale}: the shaped line differs from the cached one");
        }
    }
}
