namespace Engine;

/// <summary>What is wrong, for each fault in the user's own files and folders that the engine tells the person at the computer.</summary>
public enum NoticeKind
{
    /// <summary>Values: the settings file, why it cannot be read.</summary>
    SettingsUnreadable,
    /// <summary>Values: the settings file, its lines that were skipped ("3, 4"), the copy of the file as it was, how many values are used.</summary>
    SettingsDamaged,
    /// <summary>Values: the settings file, its lines that were skipped, how many values are used, why no copy could be made.</summary>
    SettingsDamagedNotCopied,
    /// <summary>Values: the settings file, why it cannot be written.</summary>
    SettingsNotWritten,
    /// <summary>Values: the settings file, which the user made read-only.</summary>
    SettingsReadOnly,
    /// <summary>Values: the settings file, which is a folder.</summary>
    SettingsIsFolder,
    /// <summary>Values: the settings file, the file that stands where its folder or a folder above it belongs.</summary>
    SettingsFolderIsFile,
    /// <summary>Values: the data folder, the file that stands where it or a folder above it belongs.</summary>
    DataFolderIsFile,
    /// <summary>Values: the data folder, why it cannot be made.</summary>
    DataFolderUnusable,
    /// <summary>Values: a cache file, which is a folder.</summary>
    CacheFileIsFolder,
}

/// <summary>
/// A fault in the user's own files that the person at the computer meets and can mend, told as what it is
/// and its values, so the application says it in its user's language (<see cref="DiagnosticLog.Wording"/>);
/// <see cref="Line"/> is the engine's own line, which the log file keeps.
/// </summary>
public sealed record Notice(NoticeKind Kind, string Line, params object[] Values)
{
    /// <summary>The file that stands where the folder, or a folder above it, belongs; null when there is none.</summary>
    public static string? FileInPlaceOf(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            if (File.Exists(path)) return path;
        return null;
    }
}
