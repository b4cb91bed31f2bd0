using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>
/// `report [--csv] [--days N]`: what the child learnt, per word, from the learning record of the
/// user's data folder; `--days N` keeps the rounds of the last N days.
/// </summary>
public static class ReportCommand
{
    public static Command Definition()
    {
        var csv = new Option<bool>("--csv") { Description = "Print comma-separated values, one line per word" };
        var days = CommandLineValues.WholeNumber("--days", "N", "Keep only the rounds of the last N days", min: 1);
        var command = new Command("report", "What the child learnt, per word, from the learning record") { csv, days };
        command.SetAction(parsed => Run(Platform.ForUser(VintroApp.Description, logToStandardError: false).AppDataFolder,
            parsed.GetValue(csv), parsed.GetValue(days), Console.Out, Console.Error));
        return command;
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
