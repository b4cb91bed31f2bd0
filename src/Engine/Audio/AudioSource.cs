namespace Engine;

/// <summary>
/// Plays a clip on its object. Playback is timed by game time, so headless it plays in silence with
/// the right length; the window host watches <see cref="PlayCount"/> and <see cref="IsPlaying"/> to
/// start and stop the real sound. Hiding the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    double startedAt;
    bool playing;

    public AudioClip? Clip { get; set; }
    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume { get; set; } = 1f;
    public AudioChannel Channel { get; set; } = AudioChannel.Voice;
    /// <summary>The volume it sounds at: its own, times its channel's, ducked or muted by the scene's mix.</summary>
    public float EffectiveVolume => Scene.Audio.VolumeOf(this);
    public bool Loop { get; set; }
    /// <summary>Plays from the start each time its object becomes active in the hierarchy (and when it starts active).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Goes up by one at every <see cref="Play"/> that starts the clip; a host starts playback when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True from <see cref="Play"/> until the clip's length of game time has passed (always while looping); false without a clip.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null) return false;
            if (Loop || Elapsed < Clip.LengthSeconds) return true;
            playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public new float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            float t = (float)Elapsed;
            return Loop && Clip!.LengthSeconds > 0 ? t % Clip.LengthSeconds : t;
        }
    }

    double Elapsed => Scene.Time.Now - startedAt;

    /// <summary>Plays the clip from the start; without a clip it only stops.</summary>
    public void Play()
    {
        if (Clip is null) { playing = false; return; }
        startedAt = Scene.Time.Now;
        playing = true;
        PlayCount++;
        Scene.Audio.Started(this);
    }

    public void Stop() => playing = false;

    protected override void OnFirstFrame()
    {
        if (PlayOnActivate && PlayCount == 0) Play();
    }

    protected override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivated() => Stop();

    protected override void OnDestroyed() => Stop();
}
