namespace Engine;

/// <summary>A clip's samples as its file holds them: interleaved channels at the file's own rate.</summary>
readonly record struct DecodedAudio(float[] Samples, int Channels, int SampleRate)
{
    public int Frames => Samples.Length / Channels;
}

/// <summary>
/// Decodes a clip's file into samples from -1 to 1; needs no window and no audio device. The MP3 and Ogg
/// decoders are libraries loaded only when a file of theirs is first decoded.
/// </summary>
public static class AudioDecoder
{
    /// <summary>As many channels as a sound device mixes.</summary>
    const int MaxChannels = 8;
    const int MaxSampleRate = 384_000;
    /// <summary>Whatever a file's headers claim, it never decodes into more than this many minutes of CD-like stereo (110 MB).</summary>
    const int MaxMinutes = 5;
    const long MaxSamples = MaxMinutes * 60L * 48_000 * 2;

    /// <summary>The clip's audio in mono (channels averaged); throws <see cref="InvalidDataException"/> when the file does not decode.</summary>
    public static PcmAudio Decode(AudioClip clip)
    {
        var audio = DecodeInterleaved(clip);
        var mono = new float[audio.Frames];
        int channels = audio.Channels;
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += audio.Samples[f * channels + c];
            mono[f] = sum / channels;
        }
        return new PcmAudio(mono, audio.SampleRate);
    }

    /// <summary>The clip's audio with its channels and rate; throws <see cref="InvalidDataException"/> when the file does not decode.</summary>
    internal static DecodedAudio DecodeInterleaved(AudioClip clip)
    {
        try
        {
            return clip.Format switch
            {
                AudioFormat.Wav => WaveSamples.Read(clip.Data),
                AudioFormat.Mp3 => Mp3Samples.Read(clip.Data),
                _ => OggSamples.Read(clip.Data),
            };
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // The libraries meet damaged files with whatever exception their code runs into.
            throw new InvalidDataException("the sound could not be decoded: " + e.Message, e);
        }
    }

    /// <summary>The number of sample frames to make room for; throws when the format is not one to play.</summary>
    internal static int FramesFor(int sampleRate, int channels, long frames)
    {
        if (channels < 1 || channels > MaxChannels) throw new InvalidDataException($"the sound has {channels} channels (at most {MaxChannels} play)");
        if (sampleRate < 1 || sampleRate > MaxSampleRate) throw new InvalidDataException($"the sound's sample rate {sampleRate} Hz is not one to play");
        if (frames < 0 || frames > MaxSamples / channels) throw new InvalidDataException($"the sound says it is longer than {MaxMinutes} minutes");
        return (int)frames;
    }
}
