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
        var command = new Command("report", "What the children learnt, per child and word, from the learning record") { csv, days };
        command.SetAction(parsed => Run(Platform.ForUser(VintroApp.Description, logToStandardError: false).AppDataFolder,
            parsed.GetValue(csv), parsed.GetValue(days), Console.Out, Console.Error));
        return command;
    }

    /// <summary>The folder itself or the nearest folder above it when that is a file, or null when none is.</summary>
    static string? FileInTheWay(string folder)
    {
        for (var at = Path.GetFullPath(folder); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
            if (File.Exists(at)) return at;
        return null;
    }

    public static int Run(string dataFolder, bool csv, int? days, TextWriter output, TextWriter errors)
    {
        if (FileInTheWay(dataFolder) is { } file)
        {
            errors.WriteLine($"report: the data folder '{dataFolder}' cannot be a folder ('{file}' is a file), so no rounds can be recorded there.");
            return 1;
        }
        var path = LearningRecord.PathIn(dataFolder);
        List<(string Child, List<WordSummary> Words)> byChild = new();
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                using var record = LearningRecord.OpenToRead(path);
                var outcomes = record.Outcomes(days is int d ? DateTime.UtcNow.AddDays(-d) : null);
                var names = record.Children().ToDictionary(c => c.Id, c => c.Name);
                byChild = outcomes.GroupBy(o => o.ChildId).OrderBy(g => g.Key ?? 0)
                    .Select(g => (g.Key is long id ? names.GetValueOrDefault(id, "") : "", WordSummary.Of(g))).ToList();
            }
            catch (LearningRecordException e)
            {
                errors.WriteLine($"report: {e.Message}");
                return 1;
            }
        }
        if (csv) output.Write(LearningCsv.Write(byChild));
        else if (byChild.Count == 0) output.WriteLine($"No rounds recorded yet in '{path}'.");
        else
            foreach (var (child, summaries) in byChild)
            {
                if (byChild.Count > 1 || child.Length > 0) output.WriteLine(child.Length > 0 ? $"{child}:" : "Without a child chosen:");
                foreach (var s in summaries)
                    output.WriteLine($"{s.Word,-14} rounds {s.Rounds,3}  found {s.Found,3}  median {s.MedianSeconds?.ToString("0.0") ?? "-",6} s  {string.Join(", ", s.ConfusedWith.Select(c => c.Word))}");
            }
        return 0;
    }
}
