using Engine;

namespace Vintro;

/// <summary>The adult's sound choices: a volume per kind of sound in percent, and one mute for all.</summary>
public static class SoundSettings
{
    public const int StepPercent = 10;

    public sealed record ChannelSetting(AudioChannel Channel, NumberSetting Setting, TextKey Label)
    {
        public string Key => Setting.Key;
    }

    public static readonly ChannelSetting[] Channels =
    [
        new(AudioChannel.Voice, GameSettings.VoiceVolume, Say.SoundVoices),
        new(AudioChannel.Music, GameSettings.MusicVolume, Say.SoundMusic),
        new(AudioChannel.Effects, GameSettings.EffectsVolume, Say.SoundEffects),
    ];

    /// <summary>The stored volume, 0 to 100; full when nothing (or nonsense) is stored.</summary>
    public static int Percent(StoredSettings settings, ChannelSetting channel) =>
        channel.Setting.Read(settings);

    public static bool Muted(StoredSettings settings) => GameSettings.MuteAll.IsOn(settings);

    /// <summary>Puts the stored choices into the scene's mix.</summary>
    public static void Apply(StoredSettings settings, AudioMix mix)
    {
        foreach (var channel in Channels) mix[channel.Channel] = Percent(settings, channel) / 100f;
        mix.Muted = Muted(settings);
    }
}
