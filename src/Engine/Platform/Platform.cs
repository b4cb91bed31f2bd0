namespace Engine;

/// <summary>
/// What the game gets from the machine: its folders, the stored settings, the resources, the shared
/// random generator, the diagnostic log and the browser. Lives for the whole run, across scenes.
/// </summary>
public sealed class Platform
{
    /// <param name="cacheFolder">Where made pictures are kept between runs; null keeps none.</param>
    public Platform(string packagedFilesFolder, string appDataFolder, string configFolder,
        DiagnosticLog log, SharedRandom? random = null, IUrlOpener? urlOpener = null, string? cacheFolder = null)
    {
        PackagedFilesFolder = packagedFilesFolder;
        AppDataFolder = appDataFolder;
        ConfigFolder = configFolder;
        CacheFolder = cacheFolder;
        Log = log;
        Random = random ?? new SharedRandom();
        UrlOpener = urlOpener ?? new SystemUrlOpener(log);
        var cache = cacheFolder is null ? null
            : new PictureCache(System.IO.Path.Combine(cacheFolder, PicturesCacheFolderName), log,
                System.IO.Path.Combine(packagedFilesFolder, ShippedPicturesFolderName));
        Resources = new ResourceLibrary(System.IO.Path.Combine(packagedFilesFolder, "Resources"), log, cache);
        Settings = new StoredSettings(System.IO.Path.Combine(configFolder, "settings.txt"), log);
    }

    /// <summary>The packaged files (the project's assets folder).</summary>
    public string PackagedFilesFolder { get; }
    /// <summary>Where the app keeps its own data (the word database copy, the log).</summary>
    public string AppDataFolder { get; }
    public string ConfigFolder { get; }
    /// <summary>The user's cache folder for Vintro; null when nothing is kept between runs.</summary>
    public string? CacheFolder { get; }
    public DiagnosticLog Log { get; }
    public SharedRandom Random { get; set; }
    public IUrlOpener UrlOpener { get; set; }
    public ResourceLibrary Resources { get; }
    public StoredSettings Settings { get; }

    public const string AppFolderName = "vintro";
    public const string PicturesCacheFolderName = "pictures";
    /// <summary>The packaged folder of pictures made already, read before any is made (see <see cref="PictureCache"/>).</summary>
    public const string ShippedPicturesFolderName = "PictureCache";

    /// <summary>The platform of a real user: XDG folders (VINTRO_DATA_HOME, VINTRO_CONFIG_HOME and VINTRO_CACHE_HOME override them).</summary>
    public static Platform ForUser(bool logToStandardError = true)
    {
        var data = OwnFolder("VINTRO_DATA_HOME")
            ?? System.IO.Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share"), AppFolderName);
        var config = OwnFolder("VINTRO_CONFIG_HOME")
            ?? System.IO.Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config"), AppFolderName);
        var cache = OwnFolder("VINTRO_CACHE_HOME")
            ?? System.IO.Path.Combine(XdgFolder("XDG_CACHE_HOME", ".cache"), AppFolderName);
        var log = new DiagnosticLog(System.IO.Path.Combine(data, "vintro.log"), logToStandardError);
        return new Platform(FindPackagedFiles(), data, config, log, cacheFolder: cache);
    }

    /// <summary>A folder named by one of our own variables, made absolute; null when it is unset or empty (an empty one would mean the working folder).</summary>
    static string? OwnFolder(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } folder ? System.IO.Path.GetFullPath(folder) : null;

    static string XdgFolder(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && System.IO.Path.IsPathRooted(v)) return v;
        return System.IO.Path.Combine(Home(), fallbackUnderHome);
    }

    /// <summary>The user's home; .NET gives an empty one when HOME names a folder that is not there, which would put our files in the working folder.</summary>
    static string Home()
    {
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (System.IO.Path.IsPathRooted(profile)) return profile;
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home) ? home : System.IO.Path.GetTempPath();
    }

    /// <summary>The assets folder: VINTRO_ASSETS, else the nearest "assets" folder above the program.</summary>
    public static string FindPackagedFiles()
    {
        var fromEnv = Environment.GetEnvironmentVariable("VINTRO_ASSETS");
        if (!string.IsNullOrEmpty(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "Resources"))) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Reads a packaged file completely; a missing or unreadable file throws.</summary>
    public byte[] ReadPackagedFile(string relativePath) =>
        File.ReadAllBytes(System.IO.Path.Combine(PackagedFilesFolder, relativePath.TrimStart('/', '\\')));
}
