using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Tells an MPEG-1/2/2.5 layer III file's length by walking its frames. An ID3v2 tag in front is
/// skipped; a Xing/Info frame is not audio, and its LAME extension gives the encoder's delay and
/// padding, which are taken off so the length is that of the audio that was encoded.
/// </summary>
static class Mp3Frames
{
    static readonly int[] BitratesV1 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    static readonly int[] BitratesV2 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    static readonly int[] RatesV1 = [44100, 48000, 32000];

    public readonly record struct Mp3Layout(AudioInfo Info, int AudioStart, int Delay, long Samples);

    readonly record struct Frame(int Length, int SampleRate, int SamplesPerFrame, int Channels, int SideInfo, bool Crc, bool Mpeg1);

    public static AudioInfo Read(ReadOnlySpan<byte> b) => Layout(b).Info;

    /// <summary>
    /// The file's length and where its audio frames start (after any tag and Info frame); <see cref="Mp3Layout.Delay"/>
    /// is the encoder's delay when a LAME tag gives it.
    /// </summary>
    public static Mp3Layout Layout(ReadOnlySpan<byte> b)
    {
        int at = SkipId3v2(b);
        int first = FindFirstFrame(b, at);
        if (first < 0) throw new InvalidDataException("no MPEG audio frames were found");

        var head = Parse(b, first)!.Value;
        long? taggedFrames = null;
        int delay = 0, padding = 0;
        int audioStart = first;
        if (ReadInfoFrame(b, first, head, out var frames, out delay, out padding))
        {
            taggedFrames = frames;
            audioStart = first + head.Length;
        }

        long walked = 0;
        at = audioStart;
        while (at + 4 <= b.Length && Parse(b, at) is { } f)
        {
            if (at + f.Length > b.Length) throw new InvalidDataException("the MP3 is truncated in the middle of a frame");
            walked++;
            at += f.Length;
        }
        if (walked == 0) throw new InvalidDataException("the MP3 holds no audio frames");
        if (taggedFrames > walked) throw new InvalidDataException($"the MP3 is truncated ({walked} of {taggedFrames} frames)");

        long count = taggedFrames ?? walked;
        long samples = count * head.SamplesPerFrame - delay - padding;
        if (samples <= 0) { samples = count * head.SamplesPerFrame; delay = 0; }
        return new Mp3Layout(new AudioInfo((double)samples / head.SampleRate, head.SampleRate, head.Channels), audioStart, delay, samples);
    }

    static int SkipId3v2(ReadOnlySpan<byte> b)
    {
        int at = 0;
        while (at + 10 <= b.Length && b.Slice(at, 3).SequenceEqual("ID3"u8))
        {
            int size = (b[at + 6] & 0x7F) << 21 | (b[at + 7] & 0x7F) << 14 | (b[at + 8] & 0x7F) << 7 | (b[at + 9] & 0x7F);
            bool footer = (b[at + 5] & 0x10) != 0;
            at += 10 + size + (footer ? 10 : 0);
        }
        return at;
    }

    /// <summary>The first frame header that is followed by another frame (or the end), so stray sync bytes are passed over.</summary>
    static int FindFirstFrame(ReadOnlySpan<byte> b, int from)
    {
        for (int at = from; at + 4 <= b.Length; at++)
        {
            if (b[at] != 0xFF || Parse(b, at) is not { } f) continue;
            int next = at + f.Length;
            if (next == b.Length || (next + 4 <= b.Length && Parse(b, next) is not null) || next > b.Length) return at;
        }
        return -1;
    }

    static Frame? Parse(ReadOnlySpan<byte> b, int at)
    {
        if (at + 4 > b.Length || b[at] != 0xFF || (b[at + 1] & 0xE0) != 0xE0) return null;
        int version = (b[at + 1] >> 3) & 3;        // 0: 2.5, 1: reserved, 2: 2, 3: 1
        int layer = (b[at + 1] >> 1) & 3;          // 1: layer III
        bool crc = (b[at + 1] & 1) == 0;
        int bitrateIndex = b[at + 2] >> 4;
        int rateIndex = (b[at + 2] >> 2) & 3;
        int pad = (b[at + 2] >> 1) & 1;
        int channelMode = b[at + 3] >> 6;
        if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3) return null;

        bool mpeg1 = version == 3;
        int bitrate = (mpeg1 ? BitratesV1 : BitratesV2)[bitrateIndex] * 1000;
        int rate = RatesV1[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        int length = (mpeg1 ? 144 : 72) * bitrate / rate + pad;
        int channels = channelMode == 3 ? 1 : 2;
        int sideInfo = mpeg1 ? (channels == 1 ? 17 : 32) : (channels == 1 ? 9 : 17);
        return new Frame(length, rate, mpeg1 ? 1152 : 576, channels, sideInfo, crc, mpeg1);
    }

    /// <summary>Reads a Xing/Info or VBRI frame: its count of audio frames and, from a LAME tag, the delay and padding.</summary>
    static bool ReadInfoFrame(ReadOnlySpan<byte> b, int at, Frame f, out long frames, out int delay, out int padding)
    {
        frames = 0; delay = 0; padding = 0;
        var frame = b.Slice(at, Math.Min(f.Length, b.Length - at));

        int xing = 4 + f.SideInfo + (f.Crc ? 2 : 0);
        if (frame.Length >= xing + 8 && (frame.Slice(xing, 4).SequenceEqual("Xing"u8) || frame.Slice(xing, 4).SequenceEqual("Info"u8)))
        {
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(xing + 4, 4));
            int p = xing + 8;
            bool hasFrames = (flags & 1) != 0;
            if (hasFrames)
            {
                if (p + 4 > frame.Length) return false;
                frames = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(p, 4));
                p += 4;
            }
            if ((flags & 2) != 0) p += 4;
            if ((flags & 4) != 0) p += 100;
            if ((flags & 8) != 0) p += 4;
            if (p + 24 <= frame.Length && IsEncoderTag(frame.Slice(p, 4)))
            {
                int d = p + 21;
                delay = frame[d] << 4 | frame[d + 1] >> 4;
                padding = (frame[d + 1] & 0x0F) << 8 | frame[d + 2];
            }
            if (!hasFrames) { frames = 0; delay = 0; padding = 0; }
            return hasFrames;
        }

        const int vbri = 4 + 32;
        if (frame.Length >= vbri + 18 && frame.Slice(vbri, 4).SequenceEqual("VBRI"u8))
        {
            frames = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(vbri + 14, 4));
            return true;
        }
        return false;
    }

    static bool IsEncoderTag(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("LAME"u8) || name.SequenceEqual("L3.9"u8) || name.SequenceEqual("Lavc"u8)
        || name.SequenceEqual("Lavf"u8) || name.SequenceEqual("GOGO"u8);
}
