using Raylib_cs;

namespace Engine;

/// <summary>Decodes a clip's file into mono samples (channels averaged); needs no window and no audio device.</summary>
public static unsafe class AudioDecoder
{
    // raylib reports every decoded file on standard output, which is a command's own output.
    static AudioDecoder() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>The clip's audio; throws <see cref="InvalidDataException"/> when the file does not decode.</summary>
    public static PcmAudio Decode(AudioClip clip)
    {
        var extension = clip.Format switch { AudioFormat.Mp3 => ".mp3", AudioFormat.Ogg => ".ogg", _ => ".wav" };
        var wave = Raylib.LoadWaveFromMemory(extension, clip.Data);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException("the sound could not be decoded");
        try
        {
            int frames = (int)wave.SampleCount;
            int channels = (int)wave.Channels;
            float* samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var mono = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++) sum += samples[f * channels + c];
                    mono[f] = sum / channels;
                }
                return new PcmAudio(mono, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(samples); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
