using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class CornerManager
{
    public const int RecentDays = 30;
    public const string NothingYet = "Inga omgångar ännu. När barnet har spelat syns här vad det har lärt sig.";
    public const string RecordUnavailable = "Det som barnet har gjort kan inte visas: filen med omgångarna kunde inte öppnas.";
    public const string ForgetQuestion = "Glömma allt? Allt som har sparats om vad barnet har gjort tas bort. Det går inte att ångra. En fil som redan har sparats för en annan dator ändras inte.";
    public const string Forgotten = "Allt är glömt.";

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

    bool recentOnly = true;
    readonly List<SceneObject> learningRows = new();

    /// <summary>The summaries the view shows now, most rounds first.</summary>
    public List<WordSummary> Shown { get; private set; } = new();

    CornerLearningPage.View learningPage = null!;

    /// <summary>The page's parts, as its file made them.</summary>
    public void UseLearningPage(CornerLearningPage.View page) => learningPage = page;

    public void WireLearningControls()
    {
        recentButton.Clicked += () => { recentOnly = true; FillLearning(); };
        allTimeButton.Clicked += () => { recentOnly = false; FillLearning(); };
        forgetButton.Clicked += () =>
        {
            forgetConfirmation.SetActive(true);
            forgetAskedAt = Time.Now;
        };
        forgetNoButton.Clicked += () => forgetConfirmation.SetActive(false);
        forgetYesButton.Clicked += ForgetEverything;
        hardWordsToggle.ValueChanged += on => GameSettings.HardWords.Write(Platform.Settings, on ? 1 : 0);
    }

    void FillLearning()
    {
        NameWhoseLearning();
        forgetConfirmation.SetActive(false);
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
        if (WordsShown(record, recentOnly ? DateTime.UtcNow.AddDays(-RecentDays) : null) is { } shown) ShowWords(shown);
        else
        {
            Shown = new();
            learningStatus.Text = SummingUp;
        }
    }

    public const string SummingUp = "Räknar ihop omgångarna …";

    void ShowWords(List<WordSummary> shown)
    {
        Shown = shown;
        learningStatus.Text = Shown.Count == 0 ? NothingYet : " ";
        double slowest = Shown.Max(s => s.MedianSeconds) ?? 1;
        var rect = learningContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = Math.Max(1, Shown.Count) * learningRowHeight };
        for (int i = 0; i < Shown.Count; i++)
        {
            var s = Shown[i];
            var row = learningRowTemplate.Instantiate(Scene, default, learningContent);
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, i * learningRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = PictureOf(s.CodeName);
            TextOf(row.Find("Word")!).Text = s.Word;
            TextOf(row.Find("Facts")!).Text = $"i {s.Rounds} {(s.Rounds == 1 ? "omgång" : "omgångar")}, hittat {s.Found} {(s.Found == 1 ? "gång" : "gånger")}";
            TextOf(row.Find("Confused")!).Text = s.ConfusedWith.Count == 0 ? " " : "förväxlas med " + string.Join(", ", s.ConfusedWith.Select(c => c.Word));
            var bar = row.Find("Bar")!.GetComponent<UiRect>()!;
            float width = s.MedianSeconds is double m ? Math.Max(6, (float)(m / slowest) * barMaxWidth) : 0;
            bar.Size = bar.Size with { X = width };
            row.Find("Bar")!.SetActive(width > 0);
            var label = row.Find("BarLabel")!.GetComponent<UiRect>()!;
            label.Offset = label.Offset with { X = bar.Offset.X + width + 10 };
            TextOf(row.Find("BarLabel")!).Text = s.MedianSeconds is double median ? Seconds(median) : "inte hittat";
            learningRows.Add(row);
        }
    }

    double forgetAskedAt;

    void ForgetEverything()
    {
        if (!Confirmation.Settled(forgetAskedAt, Time.Now)) return;
        try
        {
            ForgetShown();
            FillLearning();
            learningStatus.Text = Forgotten;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            Platform.Log.Write($"The learning record could not be emptied: {e.Message}");
            FillLearning();
        }
    }
}
