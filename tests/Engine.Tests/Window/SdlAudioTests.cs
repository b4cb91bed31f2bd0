using Engine.Tests.Audio;

namespace Engine.Tests.Window;

/// <summary>Real playback through SDL, heard in the file its disk driver writes.</summary>
public class SdlAudioTests
{
    const double ToneRms = 0.5 / 1.4142;

    static AudioClip Tone(string name, double seconds) =>
        AudioClip.FromBytes(name, AudioFormat.Wav, TestWav.Make(44100, 1, 16, (int)(seconds * 44100), amplitude: 0.5));

    [Fact]
    public void APlayedClipComesOutForItsLengthAtItsVolumeAndAMutedOneDoesNot()
    {
        using var d = new DiskAudio();
        var loud = d.Source(Tone("loud", 0.3));
        var half = d.Source(Tone("half", 0.3), volume: 0.5f);
        var heard = Sounding.In(d.Play(1.6, at =>
        {
            if (Near(at, 0.1)) loud.Play();
            if (Near(at, 0.6)) half.Play();
            if (Near(at, 1.1)) { d.Scene.Audio.Muted = true; loud.Play(); }
        }));

        Assert.True(heard.Count == 2, string.Join("; ", heard));
        Assert.Equal(0.3, heard[0].Seconds, 0.04);
        Assert.Equal(ToneRms, heard[0].Level, 0.03);
        Assert.Equal(0.3, heard[1].Seconds, 0.04);
        Assert.Equal(0.5, heard[1].Level / heard[0].Level, 0.05);
        Assert.Equal(0.5, heard[1].Start - heard[0].Start, 0.04);
    }

    static bool Near(double at, double when) => at <= when && when < at + 1.0 / 60;
}
