/*
 * Runs seven word queries on the packaged database in a temporary folder and prints a line of
 * timings for each. Run opens one WordDatabase, then takes the queries in turn: untimed calls
 * first, then 5000 timed ones, whose sorted times give the median, the 99th percentile and the
 * maximum. The folder is deleted at the end, also when a query throws.
 */
using System.Diagnostics;
using DataBank;
using Engine;

namespace Vintro.Bench;

/// <summary>Times every word query of the game on the shipped database; each should stay under 1 ms.</summary>
public static class DatabaseBench
{
    const int Warmup = 200;
    const int Repetitions = 5000;
    const double BudgetMicroseconds = 1000;

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("vintro-bench-db-").FullName;
        try
        {
            var platform = TestPlatform.Create(root, Platform.FindPackagedFiles(VintroApp.Description));
            var opening = Stopwatch.StartNew();
            using var db = new WordDatabase(platform);
            opening.Stop();
            Console.WriteLine($"WordDatabase construction (copy and open): {opening.Elapsed.TotalMilliseconds:F2} ms");

            var categories = RoundWords.categoriesInGameArray.ToList();
            var phonemes = RoundWords.phonemesInGameArray.ToList();
            var queries = new (string name, Func<List<MasterViewForApp>> run)[]
            {
                ("getCodeNamesCAT winter", () => db.getCodeNamesCAT("winter", true)),
                ("getCodeNamesCAT notWinter", () => db.getCodeNamesCAT("notWinter", true)),
                ("getCodeNamesCAT demo", () => db.getCodeNamesCAT("demo", true)),
                ("getCodeNamesForMultipleCAT", () => db.getCodeNamesForMultipleCAT(categories, "clothes", true)),
                ("getCodeNames S at the beginning", () => db.getCodeNames(WordType.WORD_TYPE_Sxxxx, DifficultyType.DIFFICULTY_HARD, "S", true)),
                ("getCodeNamesForMultiplePhonemes", () => db.getCodeNamesForMultiplePhonemes(WordType.WORD_TYPE_Sxxxx, phonemes, "S", true)),
                ("getChristmasCodeNames", () => db.getChristmasCodeNames(WordType.WORD_TYPE_SxSxS, DifficultyType.DIFFICULTY_HARD, "S", true)),
            };

            Console.WriteLine($"{"query",-34}{"rows",6}{"mean µs",10}{"median",10}{"p99",10}{"max",10}  verdict");
            var allFast = true;
            foreach (var (name, run) in queries)
            {
                // These calls are not timed, so just-in-time compilation and first reads do not
                // weigh on the figures.
                for (var i = 0; i < Warmup; i++) run();
                // Emptied before and after the timed loop, so that log entries from one query's
                // runs do not pile up into the next.
                platform.Log.Clear();
                var times = new double[Repetitions];
                var rows = 0;
                for (var i = 0; i < Repetitions; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    rows = run().Count;
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                }
                platform.Log.Clear();
                Array.Sort(times);
                // With 5000 sorted times this is index 4950, with 49 times after it. The verdict
                // rests on this figure, so a few slow outliers show under max without failing the
                // query.
                var p99 = times[(int)(Repetitions * 0.99)];
                var fast = p99 < BudgetMicroseconds;
                allFast &= fast;
                Console.WriteLine($"{name,-34}{rows,6}{times.Average(),10:F1}{times[Repetitions / 2],10:F1}{p99,10:F1}{times[^1],10:F1}  {(fast ? "ok" : "SLOW")}");
            }
            Console.WriteLine(allFast
                ? $"Every query under {BudgetMicroseconds / 1000:F0} ms (99th percentile of {Repetitions} runs)."
                : "Some query is over its 1 ms budget.");
        }
        finally
        {
            // Closed SQLite connections can stay in a pool and hold the file open; emptying the
            // pools releases it before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
