using Engine;

namespace Vintro;

/// <summary>
/// Makes a recorded or imported word sound like the shipped voices: the silence before and after it
/// cut away, and its loudness brought to theirs without clipping.
/// </summary>
public static class VoiceShaping
{
    /// <summary>The speech level of the shipped voices (RMS over the spoken part, in dB of full scale); a test keeps it in step with them.</summary>
    public const double ShippedLevelDb = -18.8;
    const double WindowSeconds = 0.01;
    const double MarginSeconds = 0.05;
    /// <summary>Below this a window is silence, whatever the loudest part is: room noise on a laptop microphone.</summary>
    const double SilenceFloorDb = -50;
    /// <summary>A window this far below the loudest one is silence too.</summary>
    const double SilenceBelowPeakDb = 30;
    const float PeakLimit = 0.98f;
    public const double ShortestWordSeconds = 0.15;

    /// <summary>The word without the silence around it, at the shipped voices' level; null when nothing was said.</summary>
    public static PcmAudio? Shape(PcmAudio audio)
    {
        var trimmed = Trim(audio);
        if (trimmed is null || trimmed.Seconds < ShortestWordSeconds) return null;
        return Normalise(trimmed);
    }

    public static PcmAudio? Trim(PcmAudio audio)
    {
        var levels = WindowLevels(audio, out int window);
        if (levels.Length == 0) return null;
        double threshold = Math.Max(SilenceFloorDb, levels.Max() - SilenceBelowPeakDb);
        int first = Array.FindIndex(levels, l => l >= threshold);
        int last = Array.FindLastIndex(levels, l => l >= threshold);
        if (first < 0 || levels[first] < SilenceFloorDb) return null;
        int margin = (int)(MarginSeconds * audio.SampleRate);
        int start = Math.Max(0, first * window - margin);
        int end = Math.Min(audio.Samples.Length, (last + 1) * window + margin);
        return new PcmAudio(audio.Samples[start..end], audio.SampleRate);
    }

    public static PcmAudio Normalise(PcmAudio audio)
    {
        double level = SpeechLevelDb(audio);
        float peak = audio.Samples.Length == 0 ? 0 : audio.Samples.Max(MathF.Abs);
        if (peak <= 0) return audio;
        float gain = (float)Math.Pow(10, (ShippedLevelDb - level) / 20);
        gain = Math.Min(gain, PeakLimit / peak);
        return new PcmAudio(audio.Samples.Select(s => s * gain).ToArray(), audio.SampleRate);
    }

    /// <summary>RMS in dB of full scale over the windows that are not silence.</summary>
    public static double SpeechLevelDb(PcmAudio audio)
    {
        var levels = WindowLevels(audio, out _);
        if (levels.Length == 0) return double.NegativeInfinity;
        double threshold = Math.Max(SilenceFloorDb, levels.Max() - SilenceBelowPeakDb);
        var spoken = levels.Where(l => l >= threshold).Select(l => Math.Pow(10, l / 10)).ToArray();
        return spoken.Length == 0 ? double.NegativeInfinity : 10 * Math.Log10(spoken.Average());
    }

    /// <summary>
    /// True for a tone or hum whose loudness hardly changes (a test signal, a file of one note): a
    /// spoken word rises and falls by many decibels between its sounds.
    /// </summary>
    public static bool IsSteadyTone(PcmAudio word)
    {
        var levels = WindowLevels(word, out _, SteadinessWindowSeconds);
        if (levels.Length < 5) return false;
        var middle = levels[(levels.Length / 5)..(levels.Length - levels.Length / 5)].Order().ToArray();
        return middle[^1] - middle[0] < SteadySpreadDb;
    }

    const double SteadinessWindowSeconds = 0.05, SteadySpreadDb = 1.5;

    static double[] WindowLevels(PcmAudio audio, out int window, double seconds = WindowSeconds)
    {
        window = Math.Max(1, (int)(seconds * audio.SampleRate));
        int count = audio.Samples.Length / window;
        var levels = new double[count];
        for (int w = 0; w < count; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += audio.Samples[i] * audio.Samples[i];
            levels[w] = 10 * Math.Log10(sum / window + 1e-12);
        }
        return levels;
    }
}
