using NVorbis;

namespace Engine;

/// <summary>The samples of an Ogg Vorbis file, as many as its last page's granule position says.</summary>
static class OggSamples
{
    public static DecodedAudio Read(byte[] data)
    {
        var info = OggVorbis.Read(data);
        using var vorbis = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = vorbis.Channels;
        if (channels != info.Channels || vorbis.SampleRate != info.SampleRate)
            throw new InvalidDataException("the Ogg file's streams do not agree on their format");
        int frames = AudioDecoder.FramesFor(info.SampleRate, channels, (long)Math.Round(Math.Min(info.Seconds * info.SampleRate, long.MaxValue)));

        // The length is only what the last page says: room grows with what really decodes.
        int wanted = frames * channels;
        var samples = new float[Math.Min(wanted, 1 << 20)];
        int at = 0;
        while (at < wanted)
        {
            if (at == samples.Length) Array.Resize(ref samples, (int)Math.Min(wanted, 2L * samples.Length));
            int got = vorbis.ReadSamples(samples, at, Math.Min(samples.Length - at, 4096 * channels));
            if (got <= 0) break;
            at += got;
        }
        if (at < samples.Length) Array.Resize(ref samples, at - at % channels);
        return new DecodedAudio(samples, channels, info.SampleRate);
    }
}
