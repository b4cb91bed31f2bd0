using Engine;

namespace Vintro;

/// <summary>The engine's notices of a damaged or misplaced file, as the grown-up at the terminal reads them: in their language, one line each.</summary>
public static class NoticeWording
{
    /// <summary>In the language the grown-ups chose in the settings, else the system's.</summary>
    public static string? Word(Platform platform, Notice notice) => In(AdultLanguage.Chosen(platform.Settings), notice);

    /// <summary>A line of the game's own for the grown-up at the terminal, in the language of <see cref="Word"/>, its values as they are.</summary>
    public static string Line(Platform platform, TextKey key, params object?[] values) => key.In(AdultLanguage.Chosen(platform.Settings), values);

    /// <summary>Null for a kind the tables have no text for: the engine's own line is said then.</summary>
    public static string? In(AdultLanguage language, Notice notice) => KeyOf(notice.Kind)?.In(language, notice.Values);

    static TextKey? KeyOf(NoticeKind kind) => kind switch
    {
        NoticeKind.SettingsUnreadable => Say.NoticeSettingsUnreadable,
        NoticeKind.SettingsDamaged => Say.NoticeSettingsDamaged,
        NoticeKind.SettingsDamagedNotCopied => Say.NoticeSettingsDamagedNotCopied,
        NoticeKind.SettingsNotWritten => Say.NoticeSettingsNotWritten,
        NoticeKind.SettingsReadOnly => Say.NoticeSettingsReadOnly,
        NoticeKind.SettingsIsFolder => Say.NoticeSettingsIsFolder,
        NoticeKind.SettingsFolderIsFile => Say.NoticeSettingsFolderIsFile,
        NoticeKind.DataFolderIsFile => Say.NoticeDataFolderIsFile,
        NoticeKind.DataFolderUnusable => Say.NoticeDataFolderUnusable,
        NoticeKind.CacheFileIsFolder => Say.NoticeCacheFileIsFolder,
        _ => null,
    };
}
