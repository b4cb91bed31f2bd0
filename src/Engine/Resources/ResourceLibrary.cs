namespace Engine;

/// <summary>
/// Resources by path without extension, '/' separated, ignoring letter case, under the packaged
/// Resources folder: sprites from .svg or .png, audio clips from .mp3, .ogg or .wav, and assets that
/// code registers (animator controllers). Each is loaded once and then the same instance comes back.
/// A missing resource or a broken file is null and one log line naming where it was looked for.
/// </summary>
public sealed class ResourceLibrary
{
    static readonly string[] SpriteExtensions = [".svg", ".png"];
    static readonly string[] ClipExtensions = [".mp3", ".ogg", ".wav"];

    readonly object gate = new();
    readonly Dictionary<string, object> registered = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(Type, string), object?> cache = new();
    readonly List<(string Folder, SpriteImport Rule)> spriteRules = new();
    Dictionary<string, List<string>>? index;
    bool rootMissing;

    /// <param name="cache">Where rasterised pictures are kept between runs; without one they are made at every run.</param>
    public ResourceLibrary(string root, DiagnosticLog log, PictureCache? cache = null)
    {
        Root = root;
        Log = log;
        Cache = cache;
    }

    public string Root { get; }

    /// <summary>True when the Resources folder is not there: nothing loads, and its one log line has said so.</summary>
    public bool RootMissing
    {
        get { lock (gate) { Index(); return rootMissing; } }
    }
    public PictureCache? Cache { get; }
    internal DiagnosticLog Log { get; }

    /// <summary>How sprites under a folder are sized, unless a rule for a deeper folder says otherwise.</summary>
    public SpriteImport DefaultSpriteImport { get; set; } = SpriteImport.Default;

    /// <summary>
    /// Sizes the sprites under <paramref name="folder"/> (a resource path, letter case ignored) by
    /// <paramref name="rule"/>; the rule of the deepest matching folder wins. Set rules before loading.
    /// </summary>
    public void SetSpriteImport(string folder, SpriteImport rule)
    {
        lock (gate)
        {
            var key = Normalise(folder);
            spriteRules.RemoveAll(r => string.Equals(r.Folder, key, StringComparison.OrdinalIgnoreCase));
            spriteRules.Add((key, rule));
        }
    }

    /// <summary>The import rule that applies to a resource path.</summary>
    public SpriteImport SpriteImportFor(string path)
    {
        var key = Normalise(path);
        lock (gate)
        {
            SpriteImport rule = DefaultSpriteImport;
            int best = -1;
            foreach (var (folder, r) in spriteRules)
            {
                bool under = folder.Length == 0
                    || key.StartsWith(folder + "/", StringComparison.OrdinalIgnoreCase);
                if (under && folder.Length > best) { best = folder.Length; rule = r; }
            }
            return rule;
        }
    }

    /// <summary>Makes an asset made in code loadable under a resource path; it takes precedence over files.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (gate) registered[Normalise(path)] = asset;
    }

    /// <summary>
    /// Makes a PNG file from outside the Resources folder (a user's own picture) the sprite at
    /// <paramref name="path"/>, sized by that path's import rule as a shipped picture there would be;
    /// false and a log line when the file is no readable PNG.
    /// </summary>
    public bool RegisterPngFile(string path, string file)
    {
        try { return RegisterPng(path, OutsideFile.ReadAll(file, PictureFile.LargestFileBytes), file); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Write($"Picture file '{file}' is broken: {e.Message}");
            return false;
        }
    }

    /// <summary>As <see cref="RegisterPngFile"/>, for a PNG made in memory; <paramref name="source"/> names it in the log.</summary>
    public bool RegisterPng(string path, byte[] png, string source)
    {
        try
        {
            Register(path, SpriteImporter.FromPng(Normalise(path), source, png, SpriteImportFor(path), Log, null));
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Write($"Picture file '{source}' is broken: {e.Message}");
            return false;
        }
    }

    /// <summary>Forgets what <see cref="Register"/> put at the path; the file there, if any, loads again.</summary>
    public void Unregister(string path)
    {
        lock (gate) registered.Remove(Normalise(path));
    }

    /// <summary>
    /// The resource at <paramref name="path"/> (relative to the Resources folder, without extension,
    /// letter case ignored) as a <see cref="Sprite"/>, <see cref="AudioClip"/>, or a registered asset
    /// of type <typeparamref name="T"/> such as an <see cref="AnimatorController"/>; null if there is none.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalise(path);
        lock (gate)
        {
            if (registered.TryGetValue(key, out var asset)) return asset as T;
            var cacheKey = (typeof(T), key.ToUpperInvariant());
            if (cache.TryGetValue(cacheKey, out var cached)) return (T?)cached;
            var loaded = LoadFile(typeof(T), key);
            cache[cacheKey] = loaded;
            return (T?)loaded;
        }
    }

    /// <summary>The resource path of every picture file under the Resources folder, in ordinal order.</summary>
    public IReadOnlyList<string> SpritePaths()
    {
        lock (gate)
            return Index().Where(e => e.Value.Any(f => SpriteExtensions.Contains(System.IO.Path.GetExtension(f).ToLowerInvariant())))
                .Select(e => e.Key).Order(StringComparer.Ordinal).ToList();
    }

    object? LoadFile(Type type, string key)
    {
        string[] extensions = type == typeof(Sprite) ? SpriteExtensions
            : type == typeof(AudioClip) ? ClipExtensions
            : [];
        if (extensions.Length == 0) return null;
        var file = Find(key, extensions);
        if (file is null)
        {
            // Without the folder every resource is missing: its one line has said so already.
            if (!rootMissing) Log.Write($"Resource '{key}' not found: no {string.Join(" or ", extensions)} file of that name under '{Root}'.");
            return null;
        }

        var name = ResourceName(file);
        try
        {
            var extension = System.IO.Path.GetExtension(file).ToLowerInvariant();
            if (type == typeof(Sprite))
            {
                var rule = SpriteImportFor(key);
                return extension == ".svg" ? SpriteImporter.FromSvg(name, file, rule, Log, Cache) : SpriteImporter.FromPng(name, file, rule, Log, Cache);
            }
            var format = extension switch { ".mp3" => AudioFormat.Mp3, ".ogg" => AudioFormat.Ogg, _ => AudioFormat.Wav };
            return AudioClip.FromBytes(name, format, File.ReadAllBytes(file));
        }
        catch (Exception e)
        {
            Log.Write($"Resource file '{file}' cannot be used: {e.Message}");
            return null;
        }
    }

    string? Find(string key, string[] extensions)
    {
        if (!Index().TryGetValue(key, out var files)) return null;
        foreach (var extension in extensions)
            foreach (var f in files)
                if (string.Equals(System.IO.Path.GetExtension(f), extension, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    Dictionary<string, List<string>> Index()
    {
        if (index is not null) return index;
        index = new(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(Root))
        {
            rootMissing = true;
            Log.Write($"Resources folder '{Root}' does not exist; no resources will load.");
            return index;
        }
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var key = Normalise(System.IO.Path.ChangeExtension(System.IO.Path.GetRelativePath(Root, file), null));
            if (!index.TryGetValue(key, out var list)) index[key] = list = new List<string>();
            list.Add(file);
        }
        return index;
    }

    /// <summary>
    /// The sprite at <paramref name="path"/>, or when there is none a visible stand-in of a 256-pixel
    /// square sized by the folder's import rule: for pictures the screen cannot do without.
    /// </summary>
    public Sprite LoadOrStandIn(string path)
    {
        if (Load<Sprite>(path) is { } sprite) return sprite;
        var (w, h, ppu) = SpriteImportFor(path).Fit(StandInSide, StandInSide);
        return Sprite.StandIn(Normalise(path), w, h, ppu);
    }

    const int StandInSide = 256;

    string ResourceName(string file) =>
        Normalise(System.IO.Path.ChangeExtension(System.IO.Path.GetRelativePath(Root, file), null));

    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
