namespace Engine;

public enum AudioFormat { Wav, Mp3, Ogg }

/// <summary>
/// A sound: its name, its length in seconds (read from the file's headers, so it is known headless),
/// and the undecoded file bytes with their format, which the window host decodes for playback.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, AudioFormat format, byte[] data, float lengthSeconds, int sampleRate, int channels)
    {
        Name = name;
        Format = format;
        Data = data;
        LengthSeconds = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip from a file's bytes; throws <see cref="InvalidDataException"/> when the file is broken.</summary>
    public static AudioClip FromBytes(string name, AudioFormat format, byte[] data)
    {
        if (data.Length == 0) throw new InvalidDataException("the file is empty");
        var info = format switch
        {
            AudioFormat.Wav => WaveHeader.Read(data),
            AudioFormat.Mp3 => Mp3Frames.Read(data),
            _ => OggVorbis.Read(data),
        };
        return new AudioClip(name, format, data, (float)info.Seconds, info.SampleRate, info.Channels);
    }

    public string Name { get; }
    public AudioFormat Format { get; }
    /// <summary>The file as it was read.</summary>
    public byte[] Data { get; }
    /// <summary>The length of the audio, without an encoder's added silence where the file says how much that is.</summary>
    public float LengthSeconds { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Host-side data kept with the clip (a decoded sound), released by the host.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}

/// <summary>What a file's headers say about its audio.</summary>
readonly record struct AudioInfo(double Seconds, int SampleRate, int Channels);
