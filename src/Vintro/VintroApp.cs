using Engine;

namespace Vintro;

/// <summary>What the engine is told about this game.</summary>
public static class VintroApp
{
    public static readonly AppDescription Description = new()
    {
        Name = "Vintro",
        FolderName = "vintro",
        EnvironmentPrefix = "VINTRO_",
        LogFileName = "vintro.log",
        // Files written by every version so far begin with this line; a new format gets a new number.
        SettingsHeader = "vintro-settings 1",
        FontFile = "Andika-Regular.ttf",
        Wording = NoticeWording.Word,
        // The bear the packages' icons are drawn from.
        IconFile = "Resources/Scavenger/santa_down_0.svg",
        // Latin-1 carries Swedish and its loan words; then the dashes, quotes and marks of written texts.
        FontLetters = string.Concat(Enumerable.Range(160, 96).Select(c => (char)c)) + "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC",
    };
}
