/*
 * Walks an Ogg file page by page and tells its length, rate and channel count without decoding any
 * audio. The first page must carry the Vorbis identification header, which gives the rate, the
 * channels and the serial number of the stream to follow. Later pages with that serial update the
 * last granule position, and the final one divided by the rate is the length.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Tells an Ogg Vorbis file's length: the granule position (samples per channel) of the stream's last
/// page over the sample rate of its identification header. Every page is checked to be complete.
/// </summary>
static class OggVorbis
{
    const int PageHeader = 27;

    public static AudioInfo Read(ReadOnlySpan<byte> b)
    {
        int rate = 0, channels = 0;
        uint serial = 0;
        // Stays -1 until a page with a position comes. In Ogg a page on which no packet ends
        // carries -1 too, so negative values are skipped below.
        long lastGranule = -1;
        int at = 0, pages = 0;
        while (at < b.Length)
        {
            if (at + PageHeader > b.Length || !b.Slice(at, 4).SequenceEqual("OggS"u8))
            {
                if (pages == 0) throw new InvalidDataException("not an Ogg file");
                throw new InvalidDataException("the Ogg file is truncated or has junk after a page");
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(at + 6, 8));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at + 14, 4));
            int segments = b[at + 26];
            if (at + PageHeader + segments > b.Length) throw new InvalidDataException("the Ogg file is truncated");
            int bodyLength = 0;
            // The body is as long as the lacing values together: 255, 255 and 10 make 520 bytes.
            foreach (var lacing in b.Slice(at + PageHeader, segments)) bodyLength += lacing;
            int body = at + PageHeader + segments;
            if (body + bodyLength > b.Length) throw new InvalidDataException("the Ogg file is truncated");

            if (pages == 0)
            {
                var id = b.Slice(body, bodyLength);
                if (id.Length < 16 || id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
                    throw new InvalidDataException("the Ogg file is not Vorbis");
                channels = id[11];
                // A rate above int.MaxValue turns negative in this cast and is refused by the
                // check below.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(12, 4));
                serial = pageSerial;
                if (rate <= 0 || channels == 0) throw new InvalidDataException("the Vorbis header has no sample rate");
            }
            else if (pageSerial == serial && granule >= 0) lastGranule = granule;

            pages++;
            at = body + bodyLength;
        }
        if (lastGranule < 0) throw new InvalidDataException("the Ogg file holds no audio pages");
        return new AudioInfo((double)lastGranule / rate, rate, channels);
    }
}
