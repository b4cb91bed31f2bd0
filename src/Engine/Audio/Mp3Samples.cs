using NLayer;

namespace Engine;

/// <summary>
/// The samples of an MP3 file, cut to the audio that was encoded when a LAME tag says where it lies,
/// so that they last exactly the clip's length.
/// </summary>
static class Mp3Samples
{
    /// <summary>Every layer III decoder's output lags by this many samples; a LAME tag's delay counts only the encoder's.</summary>
    const int DecoderDelay = 529;

    public static DecodedAudio Read(byte[] data)
    {
        var layout = Mp3Frames.Layout(data);
        int channels = layout.Info.Channels;
        int frames = AudioDecoder.FramesFor(layout.Info.SampleRate, channels, layout.Samples);
        int skip = layout.Delay > 0 ? layout.Delay + DecoderDelay : 0;

        // From the first audio frame: the decoder then leaves the encoder's silence in, and it is cut here.
        using var mpeg = new MpegFile(new MemoryStream(data, layout.AudioStart, data.Length - layout.AudioStart, writable: false));
        if (mpeg.Channels != channels || mpeg.SampleRate != layout.Info.SampleRate)
            throw new InvalidDataException("the MP3's frames do not agree on their format");

        var samples = new float[frames * channels];
        var chunk = new float[4096 * channels];
        long at = -(long)skip * channels;
        while (at < samples.Length)
        {
            int got = mpeg.ReadSamples(chunk, 0, chunk.Length);
            if (got <= 0) break;
            int from = (int)Math.Max(0, -at);
            int take = (int)Math.Min(got - from, samples.Length - Math.Max(at, 0));
            if (take > 0) Array.Copy(chunk, from, samples, Math.Max(at, 0), take);
            at += got;
        }
        return new DecodedAudio(samples, channels, layout.Info.SampleRate);
    }
}
