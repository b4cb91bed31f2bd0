using System.Globalization;
using System.Text;

namespace Vintro;

/// <summary>Per word, what the recorded rounds say: how often it was in a round, found, how fast, and which decoys it is taken for.</summary>
public sealed record WordSummary(string CodeName, string Word, int Rounds, int Found, double? MedianSeconds,
    double? MedianTaps, int TimesHeard, IReadOnlyList<(string Word, int Taps)> ConfusedWith, DateTime LastSeen)
{
    public const int DecoysShown = 3;

    /// <summary>One summary per word, most rounds first, then by word.</summary>
    public static List<WordSummary> Of(IEnumerable<WordOutcome> outcomes) =>
        outcomes.GroupBy(o => o.CodeName)
            .Select(g => new WordSummary(g.Key, g.Last().Word, g.Count(), g.Count(o => o.Found),
                Median(g.Where(o => o.SecondsToFind is not null).Select(o => o.SecondsToFind!.Value)),
                Median(g.Where(o => o.TapsUntilFound is not null).Select(o => (double)o.TapsUntilFound!.Value)),
                g.Sum(o => o.TimesHeard),
                g.SelectMany(o => o.DecoysTapped).GroupBy(d => d.Decoy)
                    .Select(d => (d.Last().DecoyWord, d.Sum(x => x.Taps)))
                    .OrderByDescending(d => d.Item2).ThenBy(d => d.Item1, StringComparer.Ordinal).Take(DecoysShown).ToList(),
                g.Max(o => o.StartedAt)))
            .OrderByDescending(s => s.Rounds).ThenBy(s => s.Word, StringComparer.Ordinal).ToList();

    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return null;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

/// <summary>The summaries as CSV for a teacher's spreadsheet: one header line, one line per child and word.</summary>
public static class LearningCsv
{
    public const string Header = "word,rounds,found,median_seconds,median_taps,times_heard,confused_with,last_seen,child";

    /// <param name="byChild">The summaries of each child by the child's name; empty for rounds played without a child chosen.</param>
    public static string Write(IEnumerable<(string Child, List<WordSummary> Words)> byChild)
    {
        var csv = new StringBuilder(Header).Append('\n');
        foreach (var (child, summaries) in byChild)
            foreach (var s in summaries)
                csv.AppendJoin(',', Field(s.Word), s.Rounds.ToString(CultureInfo.InvariantCulture), s.Found.ToString(CultureInfo.InvariantCulture),
                    Number(s.MedianSeconds), Number(s.MedianTaps), s.TimesHeard.ToString(CultureInfo.InvariantCulture),
                    Field(string.Join("; ", s.ConfusedWith.Select(c => $"{c.Word} ({c.Taps})"))),
                    s.LastSeen.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Field(child)).Append('\n');
        return csv.ToString();
    }
    static string Number(double? v) => v?.ToString("0.##", CultureInfo.InvariantCulture) ?? "";

    // A teacher's own word may hold a comma or a quote; a leading sign would be read as a formula.
    static string Field(string text)
    {
        if (text.Length > 0 && "=+-@".Contains(text[0])) text = "'" + text;
        return text.IndexOfAny([',', '"', '\n', '\r']) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
    }
}
