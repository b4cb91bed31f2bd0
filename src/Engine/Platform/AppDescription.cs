namespace Engine;

/// <summary>
/// What the engine must know of the application it runs, handed over by the application: its name,
/// its folders and variables, its log, its settings file and its font.
/// </summary>
public sealed record AppDescription
{
    /// <summary>Shown as the window's title.</summary>
    public required string Name { get; init; }

    /// <summary>The application's folder under the user's data and config folders.</summary>
    public required string FolderName { get; init; }

    /// <summary>Prefix of the environment variables that move its folders (<see cref="DataHomeVariable"/> and the others).</summary>
    public required string EnvironmentPrefix { get; init; }

    /// <summary>The diagnostic log's file name in the app data folder.</summary>
    public required string LogFileName { get; init; }

    /// <summary>The first line of the stored settings file, which names its format.</summary>
    public required string SettingsHeader { get; init; }

    /// <summary>The text font's file name in the packaged files' Fonts folder.</summary>
    public required string FontFile { get; init; }

    /// <summary>The window's icon: an SVG picture's path under the packaged files' folder, or null for none.</summary>
    public string? IconFile { get; init; }

    /// <summary>
    /// The letters beyond printable ASCII that the application counts on its text font for. The window draws
    /// any letter its fonts have; this only says which texts the application may show without checking.
    /// </summary>
    public required string FontLetters { get; init; }

    /// <summary>Every letter counted on: printable ASCII, then <see cref="FontLetters"/>.</summary>
    public IEnumerable<int> FontCodepoints() =>
        Enumerable.Range(32, 127 - 32).Concat(FontLetters.EnumerateRunes().Select(r => r.Value)).Distinct();

    /// <summary>The text has only letters counted on.</summary>
    public bool FontCanShow(string text) => text.EnumerateRunes().All(r => FontCodepoints().Contains(r.Value));

    /// <summary>Says a notice to the user in the application's words and their language, given the platform it arose on; null leaves the engine's line.</summary>
    public Func<Platform, Notice, string?>? Wording { get; init; }

    public const string SettingsFileName = "settings.txt";

    /// <summary>Names the app data folder in place of the one under the XDG data folder.</summary>
    public string DataHomeVariable => EnvironmentPrefix + "DATA_HOME";
    /// <summary>Names the config folder in place of the one under the XDG config folder.</summary>
    public string ConfigHomeVariable => EnvironmentPrefix + "CONFIG_HOME";
    /// <summary>Names the cache folder in place of the one under the XDG cache folder.</summary>
    public string CacheHomeVariable => EnvironmentPrefix + "CACHE_HOME";
    /// <summary>Names the packaged files' folder in place of the one found beside the program.</summary>
    public string AssetsVariable => EnvironmentPrefix + "ASSETS";
}
