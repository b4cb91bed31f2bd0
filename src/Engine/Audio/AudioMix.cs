namespace Engine;

/// <summary>What a sound is, for the adult's volume controls.</summary>
public enum AudioChannel { Voice, Music, Effects }

/// <summary>
/// The scene's mixer: a volume per channel, one mute for everything, and music ducked while a voice
/// speaks, so a word is never drowned by the song. Headless it only computes; the window host plays
/// each source at its <see cref="AudioSource.EffectiveVolume"/>.
/// </summary>
public sealed class AudioMix
{
    /// <summary>The share of its volume music keeps while a voice is sounding.</summary>
    public const float MusicDuckedShare = 0.3f;

    readonly float[] volumes = { 1f, 1f, 1f };
    readonly List<AudioSource> voices = new();

    public bool Muted { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float this[AudioChannel channel]
    {
        get => volumes[(int)channel];
        set => volumes[(int)channel] = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while any voice-channel source is playing.</summary>
    public bool VoiceSounding
    {
        get
        {
            voices.RemoveAll(v => !v.IsPlaying || v.Channel != AudioChannel.Voice);
            return voices.Count > 0;
        }
    }

    internal void Started(AudioSource source)
    {
        // Only what sounds now is kept: a headless game asks no volume, and would otherwise keep every voice it ever started.
        voices.RemoveAll(v => !v.IsPlaying || v.Channel != AudioChannel.Voice);
        if (source.Channel == AudioChannel.Voice && !voices.Contains(source)) voices.Add(source);
    }

    internal float VolumeOf(AudioSource source)
    {
        if (Muted) return 0f;
        float v = source.Volume * this[source.Channel];
        if (source.Channel == AudioChannel.Music && VoiceSounding) v *= MusicDuckedShare;
        return v;
    }
}
