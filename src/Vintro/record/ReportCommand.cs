using Engine;

namespace Vintro;

/// <summary>
/// `report [--csv] [--days N]`: what the child learnt, per word, from the learning record of the
/// user's data folder; `--days N` keeps the rounds of the last N days.
/// </summary>
public static class ReportCommand
{
    public static int Run(string[] args)
    {
        bool csv = args.Contains("--csv");
        int? days = null;
        int at = Array.IndexOf(args, "--days");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out var d) || d < 1)
            {
                Console.Error.WriteLine("report: --days needs a whole number of days, 1 or more.");
                return 2;
            }
            days = d;
        }
        var unknown = args.Where((a, i) => a != "--csv" && a != "--days" && !(i > 0 && args[i - 1] == "--days")).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"report: unknown argument '{unknown[0]}'. Use: report [--csv] [--days N]");
            return 2;
        }
        return Run(Platform.ForUser(logToStandardError: false).AppDataFolder, csv, days, Console.Out, Console.Error);
    }

    public static int Run(string dataFolder, bool csv, int? days, TextWriter output, TextWriter errors)
    {
        var path = LearningRecord.PathIn(dataFolder);
        List<WordSummary> summaries;
        if (!File.Exists(path)) summaries = new();
        else
        {
            try
            {
                using var record = LearningRecord.Open(path, create: false);
                summaries = WordSummary.Of(record.Outcomes(days is int d ? DateTime.UtcNow.AddDays(-d) : null));
            }
            catch (LearningRecordException e)
            {
                errors.WriteLine($"report: {e.Message}");
                return 1;
            }
        }
        if (csv) output.Write(LearningCsv.Write(summaries));
        else if (summaries.Count == 0) output.WriteLine($"No rounds recorded yet in '{path}'.");
        else
            foreach (var s in summaries)
                output.WriteLine($"{s.Word,-14} rounds {s.Rounds,3}  found {s.Found,3}  median {s.MedianSeconds?.ToString("0.0") ?? "-",6} s  {string.Join(", ", s.ConfusedWith.Select(c => c.Word))}");
        return 0;
    }
}
