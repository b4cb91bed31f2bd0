namespace Vintro;

/// <summary>
/// One child's rounds summed up: per word what <see cref="WordSummary.Of"/> says, the rounds and
/// finds, the child's usual seconds per find, and per week the finds and their median seconds.
/// </summary>
public sealed record ChildDigest(long? ChildId, int Rounds, int WordsFound, double TypicalSeconds, List<WordSummary> Words,
    List<(DateTime Monday, int Found, double? MedianSeconds)> Weeks, DateTime FirstRound, DateTime LastRound)
{
    /// <summary>The words still hard: never found first, then those found slower than the child's usual.</summary>
    public List<WordSummary> HardWords(int most) =>
        Words.Where(s => s.Found < s.Rounds).OrderBy(s => (double)s.Found / s.Rounds).ThenByDescending(s => s.Rounds)
            .Concat(Words.Where(s => s.Found == s.Rounds && s.MedianSeconds > TypicalSeconds).OrderByDescending(s => s.MedianSeconds))
            .Take(most).ToList();
}
