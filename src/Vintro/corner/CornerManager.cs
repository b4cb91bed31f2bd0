using Engine;
using static Vintro.CornerLook;

namespace Vintro;

/// <summary>
/// The grown-ups' corner, opened from the settings panel: the words with their voices (hear, record
/// your own, keep or throw away, back to the shipped voice), the own words, and what the child learnt.
/// Everything stays on this machine. The corner shows one page at a time; each page does its own work.
/// </summary>
public sealed class CornerManager : Component, IOpensPanel
{
    // The frame and the views are built with these before any page exists.
    public const int RecentDays = 30;
    public static string VoicesTabText => Vintro.Say.CornerVoicesTab.Text;
    public static string LearningTabText => Vintro.Say.CornerLearningTab.Text;
    public static string RecordHint => Vintro.Say.VoicesRecordHint.Text;
    public static string DropHint => Vintro.Say.OwnDropHint.Text;
    public static string ChoosePictureTitle => Vintro.Say.OwnChoosePictureTitle.Text;
    public static string ForgetQuestion => Vintro.Say.LearningForgetQuestion.Text;

    readonly CornerPanel frame;
    readonly CornerWords words;
    readonly WhoseRounds whose = new();
    readonly ParentsPageButton parentsPage;
    /// <summary>Each page's tab and view, in the order of the tabs.</summary>
    readonly (Button tab, SceneObject view)[] pages;

    public RoundRecorder recorder { get; }
    public VoicesPage VoicesPage { get; }
    public OwnWordsPage OwnWordsPage { get; }
    public LearningPage LearningPage { get; }

    public SceneObject cornerCanvas => frame.Canvas;
    public Button voicesTab => frame.VoicesTab;
    public Button ownWordsTab => frame.OwnWordsTab;
    public Button learningTab => frame.LearningTab;
    public SceneObject voicesView => VoicesPage.voicesView;
    public SceneObject ownWordsView => OwnWordsPage.ownWordsView;
    public SceneObject learningView => LearningPage.learningView;

    public bool IsOpen => cornerCanvas.ActiveSelf;

    /// <param name="voicesParts">The voices page's parts as its panel file made them; the other pages' likewise.</param>
    /// <param name="shippedWords">The shipped words, code name and written word; empty without a word database.</param>
    /// <param name="picturesFolder">Where the user's pictures are; null when the machine names none.</param>
    public CornerManager(CornerPanel frame, CornerVoicesPage.View voicesParts, CornerOwnWordsPage.View ownWordsParts, CornerLearningPage.View learningParts,
        OwnVoices voices, OwnWords ownWords, IReadOnlyList<(string codeName, string word)> shippedWords, string? picturesFolder, RoundRecorder recorder)
    {
        this.frame = frame;
        this.recorder = recorder;
        words = new CornerWords(Platform, ownWords, shippedWords);
        VoicesPage = new VoicesPage(Scene, voicesParts, frame.VoicesTab, voices, words, SceneObject.AddComponent<AudioSource>());
        LearningPage = new LearningPage(Scene, learningParts, frame.LearningTab, recorder, whose, words);
        parentsPage = new ParentsPageButton(Platform, learningParts.ParentsPage, recorder, whose, learningParts.Status);
        OwnWordsPage = new OwnWordsPage(Scene, ownWordsParts, words, () => VoicesPage.voices, picturesFolder, codeName =>
        {
            ShowVoices();
            VoicesPage.AskForVoiceOf(codeName);
        });
        pages = [(voicesTab, voicesView), (ownWordsTab, ownWordsView), (learningTab, learningView)];
        frame.VoicesTab.Clicked += ShowVoices;
        frame.OwnWordsTab.Clicked += ShowOwnWords;
        frame.LearningTab.Clicked += ShowLearning;
        frame.Close.Clicked += Close;
    }

    protected override void OnFirstFrame() => cornerCanvas.SetActive(false);

    // The language may change while the corner is open, under the children's home-language page.
    protected override void OnWakeUp() => AdultLanguage.Changed += SayAnew;
    protected override void OnDestroyed() => AdultLanguage.Changed -= SayAnew;

    /// <summary>The texts the pages set by what they show (a child's name, a home language, a missing microphone), in the language now chosen.</summary>
    void SayAnew()
    {
        LearningPage.NameWhose();
        VoicesPage.SayAnew();
        OwnWordsPage.SayAnew();
        if (IsOpen && learningView.ActiveSelf) LearningPage.Fill();
    }

    public void Open()
    {
        whose.Chosen = null;
        LearningPage.NameWhose();
        VoicesPage.Opened();
        cornerCanvas.SetActive(true);
        words.Refresh();
        ShowVoices();
    }

    public void Close()
    {
        VoicesPage.Closed();
        OwnWordsPage.Closed();
        cornerCanvas.SetActive(false);
    }

    public void ShowVoices()
    {
        ShowPage(voicesTab, voicesView);
        VoicesPage.Show();
    }

    /// <summary>The voices page for a home language, chosen in the children's page.</summary>
    public void ShowVoicesIn(HomeLanguage home)
    {
        VoicesPage.RecordIn(home);
        ShowVoices();
    }

    public void ShowOwnWords()
    {
        VoicesPage.StopPlayback();
        ShowPage(ownWordsTab, ownWordsView);
        OwnWordsPage.Show();
    }

    public void ShowLearning()
    {
        VoicesPage.StopPlayback();
        ShowPage(learningTab, learningView);
        LearningPage.Fill();
    }

    /// <summary>The learning page of a child chosen in the children's page.</summary>
    public void ShowLearningOf(Child child)
    {
        whose.Chosen = child;
        ShowLearning();
    }

    void ShowPage(Button tab, SceneObject view)
    {
        foreach (var (t, v) in pages)
        {
            v.SetActive(v == view);
            MarkTab(t, t == tab);
        }
    }

    protected override void OnFrameTick()
    {
        if (!IsOpen) return;
        parentsPage.FollowOpening();
        LearningPage.FollowSumming();
        OwnWordsPage.Tick();
    }
}
