using SDL;

namespace Engine;

/// <summary>
/// The default recording device through SDL3, as 16-bit mono samples at <see cref="SampleRate"/>.
/// SDL fills its stream on its own thread; <see cref="Drain"/> takes what has come so far.
/// </summary>
public sealed unsafe class Microphone : IDisposable
{
    public const int SampleRate = 44100;

    SDL_AudioStream* stream;

    Microphone(SDL_AudioStream* stream) => this.stream = stream;

    /// <summary>Opens the recording device and starts capture; null and the reason when there is none.</summary>
    public static Microphone? Open(out string? reason)
    {
        reason = null;
        try
        {
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                reason = "the sound system could not start: " + SDL3.SDL_GetError();
                return null;
            }
            var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = SampleRate };
            var stream = SDL3.SDL_OpenAudioDeviceStream(SDL3.SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &spec, null, IntPtr.Zero);
            if (stream == null)
            {
                reason = "there is no recording device: " + SDL3.SDL_GetError();
                SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
                return null;
            }
            SDL3.SDL_ResumeAudioStreamDevice(stream);
            return new Microphone(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the sound library is missing: " + e.Message;
            return null;
        }
    }

    /// <summary>The samples captured since the last call.</summary>
    public short[] Drain()
    {
        if (stream == null) return [];
        int bytes = SDL3.SDL_GetAudioStreamAvailable(stream);
        if (bytes <= 0) return [];
        var samples = new short[bytes / sizeof(short)];
        fixed (short* p = samples)
        {
            int got = SDL3.SDL_GetAudioStreamData(stream, (IntPtr)p, samples.Length * sizeof(short));
            if (got <= 0) return [];
            if (got / sizeof(short) < samples.Length) Array.Resize(ref samples, got / sizeof(short));
        }
        return samples;
    }

    public void Dispose()
    {
        if (stream == null) return;
        SDL3.SDL_DestroyAudioStream(stream);
        stream = null;
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
