using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// The adult's page of the children, opened from the grown-ups' corner: "flera barn" on or off, the
/// children side by side (rounds, words found, words still hard), one child's detail, and adding,
/// renaming, a new picture and removing (asked twice). Names are typed on the keyboard.
/// </summary>
public sealed partial class ChildrenOverview : Component
{
    public static string NoChildren => Vintro.Say.ChildrenNone.Text;
    public static string NoRecord => Vintro.Say.ChildrenNoRecord.Text;
    public static string TypeName => Vintro.Say.ChildrenTypeName.Text;
    public const int HardWordsShown = 3;

    public WhoIsPlaying who = null!;
    public CornerManager corner = null!;
    public SceneObject canvas = null!;
    public SceneObject listContent = null!;
    public float rowHeight;
    public UiText status = null!;
    public Button severalButton = null!;
    public Button addButton = null!;
    public Button closeButton = null!;
    /// <summary>Makes a child's row: parent, top, child, the child's summaries.</summary>
    public Func<SceneObject, float, Child, ChildFacts, ChildRow> makeRow = null!;

    readonly List<SceneObject> rows = new();

    /// <summary>What the overview shows of a child, in the adult's words.</summary>
    public sealed record ChildFacts(int Rounds, int WordsFound, IReadOnlyList<string> HardWords);

    public void Wire()
    {
        severalButton.Clicked += ToggleSeveral;
        addButton.Clicked += () => OpenNameForm(null);
        closeButton.Clicked += Close;
        WireForms();
        WireLanguage();
    }

    public void Open()
    {
        canvas.SetActive(true);
        Fill();
    }

    public void Close()
    {
        CloseForms();
        canvas.SetActive(false);
        who.Refresh();
    }

    void ToggleSeveral()
    {
        GameSettings.SeveralChildren.Write(Platform.Settings, WhoIsPlaying.SeveralChildren(Platform.Settings) ? 0 : 1);
        Fill();
    }

    void Fill(string? message = null)
    {
        TextOf(severalButton).Text = WhoIsPlaying.SeveralChildren(Platform.Settings) ? Say.ChildrenSeveralOn.Text : Say.ChildrenSeveralOff.Text;
        foreach (var row in rows) row.Destroy();
        rows.Clear();
        if (who.roster is null || corner.recorder.record is not { } record)
        {
            status.Text = NoRecord;
            return;
        }
        var children = who.Children();
        // A year of rounds takes a while to sum up: then it is done beside the frames and the rows come when it is.
        var kept = record.KeptDigest();
        // Waited for once; should the digest still not be kept (a round saved meanwhile, a failure), it is made here.
        if (kept is null && !waitingForDigest && record.RoundCount() > LearningRecord.MostRoundsSummedInAFrame)
        {
            corner.recorder.RefreshDigestAside();
            status.Text = Summing;
            waitingForDigest = true;
            return;
        }
        waitingForDigest = false;
        var digests = (kept ?? record.DigestOfAll()).Where(d => d.ChildId is not null).ToDictionary(d => d.ChildId!.Value);
        status.Text = message ?? (children.Count == 0 ? NoChildren : " ");
        var rect = listContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = Math.Max(1, children.Count) * rowHeight };
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var row = makeRow(listContent, i * rowHeight, child, FactsOf(digests.GetValueOrDefault(child.Id)));
            row.Detail.Clicked += () => ShowDetail(child);
            row.Rename.Clicked += () => OpenNameForm(child);
            row.Picture.Clicked += () => OpenPictureForm(child);
            row.Remove.Clicked += () => AskRemove(child);
            row.Language.Clicked += () => OpenLanguage(child);
            rows.Add(row.Root);
        }
    }

    public static string Summing => Vintro.Say.ChildrenSumming.Text;
    bool waitingForDigest;

    void FollowDigest()
    {
        if (waitingForDigest && canvas.ActiveSelf && !corner.recorder.Refreshing) Fill();
    }

    /// <summary>Rounds, words found, and the words still hard: never found first, then those found slowest.</summary>
    public static ChildFacts FactsOf(ChildDigest? digest) => digest is null
        ? new ChildFacts(0, 0, [])
        : new ChildFacts(digest.Rounds, digest.WordsFound, digest.HardWords(HardWordsShown).Select(s => s.Word).ToList());

    void ShowDetail(Child child)
    {
        Close();
        corner.ShowLearningOf(child);
    }

    static UiText TextOf(Button b) => b.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
}

/// <summary>The parts of one child's row that answer taps.</summary>
public sealed record ChildRow(SceneObject Root, Button Detail, Button Rename, Button Picture, Button Language, Button Remove);
