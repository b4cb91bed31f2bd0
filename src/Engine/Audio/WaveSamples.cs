using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// The samples of a PCM (8, 16, 24 or 32 bits) or floating-point (32 or 64 bits) WAV file; SDL reads the
/// compressed encodings.
/// </summary>
static class WaveSamples
{
    public static DecodedAudio Read(byte[] data)
    {
        var w = WaveHeader.Layout(data);
        int channels = w.Info.Channels;
        int bytes = w.BitsPerSample / 8;
        bool supported = w.Tag switch
        {
            WaveHeader.Pcm => w.BitsPerSample is 8 or 16 or 24 or 32,
            WaveHeader.IeeeFloat => w.BitsPerSample is 32 or 64,
            _ => false,
        };
        if (!supported) return SdlWave.Read(data, (long)Math.Round(w.Info.Seconds * w.Info.SampleRate));
        if (w.BlockAlign < channels * bytes) throw new InvalidDataException("the WAV's block size is smaller than its samples");

        int frames = AudioDecoder.FramesFor(w.Info.SampleRate, channels, w.DataBytes / w.BlockAlign);
        var samples = new float[frames * channels];
        var body = data.AsSpan(w.DataOffset);
        for (int f = 0; f < frames; f++)
        for (int c = 0; c < channels; c++)
        {
            var s = body.Slice(f * w.BlockAlign + c * bytes, bytes);
            samples[f * channels + c] = (w.Tag, w.BitsPerSample) switch
            {
                (WaveHeader.Pcm, 8) => (s[0] - 128) / 128f,
                (WaveHeader.Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (WaveHeader.Pcm, 24) => (s[0] << 8 | s[1] << 16 | s[2] << 24) / 2147483648f,
                (WaveHeader.Pcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Finite((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new DecodedAudio(samples, channels, w.Info.SampleRate);
    }

    // A float file may hold anything; NaN or a huge value would reach the speakers as a blast.
    static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
