using Engine;

namespace Vintro;

/// <summary>
/// The grown-ups' corner, opened from the settings panel: the words with their voices (hear, record
/// your own, keep or throw away, back to the shipped voice) and what the child learnt. Everything
/// stays on this machine.
/// </summary>
public sealed partial class CornerManager : Component, IOpensPanel
{
    public SceneObject cornerCanvas = null!;
    public SceneObject voicesView => voicesPage.Page;
    public SceneObject learningView => learningPage.Page;
    public Button voicesTab = null!;
    public Button learningTab = null!;
    public OwnVoices voices = null!;
    public RoundRecorder recorder = null!;
    /// <summary>The shipped words, code name and written word; empty without a word database.</summary>
    public List<(string codeName, string word)> shippedWords = new();
    /// <summary>The words of the corner's list: the shipped ones, then the own ones.</summary>
    List<(string codeName, string word)> words = new();

    public bool IsOpen => cornerCanvas.ActiveSelf;

    protected override void OnFirstFrame() => cornerCanvas.SetActive(false);

    public void Open()
    {
        learningChild = null;
        NameWhoseLearning();
        keepForChildOnly = false;
        cornerCanvas.SetActive(true);
        RefreshWords();
        ShowVoices();
    }

    public void Close()
    {
        BackToSwedishVoices();
        StopPlayback();
        ThrowAwayTake();
        wordForm.SetActive(false);
        cornerCanvas.SetActive(false);
    }

    public void ShowVoices()
    {
        voicesView.SetActive(true);
        learningView.SetActive(false);
        ownWordsView.SetActive(false);
        MarkTab(voicesTab, true);
        MarkTab(learningTab, false);
        MarkTab(ownWordsTab, false);
        FillWordList();
        Select(selected ?? words.FirstOrDefault().codeName);
    }

    public void ShowLearning()
    {
        StopPlayback();
        voicesView.SetActive(false);
        learningView.SetActive(true);
        ownWordsView.SetActive(false);
        MarkTab(voicesTab, false);
        MarkTab(learningTab, true);
        MarkTab(ownWordsTab, false);
        FillLearning();
    }

    /// <summary>The shipped words and the own ones, own pictures made ready; the voices list is made again when it changed.</summary>
    void RefreshWords()
    {
        var own = ownWords.List();
        foreach (var w in own)
            Platform.Resources.RegisterPngFile(ResourceFolders.GridPictures.Path(w.CodeName), ownWords.PicturePath(w.CodeName));
        var now = shippedWords.Concat(own.Select(o => (o.CodeName, o.Word))).ToList();
        if (now.SequenceEqual(words)) return;
        words = now;
        foreach (var row in rows.Values) row.Destroy();
        rows.Clear();
        if (selected is not null && !words.Any(w => w.codeName == selected)) selected = null;
    }

    static void MarkTab(Button tab, bool current)
    {
        var plate = tab.GetComponent<UiImage>();
        if (plate is not null) plate.Color = current ? Color.FromHex("#f7c531") : Color.White;
    }

    void Play(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>()!;
        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    void StopPlayback() => GetComponent<AudioSource>()?.Stop();

    static UiText TextOf(SceneObject o) => o.GetComponentInChildren<UiText>(includeInactive: true)!;

    /// <summary>Seconds as a Swedish reader writes them: one decimal, a decimal comma.</summary>
    internal static string Seconds(double s) => Vintro.Say.Seconds.Format(AdultLanguage.Current.Number(s, 1));
}
