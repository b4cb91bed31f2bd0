using DataBank;

namespace Vintro;

// "Öva mer på svåra ord": the order the Christmas words are drawn in.
public sealed partial class PrepManager
{
    /// <summary>With "öva mer på svåra ord", the words the child found slowest tend to come first; without, the plain random order.</summary>
    List<MasterViewForApp> HardFirstOrRandom(List<MasterViewForApp> words)
    {
        if (!GameSettings.HardWords.IsOn(Platform.Settings) || RoundRecorder.me?.record is not { } record) return RandomPermutation(words);
        var weights = HardWords.Weights(WordSummary.Of(record.Outcomes(DateTime.UtcNow.AddDays(-HardWords.RecentDays))));
        var drawn = HardWords.Permutation(words, w => weights.GetValueOrDefault(w.codeName, 1), Platform.Random);
        words.Clear();
        return drawn;
    }
}
