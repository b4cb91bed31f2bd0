namespace Vintro;

/// <summary>A round as it is being played: its settings and, per word to find, what the child did.</summary>
public sealed class RoundRecord
{
    public long? Id { get; set; }
    /// <summary>Names the round on every computer its record is carried to, so a round imported twice is kept once.</summary>
    public string Uid { get; init; } = Guid.NewGuid().ToString("N");
    public DateTime StartedAt { get; init; }
    public int Bushes { get; init; }
    public int Decoys { get; init; }
    public int Text { get; init; }
    public long? ChildId { get; init; }
    public bool Victory { get; set; }
    public List<WordRecord> Words { get; } = new();

    public WordRecord? Find(string? codeName) => Words.FirstOrDefault(w => w.CodeName == codeName);
}

/// <summary>
/// One word of a round. Taps and seconds count from the previous find (or the round's first
/// moment): what it took to find this word once the last one was found.
/// </summary>
public sealed class WordRecord(string codeName, string word)
{
    public string CodeName { get; } = codeName;
    public string Word { get; } = word;
    public bool Found { get; set; }
    public int TapsUntilFound { get; set; }
    public double SecondsToFind { get; set; }
    public int TimesHeard { get; set; }
    /// <summary>Decoys tapped while this word was still being looked for, by code name.</summary>
    public Dictionary<string, (string Word, int Taps)> DecoysTapped { get; } = new();
}
