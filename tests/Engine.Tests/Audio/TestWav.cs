namespace Engine.Tests.Audio;

/// <summary>WAV files written in code, for fixtures that need an exact number of sample frames.</summary>
static class TestWav
{
    public const double ToneHz = 440;

    /// <summary>
    /// A WAV of a sine (<see cref="ToneHz"/> unless told) at <paramref name="amplitude"/> (silence at 0) in every channel, PCM or
    /// (<paramref name="floating"/>) IEEE float; <paramref name="extraChunk"/> (odd-sized, so it is padded) comes before the data.
    /// </summary>
    public static byte[] Make(int sampleRate, int channels, int bitsPerSample, int frames, bool extraChunk = false,
        double amplitude = 0, bool floating = false, double hz = ToneHz)
    {
        int blockAlign = channels * bitsPerSample / 8;
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)(floating ? 3 : 1)); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * blockAlign); w.Write((short)blockAlign); w.Write((short)bitsPerSample);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); }
        w.Write("data"u8); w.Write(frames * blockAlign);
        for (int f = 0; f < frames; f++)
        {
            double v = amplitude * Math.Sin(2 * Math.PI * hz * f / sampleRate);
            for (int c = 0; c < channels; c++) WriteSample(w, v, bitsPerSample, floating);
        }
        w.Flush();
        var bytes = stream.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    static void WriteSample(BinaryWriter w, double v, int bits, bool floating)
    {
        if (floating && bits == 32) { w.Write((float)v); return; }
        if (floating) { w.Write(v); return; }
        long full = (long)Math.Round(v * ((1L << (bits - 1)) - 1));
        if (bits == 8) { w.Write((byte)(full + 128)); return; }
        for (int i = 0; i < bits / 8; i++) w.Write((byte)(full >> (8 * i)));
    }
}
