using Engine;

namespace Vintro;

/// <summary>
/// The adult's page of the children, opened from the grown-ups' corner: "flera barn" on or off, the
/// children side by side (rounds, words found, words still hard), one child's detail, and adding,
/// renaming, a new picture and removing (asked twice). Names are typed in the <see cref="TypingForm"/>,
/// and a child's home language is the <see cref="HomeLanguageForm"/>'s.
/// </summary>
public sealed class ChildrenOverview : Component
{
    public static string NoChildren => Vintro.Say.ChildrenNone.Text;
    public static string NoRecord => Vintro.Say.ChildrenNoRecord.Text;
    public static string TypeName => Vintro.Say.ChildrenTypeName.Text;
    public static string Summing => Vintro.Say.ChildrenSumming.Text;
    public static string FirstQuestion(string name) => Vintro.Say.ChildrenRemoveFirst.Format(name);
    public static string SecondQuestion(string name) => Vintro.Say.ChildrenRemoveSecond.Format(name);
    public const int HardWordsShown = 3;

    readonly ChildrenPanel view;
    readonly WhoIsPlaying who;
    readonly CornerManager corner;
    readonly TypingForm typing;

    /// <summary>What the overview shows of a child, in the adult's words.</summary>
    public sealed record ChildFacts(int Rounds, int WordsFound, IReadOnlyList<string> HardWords);

    /// <summary>A row's button for the child's home language was tapped.</summary>
    public event Action<Child>? HomeLanguageAsked;

    public ChildrenOverview(ChildrenPanel view, WhoIsPlaying who, CornerManager corner, TypingForm typing)
    {
        (this.view, this.who, this.corner, this.typing) = (view, who, corner, typing);
        view.Several.Clicked += ToggleSeveral;
        view.Add.Clicked += () => OpenNameForm(null);
        view.Close.Clicked += Close;
        view.Opener.Clicked += Open;
        view.ClosePictures.Clicked += () => view.PictureForm.SetActive(false);
        view.RemoveYes.Clicked += ConfirmRemove;
        view.RemoveNo.Clicked += () => view.RemoveConfirmation.SetActive(false);
    }

    // The language may change while the panel is open, from a child's home-language page over it.
    protected override void OnWakeUp() => AdultLanguage.Changed += SayAnew;
    protected override void OnDestroyed() => AdultLanguage.Changed -= SayAnew;

    void SayAnew()
    {
        if (view.Canvas.ActiveSelf) Fill();
    }

    public ChildrenPanel View => view;
    public TypingForm Typing => typing;

    public void Open()
    {
        view.Canvas.SetActive(true);
        Fill();
    }

    public void Close()
    {
        typing.Close();
        view.PictureForm.SetActive(false);
        view.Language.Form.SetActive(false);
        view.RemoveConfirmation.SetActive(false);
        view.Canvas.SetActive(false);
        who.Refresh();
    }

    void ToggleSeveral()
    {
        GameSettings.SeveralChildren.Write(Platform.Settings, WhoIsPlaying.SeveralChildren(Platform.Settings) ? 0 : 1);
        Fill();
    }

    public void Fill(string? message = null)
    {
        TextOf(view.Several).Text = WhoIsPlaying.SeveralChildren(Platform.Settings) ? Say.ChildrenSeveralOn.Text : Say.ChildrenSeveralOff.Text;
        view.ClearRows();
        if (who.roster is null || corner.recorder.record is not { } record)
        {
            view.Status.Text = NoRecord;
            return;
        }
        var children = who.Children();
        // A year of rounds takes a while to sum up: then it is done beside the frames and the rows come when it is.
        var kept = record.KeptDigest();
        // Waited for once; should the digest still not be kept (a round saved meanwhile, a failure), it is made here.
        if (kept is null && !waitingForDigest && record.RoundCount() > LearningRecord.MostRoundsSummedInAFrame)
        {
            corner.recorder.RefreshDigestAside();
            view.Status.Text = Summing;
            waitingForDigest = true;
            return;
        }
        waitingForDigest = false;
        var digests = (kept ?? record.DigestOfAll()).Where(d => d.ChildId is not null).ToDictionary(d => d.ChildId!.Value);
        view.Status.Text = message ?? (children.Count == 0 ? NoChildren : " ");
        var rows = view.ShowRows([.. children.Select(c => (c, FactsOf(digests.GetValueOrDefault(c.Id))))]);
        foreach (var (child, row) in children.Zip(rows))
        {
            row.Detail.Clicked += () => ShowDetail(child);
            row.Rename.Clicked += () => OpenNameForm(child);
            row.Picture.Clicked += () => OpenPictureForm(child);
            row.Remove.Clicked += () => AskRemove(child);
            row.Language.Clicked += () => HomeLanguageAsked?.Invoke(child);
        }
    }

    bool waitingForDigest;

    protected override void OnFrameTick()
    {
        if (waitingForDigest && view.Canvas.ActiveSelf && !corner.recorder.Refreshing) Fill();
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

    /// <summary>A new child with <paramref name="child"/> null, else that child's new name.</summary>
    void OpenNameForm(Child? child) =>
        typing.Open(child is null ? Say.ChildrenNew.Text : Say.ChildrenNewName.Format(child.Name), child?.Name ?? "", TypeName, typed =>
        {
            if (who.roster is not { } roster) return ChildRefusal.NotStored(NoRecord);
            var refusal = child is null ? roster.Add(typed, null, out _) : roster.Rename(child, typed);
            if (refusal is null) Fill(child is null ? Say.ChildrenAdded.Format(typed.Trim()) : null);
            return refusal;
        }, name: true);

    void OpenPictureForm(Child child)
    {
        if (who.roster is not { } roster) return;
        var children = roster.Children();
        var offered = roster.Pictures.Select(p => (p.codeName, p.word,
            children.Any(c => c.Id != child.Id && string.Equals(c.Picture, p.codeName, StringComparison.OrdinalIgnoreCase))));
        foreach (var (code, choice) in view.ShowPictures(offered))
            choice.Clicked += () => ChoosePicture(child, code);
        view.PictureForm.SetActive(true);
    }

    void ChoosePicture(Child child, string code)
    {
        var refusal = who.roster!.ChangePicture(child, code);
        if (refusal is not null) return;
        view.PictureForm.SetActive(false);
        Fill();
        who.Refresh();
    }

    Child? removing;
    bool removeAskedOnce;
    double removeAskedAt;

    void AskRemove(Child child)
    {
        removing = child;
        removeAskedOnce = false;
        view.RemoveQuestion.Text = FirstQuestion(child.Name);
        view.RemoveConfirmation.SetActive(true);
        removeAskedAt = Time.Now;
    }

    void ConfirmRemove()
    {
        if (removing is not { } child || !Confirmation.Settled(removeAskedAt, Time.Now)) return;
        if (!removeAskedOnce)
        {
            removeAskedOnce = true;
            view.RemoveQuestion.Text = SecondQuestion(child.Name);
            removeAskedAt = Time.Now;
            return;
        }
        view.RemoveConfirmation.SetActive(false);
        removing = null;
        try
        {
            who.roster!.Remove(child, Platform);
            Fill(Say.ChildrenRemoved.Format(child.Name));
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Platform.Log.Write($"The child '{child.Name}' could not be removed from the learning record: {e.Message}");
            Fill(Say.ChildrenNotRemoved.Format(e.Message));
        }
        who.Refresh();
    }

    internal static UiText TextOf(Button b) => b.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
}
