/*
 * Checks that an AudioSource's playing state, time and play count follow the game time run by the
 * test host, and that play-on-activate follows its object's visibility. MakeSource sets a source
 * up inside one Scene.Build call; a test then runs frames or seconds and reads the source's state.
 * xUnit creates a new instance of the class for each test, so the scene in t is shared by the
 * steps of one test and disposed after it.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly TestScene t = new();
    /// <summary>
    /// The sample data is empty and the length is given outright as 0.741 s; the run times in the
    /// tests are chosen around that number.
    /// </summary>
    static readonly AudioClip Song = new("song", AudioFormat.Wav, [], 0.741f, 44100, 1);

    public void Dispose() => t.Dispose();

    AudioSource MakeSource(SceneObject? parent = null, bool active = true, bool playOnActivate = false)
    {
        AudioSource source = null!;
        t.Scene.Build(() =>
        {
            var o = t.Scene.CreateObject("speaker", parent);
            o.SetActive(active);
            source = o.AddComponent<AudioSource>();
            source.Clip = Song;
            source.PlayOnActivate = playOnActivate;
        });
        return source;
    }

    [Fact]
    public void APlayedClipIsPlayingForItsLengthOfGameTime()
    {
        var source = MakeSource();
        t.Host.RunFrames(3);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
        t.Host.RunSeconds(0.7);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.Time, 0.02f);
        // 0.7 + 0.05 = 0.75 s is past the clip's 0.741 s, so it has ended without a Stop.
        t.Host.RunSeconds(0.05);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        t.Host.RunSeconds(2.0);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, Song.LengthSeconds);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void PlayOnActivatePlaysFromTheStartEachTimeItsObjectIsShown()
    {
        var layer = t.Scene.CreateObject("victory layer");
        layer.SetActive(false);
        // The source's own object is active; the hidden parent is what must hold playback back.
        var song = MakeSource(layer, playOnActivate: true);
        var startsActive = MakeSource(playOnActivate: true);
        t.Host.RunFrames(2);
        Assert.Equal((0, false), (song.PlayCount, song.IsPlaying));
        Assert.Equal((1, true), (startsActive.PlayCount, startsActive.IsPlaying));

        layer.SetActive(true);
        t.Host.RunSeconds(0.5);
        Assert.Equal((1, true), (song.PlayCount, song.IsPlaying));

        layer.SetActive(false);
        Assert.False(song.IsPlaying);
        t.Host.RunFrames(1);
        layer.SetActive(true);
        // Read before another frame runs, so playback has to restart within SetActive itself.
        Assert.Equal((2, true), (song.PlayCount, song.IsPlaying));
        Assert.Equal(0f, song.Time, 1e-6f);
        t.Host.RunFrames(1);
        Assert.Equal(2, song.PlayCount);
    }
}
