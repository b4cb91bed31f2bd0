using Engine;

namespace Vintro;

/// <summary>
/// Follows the child's rounds and keeps them in the learning record: a round is written once the
/// child has tapped in it, and again at every find, at its victory, when the next round or the
/// demonstration replaces it, and when the game closes. The demonstration is never recorded.
/// </summary>
public sealed class RoundRecorder : Component
{
    static readonly SceneLocal<RoundRecorder?> meOfScene = new(null);
    public static RoundRecorder? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    /// <summary>Where the rounds go; none means they are not kept.</summary>
    public LearningRecord? record;

    /// <summary>Why rounds are not being kept, when they were to be and are not; one line naming the file.</summary>
    public string? problem;

    /// <summary>Who plays the rounds that start from now; none when the game is not told.</summary>
    public long? childId;

    RoundRecord? round;
    int tapsSinceFind;
    double lastFindAt;
    readonly Dictionary<string, (string Word, int Taps)> decoysSinceFind = new();

    /// <summary>The round under way, if it is one to record.</summary>
    public RoundRecord? Current => round;

    protected override void OnWakeUp() => me = this;

    public void RoundStarted(IEnumerable<(string codeName, string word)> words, int bushes, int decoys, int text)
    {
        Close();
        round = new RoundRecord { StartedAt = DateTime.UtcNow, Bushes = bushes, Decoys = decoys, Text = text, ChildId = childId };
        foreach (var (codeName, word) in words) round.Words.Add(new WordRecord(codeName, word));
        tapsSinceFind = 0;
        lastFindAt = Time.Now;
        decoysSinceFind.Clear();
    }

    /// <summary>A tap of the child on the field; <paramref name="decoy"/> names the decoy's code name and word when it was one.</summary>
    public void Tapped((string codeName, string word)? decoy = null)
    {
        if (round is null) return;
        tapsSinceFind++;
        if (decoy is { } d)
            decoysSinceFind[d.codeName] = (d.word, decoysSinceFind.TryGetValue(d.codeName, out var seen) ? seen.Taps + 1 : 1);
        if (round.Id is null) Save();
        // A digest left stale by the last session is made once play is under way, never during the start.
        if (refreshing is null) RefreshDigestAside();
    }

    public void Heard(string? codeName)
    {
        if (round?.Find(codeName) is { } word) word.TimesHeard++;
    }

    public void Found(string? codeName)
    {
        if (round?.Find(codeName) is not { Found: false } word) return;
        word.Found = true;
        word.TapsUntilFound = tapsSinceFind;
        word.SecondsToFind = Math.Round(Time.Now - lastFindAt, 2);
        foreach (var (decoy, tapped) in decoysSinceFind) word.DecoysTapped[decoy] = tapped;
        decoysSinceFind.Clear();
        tapsSinceFind = 0;
        lastFindAt = Time.Now;
        Save();
    }

    public void Won()
    {
        if (round is null) return;
        round.Victory = true;
        Save();
        RefreshDigestAside();
    }

    Task? refreshing;
    volatile LearningRecord? refresher;
    volatile bool closing;

    /// <summary>Whether the digest of the rounds is being made beside the play.</summary>
    public bool Refreshing => refreshing is { IsCompleted: false };

    /// <summary>
    /// With a year of rounds the digest of them all takes a while to make: it is made beside the play
    /// after each round, so the children's overview and the report find it ready.
    /// </summary>
    public void RefreshDigestAside()
    {
        if (record is null || Refreshing) return;
        var path = record.FilePath;
        var log = Platform.Log;
        refreshing = Task.Run(() =>
        {
            try
            {
                using var own = LearningRecord.Open(path, create: false, checkWhole: false);
                refresher = own;
                if (!closing) own.RefreshDigest();
            }
            catch (Exception) when (closing) { }
            catch (Exception e)
            {
                log.Write($"The digest of the rounds in '{path}' could not be made ahead: {e.Message}");
            }
            finally { refresher = null; }
        });
    }

    /// <summary>Ends the round under way (the demonstration replaces it, or the game closes).</summary>
    public void Close()
    {
        if (round?.Id is not null) Save();
        round = null;
    }

    /// <summary>Ends the round under way without writing it: the child who played it is gone from the record.</summary>
    public void Abandon() => round = null;

    /// <summary>Forgets every recorded round, the one under way included.</summary>
    public void ForgetEverything()
    {
        round = null;
        record?.ForgetEverything();
    }

    protected override void OnDestroyed()
    {
        Close();
        // The game ends with the record one file again: the digest being made is given up, its connection closed.
        closing = true;
        refresher?.Interrupt();
        refreshing?.Wait(TimeSpan.FromSeconds(5));
        record?.Dispose();
    }

    const int ConstraintFailed = 19;

    void Save()
    {
        if (record is null || round is null || record.IsReadOnly) return;
        try { record.Save(round); }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode == ConstraintFailed && round.ChildId is not null)
        {
            // The child was removed while playing (from the command line): the rounds from now on are nobody's.
            Platform.Log.Write($"A round is not recorded: its child is no longer in the learning record '{record.FilePath}'.");
            round = null;
            childId = null;
        }
        catch (Exception e)
        {
            // The child plays on; only the record of this round is lost.
            problem = $"the round could not be written to the learning record '{record.FilePath}': {e.Message}";
            Platform.Log.Write($"The round could not be written to the learning record '{record.FilePath}': {e.Message}");
            record = null;
        }
    }
}
