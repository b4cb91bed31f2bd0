/*
 * Checks that AudioClip.FromBytes derives a clip's length from the encoded bytes. Encoded formats
 * are read from fixture files and compared with known durations, while WAV input is generated by
 * TestWav so that its frame count is exact.
 */
namespace Engine.Tests.Audio;

public class ClipLengthTests
{
    // The fixtures are 0.741 s tones (sox), encoded once with lame 3.100; see Fixtures/Audio/README.md.
    const double Original44k = 32678 / 44100.0;

    public static TheoryData<string, AudioFormat, double> Files => new()
    {
        { "tone_mpeg1.mp3", AudioFormat.Mp3, Original44k },
        { "tone_mpeg2.mp3", AudioFormat.Mp3, 16339 / 22050.0 },
        { "tone_mpeg25.mp3", AudioFormat.Mp3, 8170 / 11025.0 },
        { "tone_id3v2.mp3", AudioFormat.Mp3, Original44k },
        { "tone_vbr.mp3", AudioFormat.Mp3, Original44k },
        // Without the LAME tag the encoder's delay and padding are unknown: all 30 frames count.
        { "tone_notag.mp3", AudioFormat.Mp3, 30 * 1152 / 44100.0 },
        { "tone.ogg", AudioFormat.Ogg, 16339 / 22050.0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EncodedFilesHaveTheLengthOfTheirAudio(string file, AudioFormat format, double seconds)
    {
        var clip = AudioClip.FromBytes(file, format, FixtureFiles.Read("Audio/" + file));
        // The tolerance of 0.0005 s is about 22 sample frames at 44100 Hz, far below one
        // 1152-frame MP3 block (about 26 ms), so a single block counted too many or too few fails.
        Assert.Equal(seconds, clip.LengthSeconds, 0.0005);
    }

    [Theory]
    [InlineData(44100, 1, 16, 32678, false)]
    [InlineData(22050, 2, 16, 22050, true)]
    [InlineData(8000, 1, 8, 4000, true)]
    [InlineData(48000, 2, 24, 12000, false)]
    public void WavLengthIsItsSampleFramesOverTheRate(int rate, int channels, int bits, int frames, bool extraChunk)
    {
        // With extraChunk an odd-sized, padded chunk precedes the data, so the reader must step
        // over it and its pad byte to find the samples.
        var clip = AudioClip.FromBytes("tone", AudioFormat.Wav, TestWav.Make(rate, channels, bits, frames, extraChunk));
        Assert.Equal((double)frames / rate, clip.LengthSeconds, 1e-6);
        Assert.Equal((rate, channels), (clip.SampleRate, clip.Channels));
    }
}
