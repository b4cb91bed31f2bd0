/*
 * Follows a spoken word from a simulated microphone through shaping and storage to the clips of a
 * round, and checks the level that shaping aims at. The first test captures a synthesised word,
 * keeps it for the category's words, restarts the round and plays it to victory. The second feeds
 * VoiceShaping near-silence, then measures the packaged recordings against the same target level.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests.Voice;

public class OwnVoiceTests
{
    [Fact]
    public void AWordSpokenIntoTheMicrophoneIsTrimmedNormalisedStoredAndThenSaidInTheRound()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 3);
        var folder = Directory.CreateTempSubdirectory("vintro-voice-").FullName;
        var spoken = SpokenWord.Make("tomte", folder);
        var take = SdlAudio.CaptureFromFile(SpokenWord.WriteRaw(spoken, Path.Combine(folder, "tomte.raw")), spoken.Seconds);

        Assert.NotNull(take);
        // The file has 0.7 s of silence at each end, and at least 1.2 s of that 1.4 s must be
        // gone: a 2.0 s file may leave a take of 0.8 s at most.
        Assert.InRange(take.Seconds, 0.3, spoken.Seconds - 2 * SpokenWord.SilenceSeconds + 0.2);
        Assert.InRange(VoiceShaping.SpeechLevelDb(take), VoiceShaping.ShippedLevelDb - 1, VoiceShaping.ShippedLevelDb + 1);
        Assert.True(take.Samples.Max(MathF.Abs) <= 0.99f);

        var voices = f.Play.Voices;
        var words = f.Prep.Words.wordDatabase.getCodeNamesCAT(GameWords.ChristmasCategory, true);
        // The same take is kept for each word of the category, so it doesn't matter which one the
        // round selects.
        foreach (var w in words) voices.Keep(w.codeName, take);
        Assert.All(words, w => Assert.StartsWith(voices.Folder, voices.PathOf(w.codeName)));
        Assert.Empty(Directory.GetFiles(voices.Folder, "*.tmp"));
        Assert.DoesNotContain(Directory.GetFiles(Platform.FindPackagedFiles(VintroApp.Description), "*.wav", SearchOption.AllDirectories), p => p.Contains("tomte"));

        f.Host.RunFrames(2);
        // The round on screen was built before the takes were kept; restarting builds one that
        // picks them up.
        f.Play.Settings.Restart();
        f.Host.RunFrames(2);
        var stored = File.ReadAllBytes(voices.PathOf(f.Prep.Words.selectedWordConcepts![0].codeName));
        Assert.All(f.Prep.correctExhibits, e => Assert.Equal(stored, e.GetComponent<AudioSource>()!.Clip!.Data));
        Assert.All(f.Prep.solutionExhibits, e => Assert.Equal(stored, e.GetComponentInChildren<AudioSource>()!.Clip!.Data));

        new AutoPlayer(f.Play, f.Host, seed: 3).PlayRoundUntilVictory();
        var said = f.Game.GetComponent<AudioSource>()!;
        Assert.Equal(stored, said.Clip!.Data);
        Assert.True(said.PlayCount > 0);

        voices.UseShipped(words[0].codeName);
        Assert.False(File.Exists(voices.PathOf(words[0].codeName)));
        Assert.Equal(voices.ShippedClip(words[0].codeName), voices.ClipFor(words[0].codeName));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void SilenceAloneIsNoWordAndTheShippedVoicesSitAtTheTargetLevel()
    {
        Assert.Null(VoiceShaping.Shape(new PcmAudio(new float[44100], 44100)));
        // A hum peaking at 0.001 is not digital zero, yet must still count as silence.
        var hum = Enumerable.Range(0, 44100).Select(i => 0.001f * MathF.Sin(i * 0.1f)).ToArray();
        Assert.Null(VoiceShaping.Shape(new PcmAudio(hum, 44100)));

        var folder = Path.Combine(Platform.FindPackagedFiles(VintroApp.Description), "Resources", OwnVoices.ShippedFolder);
        var levels = Directory.GetFiles(folder, "*.mp3")
            .Select(p => VoiceShaping.SpeechLevelDb(AudioDecoder.Decode(AudioClip.FromBytes(p, AudioFormat.Mp3, File.ReadAllBytes(p)))))
            .Order().ToArray();
        // The middle of the sorted levels is tested, so a few unusually loud or quiet recordings
        // don't fail it.
        Assert.InRange(levels[levels.Length / 2], VoiceShaping.ShippedLevelDb - 0.5, VoiceShaping.ShippedLevelDb + 0.5);
    }
}

