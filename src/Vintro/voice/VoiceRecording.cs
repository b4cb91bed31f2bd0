using Engine;

namespace Vintro;

/// <summary>
/// One take of a word through the microphone: started when the red button goes down, fed every
/// frame, ended when it comes up or after <see cref="LongestSeconds"/>. The take is shaped like the
/// shipped voices; nothing is stored until the grown-up keeps it.
/// </summary>
public sealed class VoiceRecording : IDisposable
{
    public const double LongestSeconds = 3;

    readonly List<short> samples = new();
    Microphone? microphone;

    VoiceRecording(Microphone microphone) => this.microphone = microphone;

    /// <summary>Starts a take; null and the reason when there is no recording device.</summary>
    public static VoiceRecording? Start(out string? reason)
    {
        var microphone = Microphone.Open(out reason);
        return microphone is null ? null : new VoiceRecording(microphone);
    }

    public double Seconds => (double)samples.Count / Microphone.SampleRate;
    public bool IsRecording => microphone is not null;

    /// <summary>Takes what the device has captured since the last frame; stops by itself when the take is full.</summary>
    public void Pump()
    {
        if (microphone is null) return;
        samples.AddRange(microphone.Drain());
        int longest = (int)(LongestSeconds * Microphone.SampleRate);
        if (samples.Count >= longest)
        {
            samples.RemoveRange(longest, samples.Count - longest);
            Dispose();
        }
    }

    /// <summary>Ends the take: the word shaped, or null when nothing but silence came.</summary>
    public PcmAudio? Finish()
    {
        Pump();
        Dispose();
        return VoiceShaping.Shape(PcmAudio.FromShorts(samples.ToArray(), Microphone.SampleRate));
    }

    public void Dispose()
    {
        microphone?.Dispose();
        microphone = null;
    }
}
