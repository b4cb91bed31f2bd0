/*
 * Tests the practice of hard words, both in whole rounds and in the weights behind them.
 * WithSlowTomte makes a screen with a learning record in which one word is slow, and Rounds lists
 * the words drawn round after round. Three screens with the same seed are then compared: one
 * without such a record, one with the practice off and one with it on. The last test gives
 * HardWords.Weights summaries made by hand.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests.Learning;

public class HardWordsTests
{
    /// <summary>A screen whose learning record says the child finds "Tomte" slowly and the other Christmas words fast.</summary>
    static GameScreen WithSlowTomte(int? hardWords, int seed)
    {
        return new GameScreen(demoViewed: 1, seed: seed, stored: settings =>
        {
            if (hardWords is { } on) settings.SetInt(HardWords.Key, on);
            // The data folder lies beside the settings file's own folder: root/config/file leads
            // to root/data.
            var data = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(settings.FilePath))!, "data");
            using var record = LearningRecord.Open(LearningRecord.PathIn(data));
            // Each word gets three rounds of its own, found in 60 seconds for Tomte and in 3 for
            // the others, so Tomte is far above the usual time.
            foreach (var codeName in new[] { "Tomte", "Julgran", "Ljus", "Ren", "Vante", "Klocka" })
                for (int i = 0; i < 3; i++)
                {
                    var round = new RoundRecord { StartedAt = DateTime.UtcNow.AddDays(-1) };
                    round.Words.Add(new WordRecord(codeName, codeName.ToLowerInvariant()) { Found = true, SecondsToFind = codeName == "Tomte" ? 60 : 3, TapsUntilFound = 2 });
                    record.Save(round);
                }
        });
    }

    /// <summary>
    /// The words are read before each restart, so the first entry is the round the screen began
    /// with. The frame run after Restart comes before the next reading.
    /// </summary>
    static List<string[]> Rounds(GameScreen f, int count)
    {
        var rounds = new List<string[]>();
        for (int i = 0; i < count; i++)
        {
            rounds.Add(f.Prep.Words.selectedWordConcepts!.Select(w => w.codeName).ToArray());
            f.Play.Settings.Restart();
            f.Host.RunFrames(1);
        }
        return rounds;
    }

    [Fact]
    public void OffTheRoundsAreExactlyTheUsualDrawAndOnTheSlowWordComesBackMoreOften()
    {
        const int count = 40;
        List<string[]> usual, off, on;
        using (var plain = new GameScreen(demoViewed: 1, seed: 17)) usual = Rounds(plain, count);
        using (var f = WithSlowTomte(hardWords: 0, seed: 17)) off = Rounds(f, count);
        using (var f = WithSlowTomte(hardWords: 1, seed: 17)) on = Rounds(f, count);

        Assert.Equal(usual, off);
        int usualTomte = usual.Count(r => r.Contains("Tomte")), hardTomte = on.Count(r => r.Contains("Tomte"));
        // Twice the usual count alone would also hold for 0 against 0, so Tomte must come in more
        // than half of the rounds as well.
        Assert.True(hardTomte >= 2 * usualTomte && hardTomte > count / 2, $"Tomte came in {hardTomte} of {count} rounds, {usualTomte} without practice");
        // A heavy word may come back in many rounds, but not twice in the same one.
        Assert.All(on, r => Assert.Equal(6, r.Distinct().Count()));
    }

    [Fact]
    public void WeightsGrowWithSlownessAndMissesAndAWordNeverFoundWeighsMost()
    {
        var now = DateTime.UtcNow;
        // The usual time here is 4 seconds, the median of 3, 4, 8 and 4. Slow then weighs 8 / 4 =
        // 2, and Missed weighs 2 for being found in two rounds of four. Fast stays at 1 and does
        // not sink to 3 / 4. A word that was never found has no median to go by and gets 6.
        var w = HardWords.Weights([
            new WordSummary("Fast", "fast", 4, 4, 3, 2, 4, [], now),
            new WordSummary("Usual", "usual", 4, 4, 4, 2, 4, [], now),
            new WordSummary("Slow", "slow", 4, 4, 8, 2, 4, [], now),
            new WordSummary("Missed", "missed", 4, 2, 4, 2, 4, [], now),
            new WordSummary("NeverFound", "never found", 2, 0, null, null, 2, [], now),
        ]);
        Assert.Equal(1, w["Fast"]);
        Assert.Equal(1, w["Usual"]);
        Assert.Equal(2, w["Slow"]);
        Assert.Equal(2, w["Missed"]);
        Assert.Equal(6, w["NeverFound"]);
    }
}
