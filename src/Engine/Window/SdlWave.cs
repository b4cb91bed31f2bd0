using SDL;

namespace Engine;

/// <summary>The WAV encodings SDL reads and our own reader does not: IMA and Microsoft ADPCM, A-law, µ-law.</summary>
static unsafe class SdlWave
{
    public static DecodedAudio Read(byte[] data, long frames)
    {
        SDL_AudioSpec spec;
        byte* pcm;
        uint length;
        fixed (byte* file = data)
        {
            var io = SDL3.SDL_IOFromConstMem((IntPtr)file, (nuint)data.Length);
            if (io == null || !SDL3.SDL_LoadWAV_IO(io, true, &spec, &pcm, &length))
                throw new InvalidDataException("the WAV's encoding is not one that plays (" + SDL3.SDL_GetError() + ")");
        }
        try
        {
            var floats = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = spec.channels, freq = spec.freq };
            byte* converted;
            int convertedLength;
            if (!SDL3.SDL_ConvertAudioSamples(&spec, pcm, (int)length, &floats, &converted, &convertedLength))
                throw new InvalidDataException("the WAV's samples could not be converted (" + SDL3.SDL_GetError() + ")");
            try
            {
                // Compressed blocks end on a whole block: the header's count of frames is the sound's length.
                int channels = spec.channels;
                int count = (int)Math.Min(convertedLength / sizeof(float) / channels, AudioDecoder.FramesFor(spec.freq, channels, frames)) * channels;
                var samples = new float[count];
                new ReadOnlySpan<float>(converted, count).CopyTo(samples);
                return new DecodedAudio(samples, channels, spec.freq);
            }
            finally { SDL3.SDL_free(converted); }
        }
        finally { SDL3.SDL_free(pcm); }
    }
}
