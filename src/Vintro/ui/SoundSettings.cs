using Engine;

namespace Vintro;

/// <summary>The adult's sound choices: a volume per kind of sound in percent, and one mute for all.</summary>
public static class SoundSettings
{
    public const string MuteAllKey = "MuteAllKey";
    public const int StepPercent = 10;

    public sealed record ChannelSetting(AudioChannel Channel, string Key, string Label);

    public static readonly ChannelSetting[] Channels =
    [
        new(AudioChannel.Voice, "VoiceVolumeKey", "Röster"),
        new(AudioChannel.Music, "MusicVolumeKey", "Musik"),
        new(AudioChannel.Effects, "EffectsVolumeKey", "Ljudeffekter"),
    ];

    /// <summary>The stored volume, 0 to 100; full when nothing (or nonsense) is stored.</summary>
    public static int Percent(StoredSettings settings, ChannelSetting channel) =>
        settings.HasKey(channel.Key) ? Math.Clamp(settings.GetInt(channel.Key), 0, 100) : 100;

    public static bool Muted(StoredSettings settings) => settings.HasKey(MuteAllKey) && settings.GetInt(MuteAllKey) == 1;

    /// <summary>Puts the stored choices into the scene's mix.</summary>
    public static void Apply(StoredSettings settings, AudioMix mix)
    {
        foreach (var channel in Channels) mix[channel.Channel] = Percent(settings, channel) / 100f;
        mix.Muted = Muted(settings);
    }
}
