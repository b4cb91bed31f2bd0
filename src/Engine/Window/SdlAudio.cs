using SDL;

namespace Engine;

/// <summary>
/// Plays the scene's audio sources through SDL. Each clip is decoded once, off the frame, as soon as a
/// source holds it, and kept with the clip; each source plays through its own audio stream bound to the
/// device, so sources sharing a clip do not cut each other off and SDL mixes them. A source is started
/// when its play counter moves and stopped when it stops playing (stopped, hidden, destroyed or at its
/// end). Without an audio device nothing is decoded and the game goes on in silence.
/// </summary>
sealed unsafe class SdlAudio : IDisposable
{
    /// <summary>What the device is asked for; SDL converts each clip from its own format to what the device takes.</summary>
    internal static readonly SDL_AudioSpec Asked = new() { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = 48000 };

    /// <summary>How long a frame waits for a clip still being decoded before it plays on and starts the sound later.</summary>
    const int DecodeWaitMilliseconds = 30;
    /// <summary>A sound started this late (its clip was still decoding) starts where the game's time is, not at its beginning.</summary>
    const float CatchUpAfterSeconds = 0.1f;
    /// <summary>A looping sound is given its clip again whenever less than this much of it is left queued.</summary>
    const float LoopLeadSeconds = 1f;
    /// <summary>A sound with less than this left when its source stops has reached its end: it plays out rather than click.</summary>
    const float EndSlackSeconds = 0.05f;

    readonly Scene scene;
    readonly SDL_AudioDeviceID device;
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly HashSet<AudioSource> seen = new();

    /// <summary>Kept with the clip, and going with it: its samples, or the decoding of them still under way. Nothing in it is SDL's.</summary>
    sealed class ClipAudio(Task<DecodedAudio> decoding)
    {
        public readonly Task<DecodedAudio> Decoding = decoding;
        public bool FailureLogged;
    }

    public SdlAudio(Scene scene)
    {
        this.scene = scene;
        device = Open();
        IsReady = device != 0;
        if (!IsReady) scene.Platform.Log.Write("No audio device: the game plays in silence.");
    }

    public bool IsReady { get; }

    static SDL_AudioDeviceID Open()
    {
        try
        {
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return 0;
            var asked = Asked;
            var opened = SDL3.SDL_OpenAudioDevice(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &asked);
            if (opened == 0) SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return opened;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    /// <summary>Brings the sounds in line with the sources after a frame.</summary>
    public void Sync()
    {
        if (!IsReady) return;
        seen.Clear();
        foreach (var source in scene.FindComponents<AudioSource>())
        {
            seen.Add(source);
            // A clip is decoded as soon as a source holds it, so that it is ready by the time it is played.
            if (source.Clip is { HostData: null } clip) Decode(clip);
            if (!voices.TryGetValue(source, out var voice))
            {
                if (source.PlayCount == 0) continue;
                voices[source] = voice = new Voice(device);
            }
            Update(source, voice);
        }
        foreach (var (source, voice) in voices.Where(kv => !seen.Contains(kv.Key)).ToList())
        {
            voice.Dispose();
            voices.Remove(source);
        }
    }

    void Update(AudioSource source, Voice voice)
    {
        bool playing = source.IsPlaying;
        bool played = voice.PlayCount != source.PlayCount;
        if (played)
        {
            voice.PlayCount = source.PlayCount;
            voice.Silence();
            voice.Waiting = playing;
        }
        if (!playing)
        {
            voice.Waiting = false;
            // A sound that started late, waiting for its clip, is let play its whole length.
            voice.Stop(EndSlackSeconds + voice.LateSeconds);
            return;
        }
        voice.SetVolume(source.EffectiveVolume);
        if (voice.Waiting)
        {
            // Only the frame it was played in waits for the decoding; later frames look and go on.
            if (AudioOf(source.Clip!, played) is not { } audio) return;
            voice.Waiting = false;
            float at = source.Time;
            bool catchUp = at >= CatchUpAfterSeconds;
            voice.Start(audio, catchUp ? at : 0, source.Loop);
            voice.LateSeconds = catchUp ? 0 : at;
        }
        else if (source.Loop) voice.KeepLooping(LoopLeadSeconds);
    }

    /// <summary>The clip's samples; null while they are still being decoded and when the clip does not decode.</summary>
    DecodedAudio? AudioOf(AudioClip clip, bool wait)
    {
        var known = clip.HostData as ClipAudio ?? Decode(clip);
        var decoding = known.Decoding;
        if (wait && !decoding.IsCompleted)
        {
            try { decoding.Wait(DecodeWaitMilliseconds); }
            catch (AggregateException) { }
        }
        if (decoding.IsCompletedSuccessfully) return decoding.Result;
        if (decoding.IsCompleted && !known.FailureLogged)
        {
            known.FailureLogged = true;
            scene.Platform.Log.Write($"Audio clip '{clip.Name}' could not be decoded for playback: {decoding.Exception?.InnerException?.Message}.");
        }
        return null;
    }

    ClipAudio Decode(AudioClip clip)
    {
        // A thread of its own: a thread pool kept busy elsewhere would hold a word back past its moment.
        var made = new ClipAudio(Task.Factory.StartNew(() => AudioDecoder.DecodeInterleaved(clip), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default));
        clip.HostData = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
        if (!IsReady) return;
        SDL3.SDL_CloseAudioDevice(device);
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    /// <summary>One source's stream into the device.</summary>
    sealed class Voice(SDL_AudioDeviceID device) : IDisposable
    {
        SDL_AudioStream* stream;
        DecodedAudio audio;
        float volume = -1;

        public int PlayCount;
        /// <summary>Played, and not started yet: its clip was still being decoded.</summary>
        public bool Waiting;
        /// <summary>How far behind the game's time for it the sound was started from its beginning.</summary>
        public float LateSeconds;

        public void Start(DecodedAudio clip, float fromSeconds, bool loop)
        {
            var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = clip.Channels, freq = clip.SampleRate };
            if (stream == null)
            {
                stream = SDL3.SDL_CreateAudioStream(&spec, null);
                if (stream == null) return;
                if (!SDL3.SDL_BindAudioStream(device, stream))
                {
                    SDL3.SDL_DestroyAudioStream(stream);
                    stream = null;
                    return;
                }
                SDL3.SDL_SetAudioStreamGain(stream, Math.Clamp(volume, 0f, 1f));
            }
            else SDL3.SDL_SetAudioStreamFormat(stream, &spec, null);
            audio = clip;
            int from = Math.Clamp((int)(fromSeconds * clip.SampleRate) % Math.Max(1, clip.Frames), 0, clip.Frames);
            Put(from * clip.Channels);
            if (loop) KeepLooping(LoopLeadSeconds);
            else SDL3.SDL_FlushAudioStream(stream);
        }

        /// <summary>Queues the clip again from its start while less than <paramref name="leadSeconds"/> of it is left to play.</summary>
        public void KeepLooping(float leadSeconds)
        {
            if (stream == null || audio.Samples is not { Length: > 0 }) return;
            long lead = (long)(leadSeconds * audio.SampleRate) * audio.Channels * sizeof(float);
            while (SDL3.SDL_GetAudioStreamQueued(stream) < lead && Put(0)) { }
        }

        bool Put(int fromSample)
        {
            int count = audio.Samples.Length - fromSample;
            if (count <= 0) return false;
            fixed (float* p = audio.Samples) return SDL3.SDL_PutAudioStreamData(stream, (IntPtr)(p + fromSample), count * sizeof(float));
        }

        public void SetVolume(float v)
        {
            if (v == volume) return;
            volume = v;
            if (stream != null) SDL3.SDL_SetAudioStreamGain(stream, Math.Clamp(v, 0f, 1f));
        }

        public void Silence()
        {
            if (stream != null && SDL3.SDL_GetAudioStreamQueued(stream) > 0) SDL3.SDL_ClearAudioStream(stream);
        }

        /// <summary>Silences the sound unless less than <paramref name="slackSeconds"/> of it is left.</summary>
        public void Stop(float slackSeconds)
        {
            if (stream == null) return;
            int queued = SDL3.SDL_GetAudioStreamQueued(stream);
            if (queued > 0 && queued > slackSeconds * audio.SampleRate * audio.Channels * sizeof(float)) SDL3.SDL_ClearAudioStream(stream);
        }

        public void Dispose()
        {
            if (stream == null) return;
            SDL3.SDL_DestroyAudioStream(stream);
            stream = null;
        }
    }
}
