using System.Diagnostics;

namespace Vintro.Bench;

/// <summary>
/// What recording the child's rounds costs while the child plays: one save of a six-word round (what
/// each find writes), against an anchor measured in the same run, interleaved: the same round written
/// as a small text file and renamed into place, as the settings are saved. Then reading and
/// summarising 300 rounds, as the learning view does when it opens.
/// </summary>
public static class RecordBench
{
    const int Saves = 300, Rounds = 300;

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-record-").FullName;
        try
        {
            using var record = LearningRecord.Open(LearningRecord.PathIn(root));
            var round = Round();
            record.Save(round);
            var anchorFile = Path.Combine(root, "anchor.txt");
            var text = string.Join("\n", round.Words.Select(w => $"{w.CodeName} {w.Found} {w.SecondsToFind} {w.TapsUntilFound} {w.TimesHeard}"));

            var saves = new List<double>();
            var anchors = new List<double>();
            for (int i = 0; i < Saves; i++)
            {
                var sw = Stopwatch.StartNew();
                record.Save(round);
                saves.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                File.WriteAllText(anchorFile + ".tmp", text);
                File.Move(anchorFile + ".tmp", anchorFile, overwrite: true);
                anchors.Add(sw.Elapsed.TotalMilliseconds);
            }
            double save = Median(saves), anchor = Median(anchors);
            Console.WriteLine($"Learning record, one save of a six-word round: median {save:F3} ms; anchor (text file written and renamed) {anchor:F3} ms; ratio {save / anchor:F2} (target at most 2) {(save / anchor <= 2 ? "OK" : "OVER")}");

            for (int i = 0; i < Rounds; i++) record.Save(Round());
            var reads = new List<double>();
            for (int i = 0; i < 20; i++)
            {
                var sw = Stopwatch.StartNew();
                _ = WordSummary.Of(record.Outcomes());
                reads.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"Learning view of {Rounds + 1} rounds (read and summarise): median {Median(reads):F2} ms (target under 50 ms) {(Median(reads) < 50 ? "OK" : "OVER")}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    static RoundRecord Round()
    {
        var round = new RoundRecord { StartedAt = DateTime.UtcNow, Bushes = 1, Decoys = 1 };
        foreach (var w in new[] { "Tomte", "Julgran", "Ljus", "Ren", "Vante", "Klocka" })
            round.Words.Add(new WordRecord(w, w.ToLowerInvariant()) { Found = true, SecondsToFind = 4, TapsUntilFound = 3, TimesHeard = 2 });
        round.Words[0].DecoysTapped["Boll"] = ("boll", 2);
        return round;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
