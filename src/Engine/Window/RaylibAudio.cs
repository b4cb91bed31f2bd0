using Raylib_cs;

namespace Engine;

/// <summary>
/// Plays the scene's audio sources through raylib. Each clip is decoded once from its file bytes into
/// a sound kept with the clip; each source plays through its own alias of that sound, so sources
/// sharing a clip do not cut each other off. A source is started when its play counter moves and
/// stopped when it stops playing (stopped, hidden, destroyed or at its end). Without an audio device
/// nothing is decoded and the game goes on in silence.
/// </summary>
sealed class RaylibAudio : IDisposable
{
    readonly Scene scene;
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<(AudioClip Clip, ClipSound Sound)> clipSounds = new();
    readonly HashSet<AudioSource> seen = new();

    sealed class ClipSound
    {
        public Sound Sound;
        public bool Failed;
    }

    sealed class Voice
    {
        public int PlayCount;
        public AudioClip? Clip;
        public Sound Sound;
        public bool HasSound;
        public float Volume = -1;
    }

    public RaylibAudio(Scene scene)
    {
        this.scene = scene;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) scene.Platform.Log.Write("No audio device: the game plays in silence.");
    }

    public bool IsReady { get; }

    /// <summary>Brings the sounds in line with the sources after a frame.</summary>
    public void Sync()
    {
        if (!IsReady) return;
        seen.Clear();
        foreach (var source in scene.FindComponents<AudioSource>())
        {
            seen.Add(source);
            if (!voices.TryGetValue(source, out var voice))
            {
                if (source.PlayCount == 0) continue;
                voices[source] = voice = new Voice();
            }
            Update(source, voice);
        }
        foreach (var (source, voice) in voices.Where(kv => !seen.Contains(kv.Key)).ToList())
        {
            Release(voice);
            voices.Remove(source);
        }
    }

    void Update(AudioSource source, Voice voice)
    {
        bool playing = source.IsPlaying;
        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            if (playing && SoundFor(voice, source.Clip!)) Start(voice, source);
            return;
        }
        if (!voice.HasSound) return;
        bool sounding = Raylib.IsSoundPlaying(voice.Sound);
        if (!playing && sounding) Raylib.StopSound(voice.Sound);
        else if (playing && source.Loop && !sounding) Start(voice, source);
        else if (sounding && voice.Volume != source.EffectiveVolume) SetVolume(voice, source.EffectiveVolume);
    }

    void Start(Voice voice, AudioSource source)
    {
        SetVolume(voice, source.EffectiveVolume);
        Raylib.PlaySound(voice.Sound);
    }

    static void SetVolume(Voice voice, float volume)
    {
        voice.Volume = volume;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
    }

    bool SoundFor(Voice voice, AudioClip clip)
    {
        if (voice.HasSound && voice.Clip == clip) return true;
        Release(voice);
        if (Decode(clip) is not { } sound) return false;
        voice.Clip = clip;
        voice.Sound = Raylib.LoadSoundAlias(sound);
        voice.HasSound = true;
        voice.Volume = -1;
        return true;
    }

    Sound? Decode(AudioClip clip)
    {
        if (clip.HostData is ClipSound known) return known.Failed ? null : known.Sound;
        var made = new ClipSound();
        var extension = clip.Format switch { AudioFormat.Mp3 => ".mp3", AudioFormat.Ogg => ".ogg", _ => ".wav" };
        var wave = Raylib.LoadWaveFromMemory(extension, clip.Data);
        if (Raylib.IsWaveValid(wave))
        {
            made.Sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            made.Failed = !Raylib.IsSoundValid(made.Sound);
        }
        else made.Failed = true;
        if (made.Failed) scene.Platform.Log.Write($"Audio clip '{clip.Name}' could not be decoded for playback.");
        else clipSounds.Add((clip, made));
        clip.HostData = made;
        return made.Failed ? null : made.Sound;
    }

    static void Release(Voice voice)
    {
        if (!voice.HasSound) return;
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
        voice.HasSound = false;
        voice.Clip = null;
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var (clip, sound) in clipSounds)
        {
            Raylib.UnloadSound(sound.Sound);
            if (clip.HostData == sound) clip.HostData = null;
        }
        clipSounds.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
