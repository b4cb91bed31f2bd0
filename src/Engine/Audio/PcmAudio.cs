/*
 * Holds mono float samples and converts them from and to 16-bit PCM. The WAV it writes is a fixed
 * 44-byte header followed by two bytes a sample, all little-endian.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Mono audio as samples from -1 to 1 at a sample rate; written out as a 16-bit PCM WAV file.</summary>
public sealed record PcmAudio(float[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;

    public static PcmAudio FromShorts(ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        // Dividing by 32768 maps -32768 to exactly -1, while 32767 comes out just below 1.
        for (int i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new PcmAudio(floats, sampleRate);
    }

    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, so it is the 44-byte header less 8, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        // A sample of 1 becomes 32767 and -1 becomes -32767; the clamp keeps a louder one, such as
        // 1.5, at the limit instead of wrapping round in the cast.
        for (int i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768, 32767));
        return b;
    }
}
