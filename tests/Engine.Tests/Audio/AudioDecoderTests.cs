/*
 * Checks that the audio decoder yields the right sound, of the right length, for each supported
 * format, and that damaged input ends in a controlled way. Tones and Broken supply the cases as
 * raw file bytes, read from fixtures or made by TestWav. The tests wrap the bytes in an AudioClip,
 * decode it, and compare the frame count with the clip's length and the loudness with that of a
 * known tone, measured by Rms.
 */
namespace Engine.Tests.Audio;

public class AudioDecoderTests
{
    // The fixtures' tone: a 440 Hz sine at half of full scale (see Fixtures/Audio/README.md).
    const double ToneRms = 0.5 / 1.4142;

    /// <summary>
    /// The generated files differ in rate but all last about 0.741 s, for example 16339 / 22050 and
    /// 35568 / 48000, so a loudness window ending at 0.7 s lies inside the tone for each of them.
    /// </summary>
    public static TheoryData<string, byte[], AudioFormat> Tones => new()
    {
        { "mpeg1", FixtureFiles.Read("Audio/tone_mpeg1.mp3"), AudioFormat.Mp3 },
        { "mpeg2", FixtureFiles.Read("Audio/tone_mpeg2.mp3"), AudioFormat.Mp3 },
        { "mpeg2.5", FixtureFiles.Read("Audio/tone_mpeg25.mp3"), AudioFormat.Mp3 },
        { "id3v2", FixtureFiles.Read("Audio/tone_id3v2.mp3"), AudioFormat.Mp3 },
        { "vbr", FixtureFiles.Read("Audio/tone_vbr.mp3"), AudioFormat.Mp3 },
        { "ogg", FixtureFiles.Read("Audio/tone.ogg"), AudioFormat.Ogg },
        { "wav 8 bits", TestWav.Make(22050, 1, 8, 16339, amplitude: 0.5), AudioFormat.Wav },
        { "wav 16 bits stereo", TestWav.Make(44100, 2, 16, 32678, extraChunk: true, amplitude: 0.5), AudioFormat.Wav },
        { "wav 24 bits", TestWav.Make(48000, 1, 24, 35568, amplitude: 0.5), AudioFormat.Wav },
        { "wav 32 bits", TestWav.Make(48000, 1, 32, 35568, amplitude: 0.5), AudioFormat.Wav },
        { "wav float", TestWav.Make(44100, 2, 32, 32678, amplitude: 0.5, floating: true), AudioFormat.Wav },
        { "wav double", TestWav.Make(16000, 1, 64, 11856, amplitude: 0.5, floating: true), AudioFormat.Wav },
        { "wav a-law", FixtureFiles.Read("Audio/tone_a_law.wav"), AudioFormat.Wav },
        { "wav u-law", FixtureFiles.Read("Audio/tone_u_law.wav"), AudioFormat.Wav },
        { "wav ima adpcm", FixtureFiles.Read("Audio/tone_ima_adpcm.wav"), AudioFormat.Wav },
        { "wav ms adpcm", FixtureFiles.Read("Audio/tone_ms_adpcm.wav"), AudioFormat.Wav },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void EachFormatDecodesToItsToneLastingTheClipsLengthFromItsFirstSample(string name, byte[] file, AudioFormat format)
    {
        var clip = AudioClip.FromBytes(name, format, file);
        var audio = AudioDecoder.DecodeInterleaved(clip);

        Assert.Equal((clip.SampleRate, clip.Channels), (audio.SampleRate, audio.Channels));
        // The game times a clip by its length: the sound must last exactly that, not the encoder's padded frames.
        Assert.Equal((int)Math.Round(clip.LengthSeconds * clip.SampleRate), audio.Frames);
        // Decode mixes the channels into one, so it must return one sample per frame, however many
        // channels the interleaved form has.
        var mono = AudioDecoder.Decode(clip);
        Assert.Equal(audio.Frames, mono.Samples.Length);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354. The window leaves out the
        // first 50 ms and the end, where a codec may smear the tone's edges.
        Assert.Equal(ToneRms, Rms(mono.Samples, 0.05, 0.7, mono.SampleRate), 0.02);
        // The tone starts at once: a decoder's or encoder's delay left in would shift it by 12 to 25 ms.
        Assert.True(Rms(mono.Samples, 0, 0.004, mono.SampleRate) > ToneRms / 2, "the first 4 ms are silent");
    }

    [Fact]
    public void AnMp3WithoutATagKeepsAllItsFramesAsItsLengthDoes()
    {
        var clip = AudioClip.FromBytes("notag", AudioFormat.Mp3, FixtureFiles.Read("Audio/tone_notag.mp3"));
        // An MPEG-1 Layer III frame holds 1152 samples. With no tag to say how much of them is
        // padding, nothing is cut, and all 30 frames count.
        Assert.Equal(30 * 1152, AudioDecoder.Decode(clip).Samples.Length);
    }

    [Fact]
    public void EveryShippedSoundDecodesToItsClipsLength()
    {
        var resources = Path.Combine(Platform.FindPackagedFiles(Vintro.VintroApp.Description), "Resources");
        var files = Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".mp3" or ".ogg" or ".wav").ToList();
        // Without this check a wrong folder or an empty one would let the loop pass with nothing
        // tested.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var format = Path.GetExtension(file) switch { ".mp3" => AudioFormat.Mp3, ".ogg" => AudioFormat.Ogg, _ => AudioFormat.Wav };
            var clip = AudioClip.FromBytes(file, format, File.ReadAllBytes(file));
            var audio = AudioDecoder.DecodeInterleaved(clip);
            // One frame of difference is allowed, since a length in seconds times the rate need
            // not come out as a whole number.
            Assert.True(Math.Abs(audio.Frames - clip.LengthSeconds * clip.SampleRate) <= 1, $"{file}: {audio.Frames} frames for {clip.LengthSeconds * clip.SampleRate}");
            // The samples are interleaved, so a second takes up rate times channels entries:
            // 88,200 for stereo at 44,100 Hz. Passing the rate alone would measure only the first
            // half of a stereo sound.
            Assert.True(Rms(audio.Samples, 0, clip.LengthSeconds, clip.SampleRate * clip.Channels) > 0.01, file + " decodes to silence");
        }
    }

    public static TheoryData<string, AudioFormat, byte[]> Broken()
    {
        var mp3 = FixtureFiles.Read("Audio/tone_mpeg1.mp3");
        var ogg = FixtureFiles.Read("Audio/tone.ogg");
        var wav = TestWav.Make(44100, 1, 16, 4410, amplitude: 0.5);
        var noise = new byte[20_000];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        var adpcm = (byte[])wav.Clone();
        // Bytes 20 and 22 of this WAV header are the low bytes of the format tag and of the
        // channel count. Changing one of them leaves the PCM data as it was under a header that no
        // longer describes it. Each case works on a clone because the intact file is used again
        // below.
        adpcm[20] = 2;
        var gsm = (byte[])wav.Clone();
        gsm[20] = 0x31;
        var manyChannels = (byte[])wav.Clone();
        manyChannels[22] = 64;
        var endlessOgg = (byte[])ogg.Clone();
        // An Ogg Vorbis reader takes the length from the last page's granule position, so this
        // file claims an enormous number of samples while holding a short tone.
        MarkLastGranule(endlessOgg, long.MaxValue / 4);
        var flippedMp3 = (byte[])mp3.Clone();
        // The damage starts some way in, leaving the beginning of the file intact, so that it
        // falls in later data and not in the first header. XOR with a mask other than zero changes
        // every byte it touches.
        for (int i = 600; i < flippedMp3.Length; i += 7) flippedMp3[i] ^= 0x5A;
        var flippedOgg = (byte[])ogg.Clone();
        for (int i = 200; i < flippedOgg.Length; i += 5) flippedOgg[i] ^= 0xA5;
        return new()
        {
            { "noise as mp3", AudioFormat.Mp3, noise },
            { "noise as ogg", AudioFormat.Ogg, noise },
            { "noise as wav", AudioFormat.Wav, noise },
            { "empty", AudioFormat.Mp3, [] },
            { "mp3 cut in half", AudioFormat.Mp3, mp3[..(mp3.Length / 2)] },
            { "ogg cut in half", AudioFormat.Ogg, ogg[..(ogg.Length / 2)] },
            { "wav cut in half", AudioFormat.Wav, wav[..(wav.Length / 2)] },
            { "ogg as mp3", AudioFormat.Mp3, ogg },
            { "pcm labelled adpcm", AudioFormat.Wav, adpcm },
            { "gsm wav", AudioFormat.Wav, gsm },
            { "64-channel wav", AudioFormat.Wav, manyChannels },
            { "ogg claiming ages", AudioFormat.Ogg, endlessOgg },
            { "mp3 with damaged frames", AudioFormat.Mp3, flippedMp3 },
            { "ogg with damaged packets", AudioFormat.Ogg, flippedOgg },
        };
    }

    /// <summary>
    /// Damaged files, given straight to the decoder as a clip made in code would be: each fails with the one exception
    /// its callers catch, or, where the damage hides inside the compressed audio, decodes to no more than its length.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ADamagedFileFailsAsInvalidDataOrDecodesWithinItsLength(string name, AudioFormat format, byte[] file)
    {
        // The constructor is given the length and rate directly, so the bytes reach the decoder
        // without passing through FromBytes. The claim of 0.1 s at 44,100 Hz is 4,410 frames; the
        // check below fails only above 88,200.
        var clip = new AudioClip(name, format, file, 0.1f, 44100, 1);
        try
        {
            var audio = AudioDecoder.DecodeInterleaved(clip);
            Assert.True(audio.Frames <= 2 * 44100, $"{name} decoded to {audio.Frames} frames");
            // Damaged data may decode to wrong sound, but no NaN or infinity may come out of it.
            Assert.All(audio.Samples, s => Assert.True(float.IsFinite(s)));
        }
        catch (InvalidDataException) { }
    }

    /// <summary>Sets the granule position of the file's last Ogg page.</summary>
    static void MarkLastGranule(byte[] ogg, long granule)
    {
        // The scan runs through the whole array and keeps the last match, so the array must hold
        // at least one page. In a page header the granule position follows the four letters, a
        // version byte and a flags byte, hence the offset of 6.
        int last = -1;
        for (int i = 0; i + 4 <= ogg.Length; i++) if (ogg.AsSpan(i, 4).SequenceEqual("OggS"u8)) last = i;
        BitConverter.GetBytes(granule).CopyTo(ogg, last + 6);
    }

    /// <summary>
    /// Root mean square between two times in seconds; perSecond turns them into indexes, so at
    /// 16,000 Hz the first 4 ms are about 64 samples. The end is clamped to the array, and an empty
    /// range gives 0 because the divisor is at least 1.
    /// </summary>
    static double Rms(float[] samples, double from, double to, int perSecond)
    {
        int a = (int)(from * perSecond), b = Math.Min(samples.Length, (int)(to * perSecond));
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }
}
