using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The lines of text the renderer draws and the widths its layout measures: read from the line cache
/// where an earlier run or the package made them with the same fonts, else shaped and rasterised by
/// <see cref="TextShaper"/>, whose libraries and fonts load when first needed, or on a thread of their
/// own once the first frame is shown. What the first frame needed and the caches lacked is then kept in
/// the user's cache, so the next start shows it without loading them.
/// </summary>
sealed class TextRasters : IDisposable
{
    /// <summary>A user's file holding more lines than this keeps only the last first frame's.</summary>
    const int MostKeptLines = 64;

    readonly DiagnosticLog log;
    readonly Lazy<TextShaper> shaper;
    readonly byte[]? fonts;
    readonly string? userFile;
    readonly LineCache user, shipped;
    readonly ConcurrentDictionary<(string Text, int Pixels), TextRaster> prepared = new();
    readonly object gate = new();
    LineCache? firstFrame = new();
    bool firstFrameMissed;
    int loadStarted;
    Thread? keeping, loading;

    /// <param name="readCaches">False shapes every line: for making the shipped cache.</param>
    public TextRasters(Platform platform, bool readCaches = true)
    {
        log = platform.Log;
        shaper = new Lazy<TextShaper>(() => new TextShaper(platform));
        var (main, others) = TextShaper.FontFiles(platform);
        // Without the application's font the system's is drawn, which no digest here describes.
        fonts = LineCache.FontsDigest([main, .. others]);
        if (platform.CacheFolder is { } cache) userFile = Path.Combine(cache, Platform.TextCacheFolderName, LineCache.FileName);
        user = shipped = new LineCache();
        if (fonts is null || !readCaches) return;
        if (userFile is not null) user = LineCache.Read(userFile, fonts, LineCache.ThisBuild, log, removeDamaged: true);
        shipped = LineCache.Read(Path.Combine(platform.PackagedFilesFolder, Platform.ShippedTextFolderName, LineCache.FileName), fonts, Guid.Empty, log);
    }

    bool HasCachedLines => user.Rasters.Count > 0 || shipped.Rasters.Count > 0;

    /// <summary>Whether any font is there; without one no text is drawn. A cached line was drawn with one.</summary>
    public bool HasFont => shaper.IsValueCreated ? shaper.Value.HasFont : HasCachedLines || shaper.Value.HasFont;

    /// <summary>The width of a line drawn <paramref name="size"/> high, in the same units as the size.</summary>
    public float Measure(string line, float size)
    {
        if (line.Length == 0) return 0;
        bool found = user.Widths.TryGetValue(line, out var perSize) || shipped.Widths.TryGetValue(line, out perSize);
        // Shaped at size 1, the width per size is the shaper's own, so a cached and a shaped line lay out alike.
        if (!found) perSize = shaper.Value.Measure(line, 1f);
        Seen(found, cache => cache.Widths[line] = perSize);
        return perSize * size;
    }

    /// <summary>Rasterises a line ahead, on any thread, for <see cref="Raster"/> to hand out later.</summary>
    public void Prepare(string line, int pixels)
    {
        if (line.Length == 0 || !HasFont) return;
        prepared.GetOrAdd((line, pixels), key => Make(key.Text, key.Pixels));
    }

    /// <summary>The line as <see cref="TextShaper.Raster"/> draws it.</summary>
    public TextRaster Raster(string line, int pixels) =>
        prepared.TryRemove((line, pixels), out var made) ? made : Make(line, pixels);

    TextRaster Make(string line, int pixels)
    {
        var key = (line, pixels);
        if (user.Rasters.TryGetValue(key, out var cached) || shipped.Rasters.TryGetValue(key, out cached))
        {
            Seen(true, cache => cache.Rasters[key] = cached);
            return cached.ToText();
        }
        var raster = shaper.Value.Raster(line, pixels);
        Seen(false, cache => cache.Rasters[key] = LineCache.Raster.Of(raster));
        return raster;
    }

    void Seen(bool found, Action<LineCache> keep)
    {
        lock (gate)
        {
            if (firstFrame is null) return;
            keep(firstFrame);
            firstFrameMissed |= !found;
        }
    }

    /// <summary>Loads the libraries and fonts now, on a thread of their own, where no cached line spares them.</summary>
    public void LoadUnlessCached()
    {
        if (!HasCachedLines && Interlocked.Exchange(ref loadStarted, 1) == 0) loading = OnItsOwnThread("Text libraries", Load);
    }

    /// <summary>
    /// The first frame is on the screen: the libraries and fonts load on a thread of their own, before
    /// later frames want them, and what that frame shaped itself is kept for the next start.
    /// </summary>
    public void FirstFrameShown()
    {
        LineCache? seen;
        lock (gate)
        {
            seen = firstFrameMissed ? firstFrame : null;
            firstFrame = null;
        }
        if (Interlocked.Exchange(ref loadStarted, 1) == 0) loading = OnItsOwnThread("Text libraries", Load);
        if (seen is not null) keeping = OnItsOwnThread("Keeping lines of text", () => Keep(seen));
    }

    /// <summary>Writes the lines recorded since this was made, the first frames' of the scenes prepared with it: the shipped cache.</summary>
    public void WriteSeen(string file)
    {
        LineCache? seen;
        lock (gate) seen = firstFrame;
        if (seen is null || fonts is null) throw new InvalidOperationException("no lines were recorded, or the fonts cannot be read");
        seen.Write(file, fonts, Guid.Empty);
    }

    void Load()
    {
        try
        {
            _ = shaper.Value;
            TextShaper.WarmUp();
        }
        // On a thread of its own an exception would end the program; the line that needs them says it again.
        catch (Exception e) { log.Write($"The text libraries could not be loaded: {DiagnosticLog.Describe(e)}"); }
    }

    // Not on the pool: starting it costs the window's thread about 10 ms.
    static Thread OnItsOwnThread(string name, Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    void Keep(LineCache seen)
    {
        // A folder where the file belongs was told at the start; it is the user's, and is not written over.
        if (userFile is null || fonts is null || Directory.Exists(userFile)) return;
        var kept = new LineCache();
        if (user.Rasters.Count + seen.Rasters.Count <= MostKeptLines)
        {
            foreach (var (k, v) in user.Widths) kept.Widths[k] = v;
            foreach (var (k, v) in user.Rasters) kept.Rasters[k] = v;
        }
        foreach (var (k, v) in seen.Widths) kept.Widths[k] = v;
        foreach (var (k, v) in seen.Rasters) kept.Rasters[k] = v;
        try { kept.Write(userFile, fonts, LineCache.ThisBuild); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Lines of text cannot be kept in '{userFile}' ({e.Message}); they are drawn at every start.");
        }
    }

    public void Dispose()
    {
        // A run of one frame ends at once: what it kept is written whole all the same, and the
        // process does not end with a native library half loaded, which crashes it.
        keeping?.Join(TimeSpan.FromSeconds(10));
        loading?.Join(TimeSpan.FromSeconds(10));
        if (shaper.IsValueCreated) shaper.Value.Dispose();
    }
}
