using DataBank;

namespace Vintro;

// What the adult is told when a round has fewer words than asked.
public sealed partial class PrepManager
{
    public static string NoWordsNotice => Say.NoticeNoWords.Text;
    public static string NoDecoysNotice => Say.NoticeNoDecoys.Text;
    public static string FewOwnWordsNotice(int found) =>
        Say.NoticeFewOwnWords.Format(found);
    public static string FewWordsNotice(int found, int wanted) =>
        Say.NoticeFewWords.Format(found, wanted);

    /// <summary>Why the last round is not the one asked for, as one log line; null when it is.</summary>
    public string? RoundShortage { get; private set; }

    /// <summary>Tells the adult, on the screen and in one log line, when the round has fewer words or decoys than asked.</summary>
    void ReportShortage(bool decoysWanted)
    {
        int words = Words.selectedWordConcepts!.Count, decoys = Words.wordConceptsForObstacles!.Count;
        const int wanted = RoundWords.WordsInPlay, decoysInPlay = RoundWords.DecoysInPlay;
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
            notices.Add(Words.OwnWordsOnly ? FewOwnWordsNotice(words) : FewWordsNotice(words, wanted));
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
