/*
 * Plays clips through SDL and judges the sound by the loudness of what came out. Each test makes
 * its sources, then gives DiskAudio.Play a callback that starts and stops them at set game times;
 * Cue.At is true in just one frame for each time. Sounding.In turns the loudness into stretches of
 * sound, whose number, length and level are checked. Expected lengths of sounds that are cut off,
 * and distances between starts, come from differences of OutputAt rather than from the game times,
 * because a frame may run late on a busy machine.
 */
using Engine.Tests.Audio;

namespace Engine.Tests.Window;

/// <summary>Real playback through SDL, heard in the file its disk driver writes.</summary>
public class SdlAudioTests
{
    /// <summary>
    /// A sine wave's RMS is its amplitude divided by the square root of 2, here about 0.354.
    /// </summary>
    const double ToneRms = 0.5 / 1.4142;

    /// <summary>
    /// The length is turned into a number of samples at 44100 a second: 0.25 s gives 11025.
    /// </summary>
    static AudioClip Tone(string name, double seconds, double hz = TestWav.ToneHz) =>
        AudioClip.FromBytes(name, AudioFormat.Wav, TestWav.Make(44100, 1, 16, (int)(seconds * 44100), amplitude: 0.5, hz: hz));

    [Fact]
    public void APlayedClipComesOutForItsLengthAtItsVolumeAndAMutedOneDoesNot()
    {
        using var d = new DiskAudio();
        var loud = d.Source(Tone("loud", 0.3));
        var half = d.Source(Tone("half", 0.3), volume: 0.5f);
        var heard = Sounding.In(d.Play(1.6, at =>
        {
            if (at.At(0.1)) loud.Play();
            if (at.At(0.6)) half.Play();
            // Muting comes before Play, so a third stretch in the output would mean that the muted
            // sound got through.
            if (at.At(1.1)) { d.Scene.Audio.Muted = true; loud.Play(); }
        }));

        Assert.True(heard.Count == 2, string.Join("; ", heard));
        AssertLasts(0.3, heard[0].Seconds);
        Assert.Equal(ToneRms, heard[0].Level, 0.03);
        AssertLasts(0.3, heard[1].Seconds);
        // The two levels are compared with each other, so that an error common to both does not
        // count against the volume.
        Assert.Equal(0.5, heard[1].Level / heard[0].Level, 0.05);
        AssertLasts(d.OutputAt(0.6) - d.OutputAt(0.1), heard[1].Start - heard[0].Start);
    }

    [Fact]
    public void SourcesSharingAClipSoundTogetherWithoutCuttingEachOtherOff()
    {
        using var d = new DiskAudio();
        // Noise, not a tone: two copies a little apart add up whatever their phase. Longer than the run, so
        // that what is heard is not cut at the clip's end by game time on a busy machine.
        var random = new Random(3);
        var noise = new float[2 * 44100];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)(random.NextDouble() - 0.5) * 0.6f;
        var clip = AudioClip.FromBytes("noise", AudioFormat.Wav, new PcmAudio(noise, 44100).ToWav());
        var first = d.Source(clip);
        var second = d.Source(clip);
        var loudness = d.Play(1.0, at =>
        {
            if (at.At(0.1)) first.Play();
            if (at.At(0.45)) second.Play();
        });

        var heard = Sounding.In(loudness);
        Assert.True(heard.Count == 1, string.Join("; ", heard));
        // OutputAt runs slightly behind the sound by the same amount in every frame, so only the
        // difference between two of its values is used, counted from where the first sound is
        // heard to start.
        double secondStart = heard[0].Start + d.OutputAt(0.45) - d.OutputAt(0.1);
        // Both spans keep clear of the moment the second source starts, whose place is known only
        // roughly.
        double alone = Between(loudness, heard[0].Start + 0.03, secondStart - 0.15);
        double both = Between(loudness, secondStart + 0.05, secondStart + 0.2);
        // Copies of noise that are shifted against each other add in energy, so two are 1.41 times
        // as loud as one. Had the second cut off the first, the ratio would be near 1.
        Assert.True(Math.Abs(Math.Sqrt(2) - both / alone) < 0.15, $"together {both / alone:0.00} times as loud as alone: "
            + string.Join(" ", loudness.Select(l => l.ToString("0.00"))));
    }

    [Fact]
    public void TheSongLoopsUnderAWordDuckedAndComesBackAfterIt()
    {
        using var d = new DiskAudio();
        var song = d.Source(Tone("song", 0.25), channel: AudioChannel.Music, loop: true);
        var word = d.Source(Tone("word", 0.4, hz: 660));
        var loudness = d.Play(1.6, at =>
        {
            if (at.At(0.1)) song.Play();
            if (at.At(0.6)) word.Play();
            if (at.At(1.3)) song.Stop();
        });

        var heard = Sounding.In(loudness);
        // The clip lasts 0.25 s but plays for about 1.2 s, so a single stretch means that it was
        // repeated without a silent gap at the seams.
        Assert.True(heard.Count == 1, string.Join("; ", heard));
        AssertLasts(d.OutputAt(1.3) - d.OutputAt(0.1), heard[0].Seconds);
        double start = heard[0].Start, spoken = start + d.OutputAt(0.6) - d.OutputAt(0.1);
        // Tones of different pitch: their loudness adds as the root of the sum of squares.
        double before = Between(loudness, start + 0.1, spoken - 0.05);
        // The word lasts 0.4 s: this span lies well inside it, and the next one starts after it
        // has ended but before the song is stopped.
        double during = Between(loudness, spoken + 0.08, spoken + 0.28);
        double after = Between(loudness, spoken + 0.45, spoken + 0.55);
        Assert.Equal(ToneRms, before, 0.03);
        Assert.Equal(ToneRms * Math.Sqrt(1 + AudioMix.MusicDuckedShare * AudioMix.MusicDuckedShare), during, 0.03);
        Assert.Equal(ToneRms, after, 0.03);
    }

    [Fact]
    public void AStoppedHiddenOrDestroyedSourceFallsSilent()
    {
        using var d = new DiskAudio();
        // The clips are longer than the whole run of 1.8 s, so each stretch can end early only
        // through the stop, the hiding or the destruction.
        var stopped = d.Source(Tone("stopped", 2));
        var hidden = d.Source(Tone("hidden", 2));
        var destroyed = d.Source(Tone("destroyed", 2));
        var heard = Sounding.In(d.Play(1.8, at =>
        {
            if (at.At(0.1)) stopped.Play();
            if (at.At(0.3)) stopped.Stop();
            if (at.At(0.6)) hidden.Play();
            if (at.At(0.8)) hidden.SceneObject.SetActive(false);
            if (at.At(1.1)) destroyed.Play();
            if (at.At(1.3)) d.Scene.Destroy(destroyed.SceneObject);
        }));

        Assert.True(heard.Count == 3, string.Join("; ", heard));
        AssertLasts(d.OutputAt(0.3) - d.OutputAt(0.1), heard[0].Seconds);
        AssertLasts(d.OutputAt(0.8) - d.OutputAt(0.6), heard[1].Seconds);
        AssertLasts(d.OutputAt(1.3) - d.OutputAt(1.1), heard[2].Seconds);
    }

    [Fact]
    public void AClipThatDoesNotDecodeIsLoggedOnceAndTheOthersPlay()
    {
        using var d = new DiskAudio();
        var broken = d.Source(new AudioClip("broken", AudioFormat.Mp3, new byte[4000], 0.3f, 44100, 1));
        var fine = d.Source(Tone("fine", 0.3));
        var heard = Sounding.In(d.Play(1.0, at =>
        {
            // Played twice, to show that the second attempt does not log again. The second falls
            // in the same frame as the good clip, which must still sound.
            if (at.At(0.1) || at.At(0.5)) broken.Play();
            if (at.At(0.5)) fine.Play();
        }));

        Assert.Single(heard);
        Assert.Single(d.Test.Log, l => l.StartsWith("Audio clip 'broken' could not be decoded for playback", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnAudioDeviceTheGameGoesOnInSilence()
    {
        using var d = new DiskAudio();
        var source = d.Source(Tone("word", 0.2));
        // Without a device Play keeps time by the clock and returns no loudness. It still asserts
        // that the game reached 0.3 s, and the source is started in every frame while the message
        // may appear only once.
        d.Play(0.3, _ => source.Play(), driver: "no-such-driver");

        Assert.False(d.Ready);
        Assert.Single(d.Test.Log, l => l == "No audio device: the game plays in silence.");
    }

    /// <summary>
    /// A length in the output to within what it is measured by: the loudness windows at either end, and how far
    /// the output had come when a frame started or stopped the sound (a sound cut off or left on is off by far more).
    /// </summary>
    static void AssertLasts(double expected, double seconds) =>
        Assert.InRange(seconds, expected - 0.04, expected + 0.04);

    /// <summary>
    /// Averages the 0.01 s windows from one time up to, but not including, the other: 0.5 to 0.75
    /// takes windows 50 to 74. The span must hold at least one window, since Average throws on an
    /// empty one; the check before it turns an output that is too short into a readable failure.
    /// </summary>
    static double Between(double[] loudness, double from, double to)
    {
        Assert.True(to <= loudness.Length * DiskAudio.WindowSeconds, $"the output ends at {loudness.Length * DiskAudio.WindowSeconds:0.00} s, before {to:0.00} s");
        return loudness[(int)(from / DiskAudio.WindowSeconds)..(int)(to / DiskAudio.WindowSeconds)].Average();
    }
}
