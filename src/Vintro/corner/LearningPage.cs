/*
 * Shows one row for each word of the rounds, with a bar for the median time, and lets the adult
 * forget the rounds. Fill clears the page and asks WhoseRounds for the summaries: either they come
 * at once and ShowWords builds the rows, or the page says it is summing up and FollowSumming,
 * called each frame, builds them later. Whose rounds are meant is held in the shared WhoseRounds,
 * so the caller sets the child there before Fill. ShowWords only adds rows and relies on Fill
 * having removed the old ones.
 */
using System.Numerics;
using Engine;
using static Vintro.CornerLook;

namespace Vintro;

/// <summary>"Vad barnet lärt sig": the words of the child's rounds, the last days or all of them, and forgetting them.</summary>
public sealed class LearningPage
{
    public static string NothingYet => Vintro.Say.LearningNothingYet.Text;
    public static string RecordUnavailable => Vintro.Say.LearningRecordUnavailable.Text;
    public static string Forgotten => Vintro.Say.LearningForgotten.Text;
    public static string SummingUp => Vintro.Say.LearningSummingUp.Text;
    public static string LearningTabTextFor(string name) => Vintro.Say.CornerLearningTabFor.Format(name);
    public static string ForgetQuestionFor(string name) => Vintro.Say.LearningForgetQuestionFor.Format(name);

    public SceneObject learningView => page.Page;
    public ObjectTemplate learningRowTemplate => page.RowTemplate;
    public SceneObject learningContent => page.Content;
    public UiText learningStatus => page.Status;
    public Button recentButton => page.Recent;
    public Button allTimeButton => page.AllTime;
    public Button forgetButton => page.Forget;
    public Toggle hardWordsToggle => page.HardWords;
    public Button parentsPageButton => page.ParentsPage;
    public SceneObject forgetConfirmation => page.Confirmation;
    public UiText forgetQuestion => page.Question;
    public Button forgetYesButton => page.Yes;
    public Button forgetNoButton => page.No;
    public float learningRowHeight => page.RowHeight;
    public float barMaxWidth => page.BarMaxWidth;

    readonly Scene scene;
    readonly CornerLearningPage.View page;
    readonly Button tab;
    readonly RoundRecorder recorder;
    readonly WhoseRounds whose;
    readonly CornerWords words;

    /// <summary>
    /// Only the two buttons change this, so the choice outlives closing and opening the corner.
    /// </summary>
    bool recentOnly = true;
    /// <summary>
    /// Scene time when the question was last opened; ForgetShown measures a yes against it.
    /// </summary>
    double forgetAskedAt;
    readonly List<SceneObject> learningRows = new();

    /// <summary>The summaries the view shows now, most rounds first.</summary>
    public List<WordSummary> Shown { get; private set; } = new();

    public LearningPage(Scene scene, CornerLearningPage.View page, Button tab, RoundRecorder recorder, WhoseRounds whose, CornerWords words)
    {
        (this.scene, this.page, this.tab, this.recorder, this.whose, this.words) = (scene, page, tab, recorder, whose, words);
        recentButton.Clicked += () => { recentOnly = true; Fill(); };
        allTimeButton.Clicked += () => { recentOnly = false; Fill(); };
        forgetButton.Clicked += () =>
        {
            forgetConfirmation.SetActive(true);
            forgetAskedAt = scene.Time.Now;
        };
        forgetNoButton.Clicked += () => forgetConfirmation.SetActive(false);
        forgetYesButton.Clicked += ForgetShown;
        // Written at once on a click. Fill sets the toggle without notifying, so showing the
        // stored value does not write it back.
        hardWordsToggle.ValueChanged += on => GameSettings.HardWords.Write(scene.Platform.Settings, on ? 1 : 0);
    }

    /// <summary>With several children the learning page is one child's: its tab and its question say whose.</summary>
    public void NameWhose()
    {
        // No child here means the rounds are not one named child's, and the general texts are
        // used.
        var child = whose.Child;
        TextOf(tab.SceneObject).Text = child is null ? CornerManager.LearningTabText : LearningTabTextFor(child.Name);
        forgetQuestion.Text = child is null ? CornerManager.ForgetQuestion : ForgetQuestionFor(child.Name);
    }

    public void Fill()
    {
        NameWhose();
        // An open question is closed on every fill, so a yes cannot apply to other rounds than
        // those it was asked about.
        forgetConfirmation.SetActive(false);
        hardWordsToggle.SetIsOnWithoutNotify(GameSettings.HardWords.IsOn(scene.Platform.Settings));
        MarkTab(recentButton, recentOnly);
        MarkTab(allTimeButton, !recentOnly);
        // The old rows go before any of the ways out below, so neither a missing record nor a
        // pending sum leaves them standing.
        foreach (var row in learningRows) row.Destroy();
        learningRows.Clear();

        if (recorder.record is not { } record)
        {
            Shown = new();
            learningStatus.Text = RecordUnavailable;
            return;
        }
        // The limit is a UTC time 30 days back, or null for all rounds. A null answer means the
        // summaries are not ready yet, and FollowSumming picks them up.
        if (whose.Words(record, recentOnly ? DateTime.UtcNow.AddDays(-CornerManager.RecentDays) : null) is { } shown) ShowWords(shown);
        else
        {
            Shown = new();
            learningStatus.Text = SummingUp;
        }
    }

    /// <summary>The rows of words summed up beside the frames, once they are; checked each frame.</summary>
    public void FollowSumming()
    {
        // Summaries that arrive while the page is out of sight are not drawn; showing the page
        // calls Fill, which asks for them again.
        if (whose.TakeSummed() is not { } summing || !learningView.ActiveInHierarchy) return;
        // Result is read only after success, so it neither blocks the frame nor throws. A failed
        // or cancelled sum is logged and shown as an unavailable record.
        if (summing.IsCompletedSuccessfully) ShowWords(summing.Result);
        else
        {
            scene.Platform.Log.Write($"The rounds of the learning page could not be summed up: {summing.Exception?.GetBaseException().Message}");
            learningStatus.Text = RecordUnavailable;
        }
    }

    void ShowWords(List<WordSummary> shown)
    {
        Shown = shown;
        learningStatus.Text = Shown.Count == 0 ? NothingYet : " ";
        // Max passes over words without a median and gives null when none has one, also for an
        // empty list; 1 then stands in as the divisor.
        double slowest = Shown.Max(s => s.MedianSeconds) ?? 1;
        var rect = learningContent.GetComponent<UiRect>()!;
        // An empty list still gets the height of one row.
        rect.Size = rect.Size with { Y = Math.Max(1, Shown.Count) * learningRowHeight };
        for (int i = 0; i < Shown.Count; i++)
        {
            var s = Shown[i];
            var row = learningRowTemplate.Instantiate(scene, default, learningContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * learningRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = words.PictureOf(s.CodeName);
            TextOf(row.Find("Word")!).Text = s.Word;
            TextOf(row.Find("Facts")!).Text = (s.Rounds == 1 ? Vintro.Say.LearningFactsOneRound : Vintro.Say.LearningFacts).Format(s.Rounds, s.Found);
            TextOf(row.Find("Confused")!).Text = s.ConfusedWith.Count == 0 ? " " : Vintro.Say.LearningConfused.Format(string.Join(", ", s.ConfusedWith.Select(c => c.Word)));
            var bar = row.Find("Bar")!.GetComponent<UiRect>()!;
            // The slowest word fills the full width and the others take their share: with a
            // slowest median of 8 s and a width of 200, 2 s gives 50. A median of 0.1 s would give
            // 2.5 and is raised to 6 so that it can be seen. Without a median the width is 0 and
            // the bar is hidden.
            float width = s.MedianSeconds is double m ? Math.Max(6, (float)(m / slowest) * barMaxWidth) : 0;
            bar.Size = bar.Size with { X = width };
            row.Find("Bar")!.SetActive(width > 0);
            var label = row.Find("BarLabel")!.GetComponent<UiRect>()!;
            CornerLearningPage.PlaceBarLabel(bar, label, AdultLanguage.Current.RightToLeft);
            TextOf(row.Find("BarLabel")!).Text = s.MedianSeconds is double median ? Seconds(median) : Vintro.Say.LearningNotFound.Text;
            learningRows.Add(row);
        }
    }

    void ForgetShown()
    {
        // A yes that comes too soon after the question does nothing, and the question stays open
        // for another click.
        if (!Confirmation.Settled(forgetAskedAt, scene.Time.Now)) return;
        try
        {
            whose.Forget(recorder);
            Fill();
            // Set after Fill, which writes the status line itself and would replace this text.
            learningStatus.Text = Forgotten;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            scene.Platform.Log.Write($"The learning record could not be emptied: {e.Message}");
            // Filling again closes the question and shows what the record holds after the failure.
            Fill();
        }
    }

    /// <summary>Seconds as a Swedish reader writes them: one decimal, a decimal comma.</summary>
    internal static string Seconds(double s) => Vintro.Say.Seconds.Format(AdultLanguage.Current.Number(s, 1));
}
