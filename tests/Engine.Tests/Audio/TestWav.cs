namespace Engine.Tests.Audio;

/// <summary>WAV files written in code, for fixtures that need an exact number of sample frames.</summary>
static class TestWav
{
    /// <summary>A PCM WAV of silence; <paramref name="extraChunk"/> (odd-sized, so it is padded) comes before the data.</summary>
    public static byte[] Make(int sampleRate, int channels, int bitsPerSample, int frames, bool extraChunk = false)
    {
        int blockAlign = channels * bitsPerSample / 8;
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * blockAlign); w.Write((short)blockAlign); w.Write((short)bitsPerSample);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); }
        w.Write("data"u8); w.Write(frames * blockAlign); w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var bytes = stream.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }
}
