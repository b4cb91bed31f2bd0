namespace Vintro;

/// <summary>
/// The child whose rounds the corner's learning page shows: the one chosen in the children's page, else
/// the one who plays; without children, the rounds played without one.
/// </summary>
public sealed class WhoseRounds
{
    int asked;
    (int asked, Task<List<WordSummary>> summing)? summed;

    /// <summary>The child chosen in the children's page; null for the one who plays.</summary>
    public Child? Chosen { get; set; }

    public Child? Child => Chosen ?? WhoIsPlaying.me?.Current;

    /// <summary>"Glöm allt" on a child's page forgets that child's rounds only; without children, every round.</summary>
    public void Forget(RoundRecorder recorder)
    {
        if (Child is not { } child)
        {
            recorder.ForgetEverything();
            return;
        }
        if (recorder.Current?.ChildId == child.Id) recorder.Abandon();
        recorder.record?.ForgetRoundsOf(child.Id);
    }

    /// <summary>
    /// The words of the child's rounds: at once from the kept digest or when they are few, else null and
    /// summed up beside the frames (see <see cref="TakeSummed"/>). Each call is a new question.
    /// </summary>
    public List<WordSummary>? Words(LearningRecord record, DateTime? since)
    {
        asked++;
        var who = Whose.Of(Child);
        if (since is null && record.KeptDigest() is { } kept) return kept.FirstOrDefault(d => d.ChildId == who.ChildId)?.Words ?? new();
        if (record.RoundCount(since, who) <= LearningRecord.MostRoundsSummedInAFrame) return record.Digest(since, who).FirstOrDefault()?.Words ?? new();
        var path = record.FilePath;
        summed = (asked, Task.Run(() =>
        {
            using var own = LearningRecord.Open(path, create: false, checkWhole: false);
            return own.Digest(since, who).FirstOrDefault()?.Words ?? new();
        }));
        return null;
    }

    /// <summary>The summing of the latest question once it is over; one for an earlier question is dropped.</summary>
    public Task<List<WordSummary>>? TakeSummed()
    {
        if (summed is not var (question, summing) || !summing.IsCompleted) return null;
        summed = null;
        return question == asked ? summing : null;
    }
}
