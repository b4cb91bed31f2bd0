/*
 * Lets a grown-up pick a word, hear it, record it and keep or throw away the recording. Select
 * sets the current word, the record button's events lead to TakeFinished, and the take waits in
 * memory until KeepTake stores it or ThrowAwayTake drops it. Recordings go to the shared voices
 * or, when a child plays and it is so chosen, to that child's own. ShowTakeControls derives which
 * controls are visible from selected, take and ChildPlaying, so it must run after any of them
 * changes. UseVoicesPage comes before the wiring, since the controls are read through the page.
 */
using Engine;

namespace Vintro;

public sealed partial class CornerManager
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
    public static string RecordHint => Vintro.Say.VoicesRecordHint.Text;
    public static string NoMicrophoneOnButton => Vintro.Say.VoicesNoMicrophoneOnButton.Text;
    public static string NoWords => Vintro.Say.VoicesNoWords.Text;
    public static string ForAllChildren => Vintro.Say.VoicesForAllChildren.Text;
    public static string OnlyForChild => Vintro.Say.VoicesOnlyForChild.Text;
    public static string ChildsVoiceMark => Vintro.Say.VoicesChildsMark.Text;
    public static string KeptForChild => Vintro.Say.VoicesKeptForChild.Text;
    public static string SharedAgainForChild => Vintro.Say.VoicesSharedAgainForChild.Text;

    public ObjectTemplate wordRowTemplate => voicesPage.RowTemplate;
    public SceneObject wordListContent => voicesPage.ListContent;
    public UiImage detailPicture => voicesPage.Picture;
    public UiText detailWord => voicesPage.Word;
    public UiText status => voicesPage.Status;
    public RecordButton recordButton => voicesPage.Record;
    public UiText recordLabel => voicesPage.RecordLabel;
    public Button hearButton => voicesPage.Hear;
    public SceneObject takeControls => voicesPage.TakeControls;
    public Button hearTakeButton => voicesPage.HearTake;
    public Button keepButton => voicesPage.Keep;
    public Button throwAwayButton => voicesPage.ThrowAway;
    public SceneObject shippedVoiceControl => voicesPage.ShippedVoice;
    public Button shippedVoiceButton => voicesPage.UseShipped;
    /// <summary>With a child playing: whether a take is kept for all children or for that child only.</summary>
    public SceneObject keepForControl => voicesPage.KeepFor;
    public Button keepForAllButton => voicesPage.ForAll;
    public Button keepForChildButton => voicesPage.ForChild;
    public float wordRowHeight => voicesPage.RowHeight;

    CornerVoicesPage.View voicesPage = null!;

    /// <summary>The page's parts, as its file made them.</summary>
    public void UseVoicesPage(CornerVoicesPage.View page) => voicesPage = page;

    /// <summary>
    /// The code name of the word being worked on; null until the first Select.
    /// </summary>
    string? selected;
    /// <summary>
    /// A finished recording not yet kept. It belongs to the selected word, so choosing another word
    /// drops it.
    /// </summary>
    PcmAudio? take;
    /// <summary>
    /// The same sound as take, made ready for listening; the two are set and cleared together.
    /// </summary>
    AudioClip? takeClip;
    /// <summary>
    /// Remembered so that choosing another word repeats the warning; the next press on the record
    /// button clears it.
    /// </summary>
    bool microphoneMissing;
    /// <summary>
    /// The last choice made, kept even while no child plays; ask KeepsForChildOnly for what holds
    /// now.
    /// </summary>
    bool keepForChildOnly;
    /// <summary>
    /// The rows by code name; once it has any, FillWordList only renews their marks.
    /// </summary>
    readonly Dictionary<string, SceneObject> rows = new();

    public string? Selected => selected;
    public bool HasTake => take is not null;
    public bool KeepsForChildOnly => keepForChildOnly && ChildPlaying is not null;

    /// <summary>The child who plays, when "flera barn" is on and the page records Swedish; their own recordings are said to them only.</summary>
    Child? ChildPlaying =>
        voices.Language is null && voices.childsOwn?.ChildId is { } id && WhoIsPlaying.SeveralChildren(Platform.Settings)
        && WhoIsPlaying.me?.Current is { } child && child.Id == id ? child : null;

    /// <summary>Where a kept take goes: the child's own folder when so chosen, else the shared one.</summary>
    OwnVoices KeptIn => KeepsForChildOnly ? voices.childsOwn! : voices;

    /// <summary>
    /// A child from ChildPlaying implies that childsOwn is there, which is what the null-forgiving
    /// mark rests on.
    /// </summary>
    bool HasChildsOwn(string codeName) => ChildPlaying is not null && voices.childsOwn!.HasOwn(codeName);
    public IReadOnlyDictionary<string, SceneObject> Rows => rows;

    /// <summary>Hooks the controls of the voices view to what they do; the scene calls it once.</summary>
    public void WireVoiceControls()
    {
        hearButton.Clicked += () => { if (selected is not null) Play(voices.ClipFor(selected)); };
        hearTakeButton.Clicked += () => Play(takeClip);
        keepButton.Clicked += KeepTake;
        // The take goes without a word of its own, so the status is set here.
        throwAwayButton.Clicked += () => { ThrowAwayTake(); Say(AskToRecord); };
        shippedVoiceButton.Clicked += UseShippedVoice;
        // Only changes where the next keep goes; nothing is stored until the keep button is
        // pressed.
        keepForAllButton.Clicked += () => { keepForChildOnly = false; ShowTakeControls(); };
        keepForChildButton.Clicked += () => { keepForChildOnly = true; ShowTakeControls(); };
        recordButton.Started += () =>
        {
            // A microphone plugged in after a failed try is welcome.
            microphoneMissing = false;
            // Undoes the label and the grey colour left by a try without a microphone.
            recordLabel.Text = RecordHint;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.White;
            StopPlayback();
            // The earlier take is dropped as recording starts, so a try where nothing is heard
            // leaves none to keep.
            ThrowAwayTake();
            Say(Recording);
        };
        recordButton.Finished += TakeFinished;
        recordButton.Unavailable += _ =>
        {
            // Also puts the warning on the button itself, which stays grey until the next start.
            microphoneMissing = true;
            Say(NoMicrophone);
            recordLabel.Text = NoMicrophoneOnButton;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.FromHex("#9aa3ad");
        };
    }

    /// <summary>
    /// Builds the rows the first time only. Later calls just redraw the marks, so a changed word
    /// list shows only if rows has been emptied first.
    /// </summary>
    void FillWordList()
    {
        if (rows.Count > 0 || words.Count == 0)
        {
            if (words.Count == 0) Say(NoWords);
            foreach (var (code, row) in rows) MarkOwn(code, row);
            return;
        }
        var rect = wordListContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = words.Count * wordRowHeight };
        for (int i = 0; i < words.Count; i++)
        {
            // Declared inside the loop so that each row's handlers keep their own word.
            var (code, word) = words[i];
            var row = wordRowTemplate.Instantiate(Scene, default, wordListContent);
            row.GetComponent<UiRect>()!.Offset = new System.Numerics.Vector2(0, i * wordRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = PictureOf(code);
            TextOf(row.Find("Word")!).Text = word;
            row.GetComponent<Button>()!.Clicked += () => Select(code);
            row.Find("Play")!.GetComponent<Button>()!.Clicked += () =>
            {
                // Selects first, so that the details shown belong to the word that is heard.
                Select(code);
                Play(voices.ClipFor(code));
            };
            rows[code] = row;
            MarkOwn(code, row);
        }
    }

    /// <summary>
    /// Serves the learning and own-words pages too, so all three show the same picture for a word.
    /// </summary>
    Sprite? PictureOf(string codeName) => Platform.Resources.Load<Sprite>(ResourceFolders.GridPictures.Path(codeName));

    /// <summary>
    /// The playing child's recording is named before the shared own one, and a blank stands for
    /// neither.
    /// </summary>
    void MarkOwn(string codeName, SceneObject row) => TextOf(row.Find("Mark")!).Text =
        HasChildsOwn(codeName) ? string.Format(ChildsVoiceMark, ChildPlaying!.Name) : voices.HasOwn(codeName) ? OwnVoiceMark : " ";

    /// <summary>
    /// Null is ignored. Choosing the present word again keeps its take; another word throws it
    /// away, so a recording cannot be stored under the wrong word.
    /// </summary>
    public void Select(string? codeName)
    {
        if (codeName is null) return;
        if (codeName != selected) ThrowAwayTake();
        selected = codeName;
        foreach (var (code, row) in rows)
            row.GetComponent<UiImage>()!.Color = code == codeName ? Color.FromHex("#fff4dc") : Color.White;
        detailPicture.Sprite = PictureOf(codeName);
        // A word missing from the list is shown by its code name.
        detailWord.Text = words.FirstOrDefault(w => w.codeName == codeName).word ?? codeName;
        Say(microphoneMissing ? NoMicrophone : AskToRecord);
        ShowTakeControls();
    }

    /// <summary>
    /// Null means the recording held nothing to use; since the start already dropped the old take,
    /// the controls then show none.
    /// </summary>
    void TakeFinished(PcmAudio? shaped)
    {
        if (shaped is null)
        {
            Say(NothingHeard);
            ShowTakeControls();
            return;
        }
        take = shaped;
        // The WAV bytes are made from the take, so what is heard before keeping is the sound that
        // would be stored.
        takeClip = AudioClip.FromBytes("take/" + selected, AudioFormat.Wav, shaped.ToWav());
        Say(TakeReady);
        ShowTakeControls();
    }

    /// <summary>
    /// Needs both a take and a word, and does nothing without them.
    /// </summary>
    void KeepTake()
    {
        if (take is null || selected is null) return;
        // The child and the folder are settled before storing, so the message and the log name the
        // place that was used.
        var child = KeepsForChildOnly ? ChildPlaying : null;
        var into = KeptIn;
        try
        {
            into.Keep(selected, take);
            Say(child is null ? Kept : string.Format(KeptForChild, child.Name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The recording of '{selected}' could not be stored in '{into.Folder}': {e.Message}");
            Say(KeepFailed);
        }
        // Leaves the status alone, so the message about the result stays on screen.
        ThrowAwayTake();
        // The row is looked up with care, as the selected word may have none.
        if (rows.TryGetValue(selected, out var row)) MarkOwn(selected, row);
        ShowTakeControls();
    }

    /// <summary>
    /// Goes back one step for each press. With both a child's and a shared recording, the first
    /// press removes the child's and says the shared one is used again; the second removes the
    /// shared one.
    /// </summary>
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
                Say(voices.HasOwn(selected) ? string.Format(SharedAgainForChild, child.Name) : ShippedAgain);
            }
            else
            {
                voices.UseShipped(selected);
                Say(ShippedAgain);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The own voice of '{selected}' could not be removed: {e.Message}");
            Say(KeepFailed);
        }
        // The mark is drawn again after a failure as well, since it is read from what is stored.
        if (rows.TryGetValue(selected, out var row)) MarkOwn(selected, row);
        ShowTakeControls();
    }

    void ThrowAwayTake()
    {
        take = null;
        takeClip = null;
        if (takeControls is not null) ShowTakeControls();
    }

    void ShowTakeControls()
    {
        takeControls.SetActive(take is not null);
        // Offered only when there is an own recording to remove and no take is waiting, so the two
        // sets of controls are not shown together.
        shippedVoiceControl.SetActive(take is null && selected is not null && (voices.HasOwn(selected) || HasChildsOwn(selected)));
        var child = ChildPlaying;
        keepForControl.SetActive(take is not null && child is not null);
        // The label gives way to the choice of whom to keep for: it is hidden exactly while that
        // choice is shown.
        recordLabel.SceneObject.SetActive(!keepForControl.ActiveSelf);
        // The rest names the child and marks the choice, which has no meaning without one.
        if (child is null) return;
        TextOf(keepForChildButton.SceneObject).Text = string.Format(OnlyForChild, child.Name);
        MarkTab(keepForAllButton, !keepForChildOnly);
        MarkTab(keepForChildButton, keepForChildOnly);
    }

    /// <summary>
    /// This method hides the class of the same name here, which is why the texts are reached as
    /// Vintro.Say.
    /// </summary>
    void Say(string text) => status.Text = text;
}
