/*
 * Checks how the scene's audio mix sets the volume a source is heard at, and that it lets go of
 * finished voices. Source builds a playing object on a chosen channel; the tests set channel
 * volumes or play sources, let time pass on the test host, and read EffectiveVolume or
 * VoiceSounding.
 */
namespace Engine.Tests.Audio;

public class AudioMixTests : IDisposable
{
    readonly TestScene t = new();
    /// <summary>
    /// The clips hold no audio bytes, only a stated length, which is what these tests rely on: 0.5
    /// s for a word, and 10 s for a song that outlasts them.
    /// </summary>
    static readonly AudioClip Word = new("word", AudioFormat.Wav, [], 0.5f, 44100, 1);
    static readonly AudioClip Song = new("song", AudioFormat.Wav, [], 10f, 44100, 1);

    public void Dispose() => t.Dispose();

    AudioSource Source(AudioChannel channel, AudioClip clip, float volume = 1f)
    {
        AudioSource source = null!;
        t.Scene.Build(() =>
        {
            source = t.Scene.CreateObject(channel.ToString()).AddComponent<AudioSource>();
            source.Channel = channel;
            source.Clip = clip;
            source.Volume = volume;
        });
        return source;
    }

    /// <summary>
    /// The expected value is own volume times channel volume, as in 0.5 * 0.4 = 0.2, whatever the
    /// other channels are set to. The last row gives 1 * 2 and expects 1, so the result is capped
    /// at full volume.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Voice, 0.8f, 1f, 0.8f, false, 0.8f)]
    [InlineData(AudioChannel.Effects, 0.5f, 0.4f, 1f, false, 0.2f)]
    [InlineData(AudioChannel.Music, 0.5f, 0.6f, 0f, false, 0.3f)]
    [InlineData(AudioChannel.Voice, 1f, 1f, 1f, true, 0f)]
    [InlineData(AudioChannel.Music, 1f, 2f, 1f, false, 1f)]
    public void ASourceSoundsAtItsVolumeTimesItsChannelsUnlessAllIsMuted(
        AudioChannel channel, float own, float channelVolume, float otherChannels, bool muted, float expected)
    {
        // Every channel gets the other volume first, then the tested one is set over it; in the
        // reverse order its value would be lost.
        foreach (var c in Enum.GetValues<AudioChannel>()) t.Scene.Audio[c] = otherChannels;
        t.Scene.Audio[channel] = channelVolume;
        t.Scene.Audio.Muted = muted;
        var source = Source(channel, Song, own);

        Assert.Equal(expected, source.EffectiveVolume, 3);
    }

    [Fact]
    public void MusicDucksWhileAVoiceSpeaksAndComesBackAfterIt()
    {
        var song = Source(AudioChannel.Music, Song, 0.5f);
        var word = Source(AudioChannel.Voice, Word);
        // An effect with the same clip as the voice plays first, to show that ducking depends on
        // the channel: the song stays at 0.5 until the word starts.
        var miss = Source(AudioChannel.Effects, Word);
        song.Play();
        miss.Play();
        Assert.Equal(0.5f, song.EffectiveVolume, 3);

        word.Play();
        Assert.True(t.Scene.Audio.VoiceSounding);
        Assert.Equal(0.5f * AudioMix.MusicDuckedShare, song.EffectiveVolume, 3);

        // The word lasts 0.5 s, so after 0.6 s it has ended and the song is back at its own
        // volume.
        t.Host.RunSeconds(0.6);
        Assert.False(t.Scene.Audio.VoiceSounding);
        Assert.Equal(0.5f, song.EffectiveVolume, 3);
    }

    [Fact]
    public void AVoiceThatWasPlayedAndDestroyedIsNotKeptByTheMixWhenNobodyAsksForVolumes()
    {
        // A headless game never asks for a volume; a long run of rounds must not keep each word it said.
        var gone = PlayAndDestroy();
        // Further voices are played and run out without any volume being read, so the mix must
        // drop the old source through playing and passing time alone.
        for (int i = 0; i < 3; i++) { t.Host.RunSeconds(0.6); Source(AudioChannel.Voice, Word).Play(); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// The local that refers to the source must be gone before the collection. Inlined into the
    /// test, it could keep the object alive there and make IsAlive true, so only the weak reference
    /// leaves this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference PlayAndDestroy()
    {
        var word = Source(AudioChannel.Voice, Word);
        word.Play();
        word.SceneObject.Destroy();
        t.Host.RunFrames(1);
        return new WeakReference(word);
    }
}
