using DataBank;
using Engine;

namespace Vintro;

/// <summary>Which words a round can use: those whose pictures can be drawn and whose voice can be played, each checked once.</summary>
sealed class PlayableWords(Platform platform, OwnVoices voices)
{
    const int PictureMakersAtOnce = 4;

    readonly Dictionary<(string CodeName, bool InGrid), bool> playable = new();

    /// <summary>A word to find needs its picture on the field and in the solution grid, and its voice.</summary>
    public bool IsPlayableWord(MasterViewForApp word) => IsPlayable(word, inGrid: true);

    /// <summary>A decoy needs its picture on the field and its voice.</summary>
    public bool IsPlayableDecoy(MasterViewForApp word) => IsPlayable(word, inGrid: false);

    /// <summary>The word is checked again when next drawn: its picture or voice may have changed.</summary>
    public void Forget(string codeName)
    {
        playable.Remove((codeName, true));
        playable.Remove((codeName, false));
    }

    bool IsPlayable(MasterViewForApp word, bool inGrid)
    {
        if (playable.TryGetValue((word.codeName, inGrid), out var known)) return known;
        var resources = platform.Resources;
        var lacking = new List<string>();
        if (!Drawable(resources.Load<Sprite>(PrepManager.PicturePath(word)))) lacking.Add("picture");
        if (inGrid && !Drawable(resources.Load<Sprite>(PrepManager.SolutionPicturePath(word)))) lacking.Add("solution picture");
        if (voices.ClipFor(word.codeName) is null) lacking.Add("voice");
        if (lacking.Count > 0 && !resources.RootMissing)
            platform.Log.Write($"The word '{word.codeName}' is left out of the round, another is drawn in its place: its {string.Join(" and ", lacking)} cannot be used.");
        return playable[(word.codeName, inGrid)] = lacking.Count == 0;
    }

    /// <summary>
    /// Makes the pictures of the words likely to be drawn side by side, before they are checked one by
    /// one: made in turn, the first round's dozen pictures would hold up the first frame.
    /// </summary>
    public void MakePicturesOf(IEnumerable<MasterViewForApp> words, bool inGrid)
    {
        var resources = platform.Resources;
        var unmade = words.Where(w => !playable.ContainsKey((w.codeName, inGrid)))
            .SelectMany(w => inGrid ? [PrepManager.PicturePath(w), PrepManager.SolutionPicturePath(w)] : new[] { PrepManager.PicturePath(w) })
            .Select(resources.Load<Sprite>).OfType<Sprite>().Where(s => !s.PixelsMade)
            .ToList();
        if (unmade.Count > 1) Parallel.ForEach(unmade, new ParallelOptions { MaxDegreeOfParallelism = PictureMakersAtOnce }, s => s.Prepare());
    }

    // Made now rather than at the first frame: a picture that cannot be made would show as a stand-in.
    static bool Drawable(Sprite? sprite)
    {
        if (sprite is null) return false;
        sprite.Prepare();
        return !sprite.IsStandIn;
    }
}
