/*
 * Fills the learning view with one row per word: picture, facts, words confused with it, and a bar
 * for the median answer time. WireLearningControls makes the period buttons set recentOnly and
 * call FillLearning, which asks WordsShown for summaries and hands them to ShowWords, or shows a
 * waiting text when the answer is null. Forgetting takes two presses: the first shows the
 * confirmation and notes the time, the second runs ForgetEverything. The controls are read through
 * learningPage, so UseLearningPage must come before the wiring and the first fill.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class CornerManager
{
    public const int RecentDays = 30;
    public static string NothingYet => Vintro.Say.LearningNothingYet.Text;
    public static string RecordUnavailable => Vintro.Say.LearningRecordUnavailable.Text;
    public static string ForgetQuestion => Vintro.Say.LearningForgetQuestion.Text;
    public static string Forgotten => Vintro.Say.LearningForgotten.Text;

    public ObjectTemplate learningRowTemplate => learningPage.RowTemplate;
    public SceneObject learningContent => learningPage.Content;
    public UiText learningStatus => learningPage.Status;
    public Button recentButton => learningPage.Recent;
    public Button allTimeButton => learningPage.AllTime;
    public Button forgetButton => learningPage.Forget;
    public Toggle hardWordsToggle => learningPage.HardWords;
    public SceneObject forgetConfirmation => learningPage.Confirmation;
    public UiText forgetQuestion => learningPage.Question;
    public Button forgetYesButton => learningPage.Yes;
    public Button forgetNoButton => learningPage.No;
    public float learningRowHeight => learningPage.RowHeight;
    public float barMaxWidth => learningPage.BarMaxWidth;

    /// <summary>
    /// Outlives each fill, so the chosen period stays until the other button is pressed.
    /// </summary>
    bool recentOnly = true;
    readonly List<SceneObject> learningRows = new();

    /// <summary>The summaries the view shows now, most rounds first.</summary>
    public List<WordSummary> Shown { get; private set; } = new();

    CornerLearningPage.View learningPage = null!;

    /// <summary>The page's parts, as its file made them.</summary>
    public void UseLearningPage(CornerLearningPage.View page) => learningPage = page;

    /// <summary>
    /// Call it once: each call adds another handler to every control.
    /// </summary>
    public void WireLearningControls()
    {
        recentButton.Clicked += () => { recentOnly = true; FillLearning(); };
        allTimeButton.Clicked += () => { recentOnly = false; FillLearning(); };
        forgetButton.Clicked += () =>
        {
            forgetConfirmation.SetActive(true);
            // ForgetEverything compares this with the time of the yes press, so the question must
            // be put through this button.
            forgetAskedAt = Time.Now;
        };
        forgetNoButton.Clicked += () => forgetConfirmation.SetActive(false);
        forgetYesButton.Clicked += ForgetEverything;
        hardWordsToggle.ValueChanged += on => GameSettings.HardWords.Write(Platform.Settings, on ? 1 : 0);
    }

    /// <summary>
    /// Rebuilds the view from nothing. It also closes an open forget question, so a change of
    /// period cancels one.
    /// </summary>
    void FillLearning()
    {
        NameWhoseLearning();
        forgetConfirmation.SetActive(false);
        // Set without notifying, or showing the stored setting would run the ValueChanged handler
        // and write it back.
        hardWordsToggle.SetIsOnWithoutNotify(GameSettings.HardWords.IsOn(Platform.Settings));
        MarkTab(recentButton, recentOnly);
        MarkTab(allTimeButton, !recentOnly);
        foreach (var row in learningRows) row.Destroy();
        learningRows.Clear();

        if (recorder.record is not { } record)
        {
            Shown = new();
            learningStatus.Text = RecordUnavailable;
            return;
        }
        learningAsked++;
        // The recent period starts 30 days before now in UTC; all time passes null. A null answer
        // means the words are still being summed, so the view is emptied rather than left with the
        // rounds of the former choice.
        if (WordsShown(record, recentOnly ? DateTime.UtcNow.AddDays(-RecentDays) : null) is { } shown) ShowWords(shown);
        else
        {
            Shown = new();
            learningStatus.Text = SummingUp;
        }
    }

    public static string SummingUp => Vintro.Say.LearningSummingUp.Text;

    void ShowWords(List<WordSummary> shown)
    {
        Shown = shown;
        learningStatus.Text = Shown.Count == 0 ? NothingYet : " ";
        // Max over nullable times skips nulls and gives null for an empty list or when no word has
        // a time; the 1 then stands in, and no bar is measured against it.
        double slowest = Shown.Max(s => s.MedianSeconds) ?? 1;
        var rect = learningContent.GetComponent<UiRect>()!;
        // An empty list keeps the height of one row.
        rect.Size = rect.Size with { Y = Math.Max(1, Shown.Count) * learningRowHeight };
        for (int i = 0; i < Shown.Count; i++)
        {
            var s = Shown[i];
            var row = learningRowTemplate.Instantiate(Scene, default, learningContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * learningRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = PictureOf(s.CodeName);
            TextOf(row.Find("Word")!).Text = s.Word;
            TextOf(row.Find("Facts")!).Text = (s.Rounds == 1 ? Vintro.Say.LearningFactsOneRound : Vintro.Say.LearningFacts).Format(s.Rounds, s.Found);
            TextOf(row.Find("Confused")!).Text = s.ConfusedWith.Count == 0 ? " " : Vintro.Say.LearningConfused.Format(string.Join(", ", s.ConfusedWith.Select(c => c.Word)));
            var bar = row.Find("Bar")!.GetComponent<UiRect>()!;
            // The slowest word gets the full width and the others their share: 2 seconds against a
            // slowest of 8, with a full width of 200, gives 50. Very quick words still get 6, so
            // the bar stays visible; a word without a time gets 0 and its bar is hidden.
            float width = s.MedianSeconds is double m ? Math.Max(6, (float)(m / slowest) * barMaxWidth) : 0;
            bar.Size = bar.Size with { X = width };
            row.Find("Bar")!.SetActive(width > 0);
            var label = row.Find("BarLabel")!.GetComponent<UiRect>()!;
            label.Offset = label.Offset with { X = bar.Offset.X + width + 10 };
            TextOf(row.Find("BarLabel")!).Text = s.MedianSeconds is double median ? Seconds(median) : Vintro.Say.LearningNotFound.Text;
            learningRows.Add(row);
        }
    }

    double forgetAskedAt;

    /// <summary>
    /// Does nothing until Confirmation.Settled accepts the time since the question was shown.
    /// </summary>
    void ForgetEverything()
    {
        if (!Confirmation.Settled(forgetAskedAt, Time.Now)) return;
        try
        {
            ForgetShown();
            FillLearning();
            // Written after FillLearning, which sets the status itself and would overwrite it.
            learningStatus.Text = Forgotten;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            Platform.Log.Write($"The learning record could not be emptied: {e.Message}");
            // Filled again after a failure too, so the rows show what the record still holds and
            // the question closes.
            FillLearning();
        }
    }
}
