/*
 * Drives the corner's voice page: it lists the words, plays their voices, and stores or drops each
 * finished recording. Show builds the rows when there are none and chooses a word. A take then
 * arrives through the record button's events, waits in memory, and ends in KeepTake or
 * ThrowAwayTake. The methods share the chosen word, the waiting take and the current voices, and
 * ShowTakeControls redraws the buttons from these, so it must run after the take changes. RecordIn
 * swaps the voices for a home language's, and Closed swaps them back.
 */
using Engine;
using static Vintro.CornerLook;

namespace Vintro;

/// <summary>
/// The corner's page of the words with their voices: hear one, record your own, keep it or throw it
/// away, back to the shipped voice; Swedish, or a home language chosen in the children's page.
/// </summary>
public sealed class VoicesPage
{
    public static string OwnVoiceMark => Vintro.Say.VoicesOwnMark.Text;
    public static string AskToRecord => Vintro.Say.VoicesAskToRecord.Text;
    public static string Recording => Vintro.Say.VoicesRecording.Text;
    public static string NothingHeard => Vintro.Say.VoicesNothingHeard.Text;
    public static string TakeReady => Vintro.Say.VoicesTakeReady.Text;
    public static string Kept => Vintro.Say.VoicesKept.Text;
    public static string ShippedAgain => Vintro.Say.VoicesShippedAgain.Text;
    public static string NoMicrophone => Vintro.Say.VoicesNoMicrophone.Text;
    public static string KeepFailed => Vintro.Say.VoicesKeepFailed.Text;
    public static string NoMicrophoneOnButton => Vintro.Say.VoicesNoMicrophoneOnButton.Text;
    public static string NoWords => Vintro.Say.VoicesNoWords.Text;
    public static string OnlyForChild(string name) => Vintro.Say.VoicesOnlyForChild.Format(name);
    public static string ChildsVoiceMark(string name) => Vintro.Say.VoicesChildsMark.Format(name);
    public static string KeptForChild(string name) => Vintro.Say.VoicesKeptForChild.Format(name);
    public static string SharedAgainForChild(string name) => Vintro.Say.VoicesSharedAgainForChild.Format(name);
    public static string SavedAskForVoice => Vintro.Say.OwnSavedAskForVoice.Text;

    public SceneObject voicesView => page.Page;
    public ObjectTemplate wordRowTemplate => page.RowTemplate;
    public SceneObject wordListContent => page.ListContent;
    public UiImage detailPicture => page.Picture;
    public UiText detailWord => page.Word;
    public UiText status => page.Status;
    public RecordButton recordButton => page.Record;
    public UiText recordLabel => page.RecordLabel;
    public Button hearButton => page.Hear;
    public SceneObject takeControls => page.TakeControls;
    public Button hearTakeButton => page.HearTake;
    public Button keepButton => page.Keep;
    public Button throwAwayButton => page.ThrowAway;
    public SceneObject shippedVoiceControl => page.ShippedVoice;
    public Button shippedVoiceButton => page.UseShipped;
    /// <summary>With a child playing: whether a take is kept for all children or for that child only.</summary>
    public SceneObject keepForControl => page.KeepFor;
    public Button keepForAllButton => page.ForAll;
    public Button keepForChildButton => page.ForChild;
    public float wordRowHeight => page.RowHeight;

    readonly Scene scene;
    readonly CornerVoicesPage.View page;
    readonly Button tab;
    readonly CornerWords words;
    readonly AudioSource speaker;

    /// <summary>The voices the page records: Swedish, or a home language's.</summary>
    public OwnVoices voices { get; private set; }
    /// <summary>The Swedish voices while the page records a home language.</summary>
    OwnVoices? swedishVoices;

    /// <summary>
    /// Code name of the chosen word; null until the first choice, and again when that word leaves
    /// the list.
    /// </summary>
    string? selected;
    /// <summary>
    /// The finished recording awaiting a decision, held in memory only; takeClip is the same sound
    /// made playable, and the two are set and cleared together.
    /// </summary>
    PcmAudio? take;
    AudioClip? takeClip;
    /// <summary>
    /// Set by a failed start and cleared by the next that works; until then Select and SayAnew tell
    /// of the missing microphone.
    /// </summary>
    bool microphoneMissing;
    /// <summary>
    /// The adult's last choice, which may outlast the child's turn; KeepsForChildOnly tells whether
    /// it counts now.
    /// </summary>
    bool keepForChildOnly;
    readonly Dictionary<string, SceneObject> rows = new();

    public string? Selected => selected;
    public bool HasTake => take is not null;
    public bool KeepsForChildOnly => keepForChildOnly && ChildPlaying is not null;
    public IReadOnlyDictionary<string, SceneObject> Rows => rows;

    public VoicesPage(Scene scene, CornerVoicesPage.View page, Button tab, OwnVoices voices, CornerWords words, AudioSource speaker)
    {
        (this.scene, this.page, this.tab, this.voices, this.words, this.speaker) = (scene, page, tab, voices, words, speaker);
        words.Changed += ForgetRows;
        WireControls();
    }

    /// <summary>The child who plays, when "flera barn" is on and the page records Swedish; their own recordings are said to them only.</summary>
    Child? ChildPlaying =>
        voices.Language is null && voices.childsOwn?.ChildId is { } id && WhoIsPlaying.SeveralChildren(scene.Platform.Settings)
        && WhoIsPlaying.me?.Current is { } child && child.Id == id ? child : null;

    /// <summary>Where a kept take goes: the child's own folder when so chosen, else the shared one.</summary>
    OwnVoices KeptIn => KeepsForChildOnly ? voices.childsOwn! : voices;

    /// <summary>
    /// ChildPlaying is non-null only when childsOwn is too, so it must be asked before the forced
    /// access; KeptIn leans on the same rule.
    /// </summary>
    bool HasChildsOwn(string codeName) => ChildPlaying is not null && voices.childsOwn!.HasOwn(codeName);

    void WireControls()
    {
        hearButton.Clicked += () => { if (selected is not null) Play(voices.ClipFor(selected)); };
        hearTakeButton.Clicked += () => Play(takeClip);
        keepButton.Clicked += KeepTake;
        throwAwayButton.Clicked += () => { ThrowAwayTake(); Say(AskToRecord); };
        shippedVoiceButton.Clicked += UseShippedVoice;
        keepForAllButton.Clicked += () => { keepForChildOnly = false; ShowTakeControls(); };
        keepForChildButton.Clicked += () => { keepForChildOnly = true; ShowTakeControls(); };
        recordButton.Started += () =>
        {
            // A microphone plugged in after a failed try is welcome.
            microphoneMissing = false;
            recordLabel.Text = CornerManager.RecordHint;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.White;
            StopPlayback();
            // Reached only once a new take is running, so a failed try leaves an earlier take
            // waiting.
            ThrowAwayTake();
            Say(Recording);
        };
        recordButton.Finished += TakeFinished;
        recordButton.Unavailable += _ =>
        {
            // The flag outlives the message, so choosing another word repeats it. The grey button
            // still takes presses, and one that works turns it white again.
            microphoneMissing = true;
            Say(NoMicrophone);
            recordLabel.Text = NoMicrophoneOnButton;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.FromHex("#9aa3ad");
        };
    }

    /// <summary>A new visit to the corner: a take is everyone's until the adult says otherwise.</summary>
    public void Opened() => keepForChildOnly = false;

    /// <summary>The corner closes: back to Swedish, nothing playing, no take left over.</summary>
    public void Closed()
    {
        // The voices go back first, because ThrowAwayTake ends by redrawing the controls, which
        // ask the current voices.
        BackToSwedish();
        StopPlayback();
        ThrowAwayTake();
    }

    public void Show()
    {
        // Rows come first so that Select can colour the chosen one. With no words and none chosen,
        // the code name is null, Select returns at once, and the NoWords message stays.
        FillWordList();
        Select(selected ?? words.All.FirstOrDefault().codeName);
    }

    /// <summary>The page for a home language: the same recording, stored in that language's own folder.</summary>
    public void RecordIn(HomeLanguage home)
    {
        // Only the first switch saves the Swedish voices; going straight from one home language to
        // another must not overwrite them. The row marks are not renewed here; Show does that.
        swedishVoices ??= voices;
        voices = new OwnVoices(scene.Platform, home.Code);
        TextOf(tab.SceneObject).Text = home.Name;
    }

    public void SayAnew()
    {
        if (swedishVoices is null) TextOf(tab.SceneObject).Text = CornerManager.VoicesTabText;
        recordLabel.Text = microphoneMissing ? NoMicrophoneOnButton : CornerManager.RecordHint;
    }

    void BackToSwedish()
    {
        if (swedishVoices is null) return;
        voices = swedishVoices;
        swedishVoices = null;
        TextOf(tab.SceneObject).Text = CornerManager.VoicesTabText;
    }

    /// <summary>A word just saved is said by no one yet: it is chosen, and the adult asked for its voice.</summary>
    public void AskForVoiceOf(string codeName)
    {
        // Select writes its own status text, so the request has to come after it.
        Select(codeName);
        Say(SavedAskForVoice);
    }

    public void StopPlayback() => speaker.Stop();

    void Play(AudioClip? clip)
    {
        speaker.Stop();
        speaker.Clip = clip;
        speaker.Play();
    }

    void ForgetRows()
    {
        foreach (var row in rows.Values) row.Destroy();
        rows.Clear();
        // A chosen word that is gone is dropped, so the next Show falls back to the first word;
        // one still listed stays chosen.
        if (selected is not null && !words.All.Any(w => w.codeName == selected)) selected = null;
    }

    void FillWordList()
    {
        var all = words.All;
        // Rows already built are reused and only their marks renewed, since the voices or the
        // child may have changed. A changed word list takes effect through ForgetRows, which
        // empties the rows.
        if (rows.Count > 0 || all.Count == 0)
        {
            if (all.Count == 0) Say(NoWords);
            foreach (var (code, row) in rows) MarkOwn(code, row);
            return;
        }
        var rect = wordListContent.GetComponent<UiRect>()!;
        // The content is as tall as all rows together: three words at a row height of 50 give 150,
        // with rows at 0, 50 and 100.
        rect.Size = rect.Size with { Y = all.Count * wordRowHeight };
        for (int i = 0; i < all.Count; i++)
        {
            var (code, word) = all[i];
            var row = wordRowTemplate.Instantiate(scene, default, wordListContent);
            row.GetComponent<UiRect>()!.Offset = new System.Numerics.Vector2(0, i * wordRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = words.PictureOf(code);
            TextOf(row.Find("Word")!).Text = word;
            row.GetComponent<Button>()!.Clicked += () => Select(code);
            row.Find("Play")!.GetComponent<Button>()!.Clicked += () =>
            {
                // Selecting first drops a take of another word. The voices are read at the click,
                // so rows built for Swedish also play a home language.
                Select(code);
                Play(voices.ClipFor(code));
            };
            rows[code] = row;
            MarkOwn(code, row);
        }
    }

    /// <summary>
    /// The child's own recording outranks the shared one: with both stored, the row carries the
    /// child's mark. The blank clears an old mark.
    /// </summary>
    void MarkOwn(string codeName, SceneObject row) => TextOf(row.Find("Mark")!).Text =
        HasChildsOwn(codeName) ? ChildsVoiceMark(ChildPlaying!.Name) : voices.HasOwn(codeName) ? OwnVoiceMark : " ";

    public void Select(string? codeName)
    {
        if (codeName is null) return;
        // KeepTake stores under the word chosen at that moment, so a take must not survive a
        // change of word. Choosing the same word again keeps it.
        if (codeName != selected) ThrowAwayTake();
        selected = codeName;
        foreach (var (code, row) in rows)
            row.GetComponent<UiImage>()!.Color = code == codeName ? Color.FromHex("#fff4dc") : Color.White;
        detailPicture.Sprite = words.PictureOf(codeName);
        detailWord.Text = words.All.FirstOrDefault(w => w.codeName == codeName).word ?? codeName;
        Say(microphoneMissing ? NoMicrophone : AskToRecord);
        ShowTakeControls();
    }

    void TakeFinished(PcmAudio? shaped)
    {
        if (shaped is null)
        {
            Say(NothingHeard);
            ShowTakeControls();
            return;
        }
        take = shaped;
        takeClip = AudioClip.FromBytes("take/" + selected, AudioFormat.Wav, shaped.ToWav());
        Say(TakeReady);
        ShowTakeControls();
    }

    void KeepTake()
    {
        if (take is null || selected is null) return;
        // Child and folder are read before storing, so the message and the log name the ones this
        // take was meant for.
        var child = KeepsForChildOnly ? ChildPlaying : null;
        var into = KeptIn;
        try
        {
            into.Keep(selected, take);
            Say(child is null ? Kept : KeptForChild(child.Name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            scene.Platform.Log.Write($"The recording of '{selected}' could not be stored in '{into.Folder}': {e.Message}");
            Say(KeepFailed);
        }
        // The take goes even after a failure, with KeepFailed left as the status; the word must
        // then be recorded again.
        ThrowAwayTake();
        if (rows.TryGetValue(selected, out var row)) MarkOwn(selected, row);
        ShowTakeControls();
    }

    void UseShippedVoice()
    {
        if (selected is null) return;
        try
        {
            // The child's own take goes first; the shared one stays for a second press.
            if (HasChildsOwn(selected))
            {
                var child = ChildPlaying!;
                voices.childsOwn!.UseShipped(selected);
                // With both recordings stored, the first press answers SharedAgainForChild, as the
                // shared one is still there; the second takes the other branch and ends at the
                // shipped voice.
                Say(voices.HasOwn(selected) ? SharedAgainForChild(child.Name) : ShippedAgain);
            }
            else
            {
                voices.UseShipped(selected);
                Say(ShippedAgain);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            scene.Platform.Log.Write($"The own voice of '{selected}' could not be removed: {e.Message}");
            Say(KeepFailed);
        }
        // Runs after a failure too, so the mark and the controls follow what the voices now
        // report.
        if (rows.TryGetValue(selected, out var row)) MarkOwn(selected, row);
        ShowTakeControls();
    }

    void ThrowAwayTake()
    {
        take = null;
        takeClip = null;
        ShowTakeControls();
    }

    void ShowTakeControls()
    {
        takeControls.SetActive(take is not null);
        // The way back to the shipped voice is offered only while no take waits, and only for a
        // word with a shared recording or the child's own.
        shippedVoiceControl.SetActive(take is null && selected is not null && (voices.HasOwn(selected) || HasChildsOwn(selected)));
        var child = ChildPlaying;
        keepForControl.SetActive(take is not null && child is not null);
        // Exactly one of the two is active: the choice of whom to keep for replaces the record
        // label.
        recordLabel.SceneObject.SetActive(!keepForControl.ActiveSelf);
        if (child is null) return;
        TextOf(keepForChildButton.SceneObject).Text = OnlyForChild(child.Name);
        MarkTab(keepForAllButton, !keepForChildOnly);
        MarkTab(keepForChildButton, keepForChildOnly);
    }

    void Say(string text) => status.Text = text;
}
