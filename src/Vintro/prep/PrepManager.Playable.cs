using DataBank;
using Engine;

namespace Vintro;

// Which words a round can use, and what the adult is told when there are too few of them.
public sealed partial class PrepManager
{
    public static string PictureFolder => ResourceFolders.WordPictures.Name;
    public static string SolutionPictureFolder => ResourceFolders.GridPictures.Name;

    public static string NoWordsNotice => Say.NoticeNoWords.Text;
    public static string NoDecoysNotice => Say.NoticeNoDecoys.Text;
    public static string FewOwnWordsNotice(int found) =>
        Say.NoticeFewOwnWords.Format(found);
    public static string FewWordsNotice(int found, int wanted) =>
        Say.NoticeFewWords.Format(found, wanted);

    /// <summary>Says to the adult what the round lacks; hidden when it lacks nothing.</summary>
    public RoundNotice roundNotice = null!;

    readonly Dictionary<(string CodeName, bool InGrid), bool> playable = new();

    /// <summary>Why the last round is not the one asked for, as one log line; null when it is.</summary>
    public string? RoundShortage { get; private set; }

    public static string PicturePath(MasterViewForApp word) => ResourceFolders.WordPictures.Path(word.codeName);
    public static string SolutionPicturePath(MasterViewForApp word) => ResourceFolders.GridPictures.Path(word.codeName);

    /// <summary>A word to find needs its picture on the field and in the solution grid, and its voice.</summary>
    bool IsPlayableWord(MasterViewForApp word) => IsPlayable(word, inGrid: true);

    /// <summary>A decoy needs its picture on the field and its voice.</summary>
    bool IsPlayableDecoy(MasterViewForApp word) => IsPlayable(word, inGrid: false);

    bool IsPlayable(MasterViewForApp word, bool inGrid)
    {
        if (playable.TryGetValue((word.codeName, inGrid), out var known)) return known;
        var resources = Platform.Resources;
        var lacking = new List<string>();
        if (!Drawable(resources.Load<Sprite>(PicturePath(word)))) lacking.Add("picture");
        if (inGrid && !Drawable(resources.Load<Sprite>(SolutionPicturePath(word)))) lacking.Add("solution picture");
        if (Voices.ClipFor(word.codeName) is null) lacking.Add("voice");
        if (lacking.Count > 0)
            Platform.Log.Write($"The word '{word.codeName}' is left out of the round, another is drawn in its place: its {string.Join(" and ", lacking)} cannot be used.");
        return playable[(word.codeName, inGrid)] = lacking.Count == 0;
    }

    const int PictureMakersAtOnce = 4;

    /// <summary>
    /// Makes the pictures of the words likely to be drawn side by side, before they are checked one by
    /// one: made in turn, the first round's dozen pictures would hold up the first frame.
    /// </summary>
    void MakePicturesOf(IEnumerable<MasterViewForApp> words, bool inGrid)
    {
        var resources = Platform.Resources;
        var unmade = words.Where(w => !playable.ContainsKey((w.codeName, inGrid)))
            .SelectMany(w => inGrid ? [PicturePath(w), SolutionPicturePath(w)] : new[] { PicturePath(w) })
            .Select(resources.Load<Sprite>).OfType<Sprite>().Where(s => !s.PixelsMade)
            .ToList();
        if (unmade.Count > 1) Parallel.ForEach(unmade, new ParallelOptions { MaxDegreeOfParallelism = PictureMakersAtOnce }, s => _ = s.Pixels);
    }

    // Made now rather than at the first frame: a picture that cannot be made would show as a stand-in.
    static bool Drawable(Sprite? sprite) => sprite is not null && sprite.Pixels.Length > 0 && !sprite.IsStandIn;

    /// <summary>Tells the adult, on the screen and in one log line, when the round has fewer words or decoys than asked.</summary>
    void ReportShortage(bool decoysWanted)
    {
        int words = selectedWordConcepts!.Count, decoys = wordConceptsForObstacles!.Count;
        int wanted = numberOfCorrectExhibitsInPlay, decoysInPlay = numberOfExhibitObstaclesInPlay;
        // Each lack is named: a round short of words may also be short of decoys.
        var lines = new List<string>();
        var notices = new List<string>();
        if (words == 0)
        {
            lines.Add("No round can be laid out: no Christmas word (category 'winter') has a usable picture and voice.");
            notices.Add(NoWordsNotice);
        }
        else if (words < wanted)
        {
            lines.Add($"Only {words} of the {wanted} Christmas words (category 'winter') have a usable picture and voice; the round has {words}.");
            notices.Add(OwnWordsOnly ? FewOwnWordsNotice(words) : FewWordsNotice(words, wanted));
        }
        if (words > 0 && decoysWanted && decoys == 0)
        {
            lines.Add("No decoy (category 'notWinter') has a usable picture and voice; the round is played without decoys.");
            notices.Add(NoDecoysNotice);
        }
        // A few decoys fewer changes nothing the adult would notice.
        else if (words > 0 && decoysWanted && decoys < decoysInPlay)
            lines.Add($"Only {decoys} of the {decoysInPlay} decoys (category 'notWinter') have a usable picture and voice; the round has {decoys}.");
        string? line = lines.Count == 0 ? null : string.Join(" ", lines);
        string? notice = notices.Count == 0 ? null : string.Join(" ", notices);
        if (line is not null && line != lastShortageLine) Platform.Log.Write(line);
        lastShortageLine = line;
        RoundShortage = notice is null ? null : line;
        if (notice is null) roundNotice.Hide();
        else roundNotice.Show(notice, stays: words == 0);
    }

    string? lastShortageLine;
}
