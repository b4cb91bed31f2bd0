namespace Engine;

/// <summary>
/// What the game gets from the machine: its folders, the stored settings, the resources, the shared
/// random generator, the diagnostic log and the browser. Lives for the whole run, across scenes.
/// </summary>
public sealed class Platform
{
    /// <param name="cacheFolder">Where made pictures are kept between runs; null keeps none.</param>
    public Platform(AppDescription app, string packagedFilesFolder, string appDataFolder, string configFolder,
        DiagnosticLog log, SharedRandom? random = null, IUrlOpener? urlOpener = null, string? cacheFolder = null)
    {
        App = app;
        PackagedFilesFolder = packagedFilesFolder;
        AppDataFolder = appDataFolder;
        ConfigFolder = configFolder;
        CacheFolder = cacheFolder;
        Log = log;
        if (app.Wording is { } wording) log.Wording ??= notice => wording(this, notice);
        Random = random ?? new SharedRandom();
        UrlOpener = urlOpener ?? new SystemUrlOpener(log);
        var cache = cacheFolder is null ? null
            : new PictureCache(System.IO.Path.Combine(cacheFolder, PicturesCacheFolderName), log,
                System.IO.Path.Combine(packagedFilesFolder, ShippedPicturesFolderName));
        Resources = new ResourceLibrary(System.IO.Path.Combine(packagedFilesFolder, ResourcesFolderName), log, cache);
        Settings = new StoredSettings(System.IO.Path.Combine(configFolder, AppDescription.SettingsFileName), app.SettingsHeader, log);
    }

    public AppDescription App { get; }

    /// <summary>The packaged files' folder, as the project and a published program name it.</summary>
    public const string PackagedFilesFolderName = "assets";
    /// <summary>The folder of a macOS app bundle's Contents that holds what is not program code.</summary>
    public const string MacBundleResourcesFolderName = "Resources";
    /// <summary>The folder of the packaged files that resources are looked up in.</summary>
    public const string ResourcesFolderName = "Resources";
    /// <summary>The folder of the packaged files that holds the app's font.</summary>
    public const string FontsFolderName = "Fonts";

    /// <summary>The packaged files (the project's assets folder).</summary>
    public string PackagedFilesFolder { get; }
    /// <summary>Where the app keeps its own data (the word database copy, the log).</summary>
    public string AppDataFolder { get; }
    public string ConfigFolder { get; }
    /// <summary>The user's cache folder for the app; null when nothing is kept between runs.</summary>
    public string? CacheFolder { get; }
    public DiagnosticLog Log { get; }
    /// <summary>Why nothing can be kept in <see cref="AppDataFolder"/> (told once, at the start), or null when it is there to use.</summary>
    public Notice? DataFolderProblem { get; private init; }
    public SharedRandom Random { get; set; }
    public IUrlOpener UrlOpener { get; set; }
    public ResourceLibrary Resources { get; }
    public StoredSettings Settings { get; }

    public const string PicturesCacheFolderName = "pictures";
    /// <summary>The packaged folder of pictures made already, read before any is made (see <see cref="PictureCache"/>).</summary>
    public const string ShippedPicturesFolderName = "PictureCache";
    /// <summary>The user's cache folder for lines of text drawn before, read before any is shaped.</summary>
    public const string TextCacheFolderName = "text";
    /// <summary>The packaged folder of the lines of text first frames draw, made already.</summary>
    public const string ShippedTextFolderName = "TextCache";

    /// <summary>
    /// The platform of a real user: the app's folders under the XDG data, config and cache folders,
    /// unless the app's DATA_HOME, CONFIG_HOME and CACHE_HOME variables name others.
    /// </summary>
    public static Platform ForUser(AppDescription app, bool logToStandardError = true)
    {
        var data = DataFolderOf(app);
        var config = OwnFolder(app.ConfigHomeVariable)
            ?? System.IO.Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config"), app.FolderName);
        var cache = OwnFolder(app.CacheHomeVariable)
            ?? System.IO.Path.Combine(XdgFolder("XDG_CACHE_HOME", ".cache"), app.FolderName);
        var dataProblem = ProblemOf(data);
        var log = new DiagnosticLog(dataProblem is null ? System.IO.Path.Combine(data, app.LogFileName) : null, logToStandardError);
        LeftoverFiles.Remove([data, config, cache], log);
        var platform = new Platform(app, FindPackagedFiles(app), data, config, log, cacheFolder: cache) { DataFolderProblem = dataProblem };
        if (dataProblem is not null) log.Tell(dataProblem);
        return platform;
    }

    /// <summary>Why the data folder cannot be made, or null when it is there now.</summary>
    static Notice? ProblemOf(string data)
    {
        try
        {
            Directory.CreateDirectory(data);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            const string without = "the game plays on without a log file, learning record, own words or own voices";
            return Notice.FileInPlaceOf(data) is { } file
                ? new(NoticeKind.DataFolderIsFile, $"The data folder '{data}' cannot be made: '{file}' is a file, not a folder; {without}.", data, file)
                : new(NoticeKind.DataFolderUnusable, $"The data folder '{data}' cannot be made ({e.Message}); {without}.", data, e.Message);
        }
    }

    /// <summary>The app data folder of a real user, as <see cref="ForUser"/> names it, without making anything.</summary>
    public static string DataFolderOf(AppDescription app) => OwnFolder(app.DataHomeVariable)
        ?? System.IO.Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share"), app.FolderName);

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

    /// <summary>
    /// The packaged files: the folder the app's ASSETS variable names, else the nearest "assets" folder
    /// holding "Resources" at or above the program (a published program carries it beside itself; in a
    /// macOS app bundle it lies in Contents/Resources, beside the program's Contents/MacOS).
    /// </summary>
    public static string FindPackagedFiles(AppDescription app)
    {
        var fromEnv = Environment.GetEnvironmentVariable(app.AssetsVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return System.IO.Path.GetFullPath(fromEnv);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            foreach (var candidate in new[] { System.IO.Path.Combine(dir.FullName, PackagedFilesFolderName),
                         System.IO.Path.Combine(dir.FullName, MacBundleResourcesFolderName, PackagedFilesFolderName) })
                if (Directory.Exists(System.IO.Path.Combine(candidate, ResourcesFolderName))) return candidate;
        return System.IO.Path.Combine(AppContext.BaseDirectory, PackagedFilesFolderName);
    }

    /// <summary>Reads a packaged file completely; a missing or unreadable file throws.</summary>
    public byte[] ReadPackagedFile(string relativePath) =>
        File.ReadAllBytes(System.IO.Path.Combine(PackagedFilesFolder, relativePath.TrimStart('/', '\\')));
}
