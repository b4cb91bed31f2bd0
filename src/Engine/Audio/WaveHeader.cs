/*
 * Walks the chunks of a RIFF WAVE file to find its format and where its samples lie, without
 * converting them. Layout does the work: it gathers fields from the format, fact and data chunks
 * in whatever order they come, checks them once the walk ends, then works out the length. Read
 * keeps just the length, rate and channels of that result, so it refuses the same files as Layout.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Where a WAV's samples are and how they are stored; <see cref="Tag"/> is the sub-format's for an extensible file.</summary>
readonly record struct WaveLayout(AudioInfo Info, ushort Tag, int BitsPerSample, int BlockAlign, int DataOffset, int DataBytes);

/// <summary>Reads a RIFF WAVE file's format and data chunks.</summary>
static class WaveHeader
{
    public const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioInfo Read(ReadOnlySpan<byte> b) => Layout(b).Info;

    public static WaveLayout Layout(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        // A tag of 0 means that no format chunk has been read yet; the walk and the check after it
        // rely on that.
        ushort tag = 0, subTag = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0, byteRate = 0;
        long? dataBytes = null, factFrames = null;
        int dataOffset = 0;
        int at = 12;
        while (at + 8 <= b.Length)
        {
            var id = b.Slice(at, 4);
            // Read as unsigned into a long, so a size above int.MaxValue compares correctly with
            // the bytes available.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 4, 4));
            int body = at + 8;
            long available = b.Length - body;
            if (id.SequenceEqual("data"u8))
            {
                // A streamed writer leaves 0 or all ones when it cannot seek back.
                if (size == 0 || size == uint.MaxValue) size = available;
                else if (size > available) throw new InvalidDataException("the WAV data is truncated");
                // The size is now at most the bytes present, so the later casts to int cannot
                // overflow.
                dataBytes = size;
                dataOffset = body;
            }
            else if (size > available) throw new InvalidDataException($"the WAV chunk '{System.Text.Encoding.ASCII.GetString(id)}' is truncated");
            else if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var f = b.Slice(body, 16);
                tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(f[8..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible format chunk holds its sub-format GUID at offset 24, and the first
                // two bytes of that are the real format tag.
                if (tag == Extensible && size >= 40) subTag = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("fact"u8) && size >= 4)
                factFrames = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body, 4));

            // Data may come before the format, so the walk goes on until both are found.
            if (dataBytes is not null && tag != 0) break;
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            at = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }

        if (tag == 0 || rate == 0 || channels == 0) throw new InvalidDataException("the WAV has no format chunk");
        if (dataBytes is null) throw new InvalidDataException("the WAV has no data chunk");

        if (tag == IeeeFloat && !AllFinite(b.Slice(dataOffset, (int)dataBytes.Value), bits))
            throw new InvalidDataException("the WAV holds samples that are no numbers");

        // Uncompressed audio is counted in whole blocks: 176400 bytes in blocks of 4 at 44100 Hz
        // last 1 second, and a partial last block is dropped. Other encodings use the fact chunk's
        // frame count, or failing that the average byte rate.
        double seconds = tag is Pcm or IeeeFloat or Extensible && blockAlign > 0
            ? (double)(dataBytes.Value / blockAlign) / rate
            : factFrames is { } frames ? (double)frames / rate
            : byteRate > 0 ? (double)dataBytes.Value / byteRate
            : throw new InvalidDataException("the WAV's length cannot be told");
        // An extensible file whose format chunk is too short for a sub-format gets tag 0 here,
        // which WaveSamples hands to SDL.
        return new WaveLayout(new AudioInfo(seconds, (int)rate, channels), tag == Extensible ? subTag : tag,
            bits, blockAlign, dataOffset, (int)dataBytes.Value);
    }

    /// <summary>A float sample that is no number would be played as a full-scale click by a decoder that converts it.</summary>
    static bool AllFinite(ReadOnlySpan<byte> data, ushort bits)
    {
        // Other widths pass unchecked, as do bytes left over after the last whole sample.
        if (bits == 32)
        {
            for (int i = 0; i + 4 <= data.Length; i += 4)
                if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(data[i..]))) return false;
        }
        else if (bits == 64)
        {
            for (int i = 0; i + 8 <= data.Length; i += 8)
                if (!double.IsFinite(BinaryPrimitives.ReadDoubleLittleEndian(data[i..]))) return false;
        }
        return true;
    }
}
