/*
 * Runs the voice import over a folder holding two usable recordings and a range of files that must
 * be refused, then reads its report, its exit code and the stored voices. File names decide which
 * word a recording belongs to, and each refusal is matched by its reason. Two shorter parts
 * follow: a source that is no folder, and a data folder that can't be used. FloatWav builds the
 * one input that needs float samples.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests.Voice;

public class VoiceImportTests
{
    [Fact]
    public void AFolderOfRecordingsIsTakenByWordNameAndWhatCannotBeAVoiceIsRefusedWithItsReason()
    {
        var root = Directory.CreateTempSubdirectory("vintro-import-").FullName;
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "phone")).FullName;
            // The synthesiser's own file lands in root, not in the phone folder, so it is not
            // among the files imported.
            var tomte = SpokenWord.Make("tomte", root);
            File.WriteAllBytes(Path.Combine(folder, "Tomte.wav"), tomte.ToWav());
            // Differs from the file above by case alone, so the test needs a case-sensitive file
            // system. Both name the same word, and the report must take the first and refuse this
            // one.
            File.WriteAllBytes(Path.Combine(folder, "tomte.wav"), tomte.ToWav());
            File.WriteAllBytes(Path.Combine(folder, "stjärna.wav"), SpokenWord.Make("stjärna", root).ToWav());
            File.WriteAllBytes(Path.Combine(folder, "ren.wav"), new PcmAudio(new float[22050], 22050).ToWav());
            File.WriteAllText(Path.Combine(folder, "lykta.mp3"), "not a sound at all");
            File.WriteAllText(Path.Combine(folder, "ljus.txt"), "a note");
            // Good audio under a name that is no word, so the name alone can be the reason for
            // refusal.
            File.WriteAllBytes(Path.Combine(folder, "xylofon.wav"), tomte.ToWav());
            // Left out of the report altogether: 13 entries are made here, and the totals below
            // add up to 12.
            File.WriteAllText(Path.Combine(folder, ".hidden"), "");
            // Made to stop or fool the import: none may keep the files after them from being taken.
            File.CreateSymbolicLink(Path.Combine(folder, "julgran.wav"), "/dev/zero");
            // Waiting for mkfifo makes sure the pipe exists before the import lists the folder.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "halsduk.wav"))) mkfifo.WaitForExit();
            File.WriteAllBytes(Path.Combine(folder, "kälke.wav"), FloatWav(Enumerable.Repeat(float.NaN, 22050).ToArray(), 22050));
            // One second of 440 Hz at full strength: far from silent, but too even to be speech.
            File.WriteAllBytes(Path.Combine(folder, "polkagris.wav"),
                new PcmAudio(Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 2 * MathF.PI * 440 / 22050)).ToArray(), 22050).ToWav());
            // The line break in the name must come out escaped in the report, or it would split
            // that file's line in two.
            File.WriteAllBytes(Path.Combine(folder, "snö\nflinga.wav"), tomte.ToWav());

            var platform = TestPlatform.Create(root);
            var output = new StringWriter();
            int exit = VoicesCommand.Import(platform, folder, output, new StringWriter());

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line may name the file. The match is case-sensitive, which keeps
            // Tomte.wav and tomte.wav apart.
            string Line(string file) => Assert.Single(lines, l => l.Contains(" " + file));
            Assert.StartsWith("tog", Line("Tomte.wav"));
            Assert.StartsWith("tog", Line("stjärna.wav"));
            Assert.Contains("en annan fil för samma ord", Line("tomte.wav"));
            Assert.Contains("bara tystnad", Line("ren.wav"));
            Assert.Contains("går inte att läsa", Line("lykta.mp3"));
            Assert.Contains("inte en WAV-, OGG- eller MP3-fil", Line("ljus.txt"));
            Assert.Contains("inget ord i spelet", Line("xylofon.wav"));
            Assert.Contains("it is a device, not a file", Line("julgran.wav"));
            Assert.Contains("it is a pipe, not a file", Line("halsduk.wav"));
            Assert.Contains("går inte att läsa: the WAV holds samples that are no numbers", Line("kälke.wav"));
            Assert.Contains("en jämn ton", Line("polkagris.wav"));
            Assert.Contains("osynligt tecken", Line("snö\\u000aflinga.wav"));
            Assert.Equal("Tagna: 2. Inte tagna: 10.", lines[^1]);
            // Exit code 1 goes with a run that refused some files, even though others were taken;
            // 2, below, means the source folder itself was no use.
            Assert.Equal(1, exit);

            var voices = new OwnVoices(platform);
            Assert.True(voices.HasOwn("Tomte"));
            // The file stjärna.wav is stored under the code name Stjarna, without the diacritic.
            Assert.True(voices.HasOwn("Stjarna"));
            Assert.False(voices.HasOwn("Ren"));
            var stored = AudioDecoder.Decode(voices.ClipFor("Stjarna")!);
            Assert.InRange(VoiceShaping.SpeechLevelDb(stored), VoiceShaping.ShippedLevelDb - 1, VoiceShaping.ShippedLevelDb + 1);

            Assert.Equal(2, VoicesCommand.Import(platform, Path.Combine(root, "nowhere"), output, new StringWriter()));
            var notAFolder = new StringWriter();
            Assert.Equal(2, VoicesCommand.Import(platform, Path.Combine(folder, "Tomte.wav"), output, notAFolder));
            Assert.Contains("är en fil", notAFolder.ToString());

            // A data folder that is a file is named once, before any recording is looked at.
            var fileRoot = Directory.CreateDirectory(Path.Combine(root, "other")).FullName;
            File.WriteAllText(Path.Combine(fileRoot, "data"), "not a folder");
            var errors = new StringWriter();
            var quiet = new StringWriter();
            Assert.Equal(1, VoicesCommand.Import(TestPlatform.Create(fileRoot), folder, quiet, errors));
            Assert.Contains($"spelets mapp '{Path.Combine(fileRoot, "data")}' går inte att använda", errors.ToString());
            // The same folder gave a line per file before; empty output shows that the import
            // stopped ahead of them.
            Assert.Empty(quiet.ToString());
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>A mono WAV of 32-bit float samples.</summary>
    static byte[] FloatWav(float[] samples, int rate)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the format chunk, 8 for
        // the data header, then the samples. For 22050 samples that is 36 + 88200 = 88236. Byte
        // literals are written bare, where BinaryWriter would put a length before a string.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 4); w.Write("WAVEfmt "u8);
        // Format 3 is IEEE float, which can carry NaN where 16-bit integers can't; then one
        // channel, 4 bytes a frame and 32 bits a sample.
        w.Write(16); w.Write((short)3); w.Write((short)1); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)32);
        w.Write("data"u8); w.Write(samples.Length * 4);
        foreach (var s in samples) w.Write(s);
        return stream.ToArray();
    }
}
