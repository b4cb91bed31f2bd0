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
            var tomte = SpokenWord.Make("tomte", root);
            File.WriteAllBytes(Path.Combine(folder, "Tomte.wav"), tomte.ToWav());
            File.WriteAllBytes(Path.Combine(folder, "tomte.wav"), tomte.ToWav());
            File.WriteAllBytes(Path.Combine(folder, "stjärna.wav"), SpokenWord.Make("stjärna", root).ToWav());
            File.WriteAllBytes(Path.Combine(folder, "ren.wav"), new PcmAudio(new float[22050], 22050).ToWav());
            File.WriteAllText(Path.Combine(folder, "lykta.mp3"), "not a sound at all");
            File.WriteAllText(Path.Combine(folder, "ljus.txt"), "a note");
            File.WriteAllBytes(Path.Combine(folder, "xylofon.wav"), tomte.ToWav());
            File.WriteAllText(Path.Combine(folder, ".hidden"), "");
            // A pipe named like a recording is refused, not waited on.
            using (var fifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "julgran.wav"))) fifo.WaitForExit();

            var platform = TestPlatform.Create(root);
            var output = new StringWriter();
            int exit = VoicesCommand.Import(platform, folder, output, new StringWriter());

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            string Line(string file) => Assert.Single(lines, l => l.Contains(" " + file));
            Assert.StartsWith("took", Line("Tomte.wav"));
            Assert.StartsWith("took", Line("stjärna.wav"));
            Assert.Contains("another file for the same word", Line("tomte.wav"));
            Assert.Contains("only silence", Line("ren.wav"));
            Assert.Contains("cannot be read", Line("lykta.mp3"));
            Assert.Contains("not a WAV, OGG or MP3", Line("ljus.txt"));
            Assert.Contains("no word of the game", Line("xylofon.wav"));
            Assert.Contains("no plain file", Line("julgran.wav"));
            Assert.Equal("2 taken, 6 refused.", lines[^1]);
            Assert.Equal(1, exit);

            var voices = new OwnVoices(platform);
            Assert.True(voices.HasOwn("Tomte"));
            Assert.True(voices.HasOwn("Stjarna"));
            Assert.False(voices.HasOwn("Ren"));
            var stored = AudioDecoder.Decode(voices.ClipFor("Stjarna")!);
            Assert.InRange(VoiceShaping.SpeechLevelDb(stored), VoiceShaping.ShippedLevelDb - 1, VoiceShaping.ShippedLevelDb + 1);

            Assert.Equal(2, VoicesCommand.Import(platform, Path.Combine(root, "nowhere"), output, new StringWriter()));

            // A data folder that is a file is named once, before any recording is looked at.
            var fileRoot = Directory.CreateDirectory(Path.Combine(root, "other")).FullName;
            File.WriteAllText(Path.Combine(fileRoot, "data"), "not a folder");
            var errors = new StringWriter();
            var quiet = new StringWriter();
            Assert.Equal(1, VoicesCommand.Import(TestPlatform.Create(fileRoot), folder, quiet, errors));
            Assert.Contains($"the data folder '{Path.Combine(fileRoot, "data")}' cannot be used", errors.ToString());
            Assert.Empty(quiet.ToString());
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
