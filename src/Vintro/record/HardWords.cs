using Engine;

namespace Vintro;

/// <summary>
/// "Öva mer på svåra ord": words the child found slowly, or did not find, are drawn more often. A
/// word's weight is 1, plus how many times slower than the child's usual its median was (up to 3
/// more), plus up to 2 more for the rounds it was not found in. Words never played weigh 1.
/// </summary>
public static class HardWords
{
    public static string Key => GameSettings.HardWords.Key;
    public const int RecentDays = 30;
    const double MostExtraForSlowness = 3, MostExtraForMisses = 2;
    // Weights are drawn as whole tenths, so the shared generator's integers suffice.
    const int Resolution = 10;

    public static Dictionary<string, double> Weights(IReadOnlyCollection<WordSummary> summaries)
    {
        var medians = summaries.Where(s => s.MedianSeconds is not null).Select(s => s.MedianSeconds!.Value).Order().ToArray();
        double usual = medians.Length == 0 ? 1 : Math.Max(0.1, medians[medians.Length / 2]);
        return summaries.ToDictionary(s => s.CodeName, s =>
        {
            double slowness = s.MedianSeconds is double m ? Math.Clamp(m / usual - 1, 0, MostExtraForSlowness) : MostExtraForSlowness;
            double misses = s.Rounds == 0 ? 0 : MostExtraForMisses * (s.Rounds - s.Found) / s.Rounds;
            return 1 + slowness + misses;
        });
    }

    /// <summary>The items in a random order where heavier ones tend to come first; <paramref name="items"/> is left as it was.</summary>
    public static List<T> Permutation<T>(IReadOnlyList<T> items, Func<T, double> weight, SharedRandom random)
    {
        var left = items.Select(i => (item: i, weight: Math.Max(1, (int)Math.Round(weight(i) * Resolution)))).ToList();
        var result = new List<T>(items.Count);
        while (left.Count > 0)
        {
            int draw = random.Range(0, left.Sum(l => l.weight));
            int k = 0;
            while (draw >= left[k].weight) draw -= left[k++].weight;
            result.Add(left[k].item);
            left.RemoveAt(k);
        }
        return result;
    }
}
