using Engine;

namespace Vintro;

/// <summary>
/// A word said in Swedish and then in the child's home language, as one clip: the Swedish word
/// first, a short pause, then the grown-up's recording in the home language. Without a recording in
/// that language, or when either voice cannot be decoded, the Swedish word is said alone; the
/// home-language word is never said instead of it.
/// </summary>
public sealed class HomeLanguageVoice(OwnVoices home, DiagnosticLog log)
{
    public const double PauseSeconds = 0.5;

    readonly Dictionary<(string codeName, AudioClip swedish), AudioClip> made = new();

    public AudioClip After(string codeName, AudioClip swedish)
    {
        if (home.ClipFor(codeName) is not { } word) return swedish;
        if (made.TryGetValue((codeName, swedish), out var known)) return known;
        AudioClip both;
        try
        {
            var first = AudioDecoder.Decode(swedish);
            var second = Resampled(AudioDecoder.Decode(word), first.SampleRate);
            var samples = new float[first.Samples.Length + (int)(PauseSeconds * first.SampleRate) + second.Samples.Length];
            first.Samples.CopyTo(samples, 0);
            second.Samples.CopyTo(samples, samples.Length - second.Samples.Length);
            both = AudioClip.FromBytes($"{swedish.Name}+{home.Language}", AudioFormat.Wav, new PcmAudio(samples, first.SampleRate).ToWav());
        }
        catch (InvalidDataException e)
        {
            log.Write($"The word '{codeName}' is said in Swedish only: its voice and its '{home.Language}' recording cannot be put together ({e.Message}).");
            both = swedish;
        }
        made[(codeName, swedish)] = both;
        return both;
    }

    static PcmAudio Resampled(PcmAudio audio, int rate)
    {
        if (audio.SampleRate == rate || audio.Samples.Length == 0) return audio;
        var samples = new float[(int)((long)audio.Samples.Length * rate / audio.SampleRate)];
        double step = (double)audio.SampleRate / rate;
        for (int i = 0; i < samples.Length; i++)
        {
            double at = i * step;
            int j = Math.Min((int)at, audio.Samples.Length - 1);
            int k = Math.Min(j + 1, audio.Samples.Length - 1);
            samples[i] = (float)(audio.Samples[j] + (audio.Samples[k] - audio.Samples[j]) * (at - j));
        }
        return new PcmAudio(samples, rate);
    }
}
