using System.Reflection;
using Engine;

namespace Vintro;

/// <summary>A setting in the stored settings file: its key, and its value while the file holds none.</summary>
public abstract record Setting(string Key);

/// <summary>A whole number, kept within its bounds whatever the file holds.</summary>
public sealed record NumberSetting(string Key, int Default, int Min = int.MinValue, int Max = int.MaxValue) : Setting(Key)
{
    /// <summary>The stored number within bounds; the default when none (or a text) is stored.</summary>
    public int Read(StoredSettings settings) => Math.Clamp(settings.GetInt(Key, Default), Min, Max);
    /// <summary>A switch is on when it holds 1, and only then.</summary>
    public bool IsOn(StoredSettings settings) => Read(settings) == 1;
    public void Write(StoredSettings settings, int value) => settings.SetInt(Key, value);
}

/// <summary>A text; a null default means the setting is absent until something is chosen.</summary>
public sealed record TextSetting(string Key, string? Default) : Setting(Key)
{
    public string? Read(StoredSettings settings) => settings.HasKey(Key) ? settings.GetString(Key, Default ?? "") : Default;
    public void Write(StoredSettings settings, string value) => settings.SetString(Key, value);
}

/// <summary>Every stored setting of the game, each with its key and default: adding a setting is one line here.</summary>
public static class GameSettings
{
    public static readonly NumberSetting DemoViewed = new("DemoViewedKey", 0);
    public static readonly NumberSetting SimpleObstacle = new("SimpleObstacleKey", 0);
    public static readonly NumberSetting ExhibitObstacle = new("ExhibitObstacleKey", 0);
    public static readonly NumberSetting TextOnExhibit = new("TextOnExhibitKey", 0);
    public static readonly TextSetting Phoneme = new("PhonemeKey", null);
    public static readonly TextSetting Category = new("CategoryKey", "clothes");
    public static readonly TextSetting WebPageUrl = new("WebPageUrlKey", "https://pyttolo.se");
    public static readonly NumberSetting OnlyOwnWords = new("OnlyOwnWordsKey", 0);
    public static readonly NumberSetting HardWords = new("HardWordsKey", 0);
    public static readonly NumberSetting SeveralChildren = new("SeveralChildrenKey", 0);
    public static readonly NumberSetting VoiceVolume = new("VoiceVolumeKey", 100, 0, 100);
    public static readonly NumberSetting MusicVolume = new("MusicVolumeKey", 100, 0, 100);
    public static readonly NumberSetting EffectsVolume = new("EffectsVolumeKey", 100, 0, 100);
    public static readonly NumberSetting MuteAll = new("MuteAllKey", 0);
    public static readonly NumberSetting SwitchPlay = new("SwitchPlayKey", 0);
    /// <summary>Tenths of a second the highlight rests on each picture in one-switch play.</summary>
    public static readonly NumberSetting SwitchStep = new("SwitchStepKey", 15, 10, 40);
    /// <summary>The code of the language the grown-ups chose; absent, the system's language is followed.</summary>
    public static readonly TextSetting AdultLanguage = new("AdultLanguageKey", null);

    /// <summary>All of the above.</summary>
    public static readonly IReadOnlyList<Setting> All = typeof(GameSettings)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => typeof(Setting).IsAssignableFrom(f.FieldType))
        .Select(f => (Setting)f.GetValue(null)!)
        .ToArray();
}
