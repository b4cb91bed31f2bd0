/*
 * Runs ten headless copies of the installed program at once on one data folder and checks that no
 * round is lost. In the true case an older record lies there first, so the copies also meet while
 * it is being upgraded.
 */
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Learning;

/// <summary>Copies of the game started at once on one data folder (a double-click starts two) share one record.</summary>
public sealed class SeveralCopiesTests : IDisposable
{
    const int Copies = 10, RoundsEach = 2;
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TenCopiesRecordingAtOnceKeepEveryRoundUnderTheNewestSchema(bool oldRecord)
    {
        var path = LearningRecord.PathIn(program.DataFolder);
        if (oldRecord) OldRecords.WriteFirstKind(path);
        var newest = Path.Combine(program.Root, "newest.sqlite");
        // A record created on its own gives the schema that the shared one must match.
        LearningRecord.Open(newest).Dispose();

        var outcomes = Enumerable.Range(1, Copies)
            .Select(seed => Task.Run(() => program.Run("--headless", "--record", "--autoplay", $"{RoundsEach}", "--seed", $"{seed}")))
            .ToArray();
        await Task.WhenAll(outcomes);

        Assert.All(outcomes, o => Assert.True(o.Result.ExitCode == 0, o.Result.ToString()));
        Assert.Equal(OldRecords.Schema(newest), OldRecords.Schema(path));
        using var record = LearningRecord.Open(path, create: false);
        var rounds = record.Outcomes().GroupBy(o => o.RoundId).ToList();
        // 10 copies with 2 rounds make 20, or 21 with the round already in the old record.
        Assert.Equal(Copies * RoundsEach + (oldRecord ? 1 : 0), rounds.Count);
        Assert.All(rounds, r => Assert.All(r, w => Assert.True(w.Found)));
    }
}
