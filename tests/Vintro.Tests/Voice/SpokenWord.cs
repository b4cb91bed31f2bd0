using System.Buffers.Binary;
using System.Diagnostics;
using Engine;

namespace Vintro.Tests.Voice;

/// <summary>A word spoken by espeak-ng, quietly, with silence around it: what a grown-up says into a laptop's microphone.</summary>
static class SpokenWord
{
    public const double SilenceSeconds = 0.7;
    public const float Quietness = 0.15f;

    /// <summary>Raw 16-bit little-endian mono at the microphone's rate, as the capture driver reads it from a file.</summary>
    public static PcmAudio Make(string word, string folder)
    {
        var wav = Path.Combine(folder, word + "-espeak.wav");
        using (var p = Process.Start(new ProcessStartInfo("espeak-ng", ["-v", "sv", "-w", wav, word]) { RedirectStandardError = true })!)
        {
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "espeak-ng must be installed (Debian package espeak-ng)");
        }
        var spoken = AudioDecoder.Decode(AudioClip.FromBytes(word, AudioFormat.Wav, File.ReadAllBytes(wav)));
        // Nearest-sample resampling is plenty for a test voice.
        int length = (int)((double)spoken.Samples.Length * Microphone.SampleRate / spoken.SampleRate);
        int silence = (int)(SilenceSeconds * Microphone.SampleRate);
        var samples = new float[silence + length + silence];
        for (int i = 0; i < length; i++) samples[silence + i] = spoken.Samples[(int)((long)i * spoken.SampleRate / Microphone.SampleRate)] * Quietness;
        return new PcmAudio(samples, Microphone.SampleRate);
    }

    public static string WriteRaw(PcmAudio audio, string path)
    {
        var bytes = new byte[audio.Samples.Length * 2];
        for (int i = 0; i < audio.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), (short)(audio.Samples[i] * 32767));
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
