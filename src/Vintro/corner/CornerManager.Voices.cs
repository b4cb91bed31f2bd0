using Engine;

namespace Vintro;

public sealed partial class CornerManager
{
    public const string OwnVoiceMark = "egen röst";
    public const string AskToRecord = "Håll in den röda knappen och säg ordet.";
    public const string Recording = "Spelar in … släpp när du har sagt ordet.";
    public const string NothingHeard = "Det hördes inget ord. Håll in knappen och säg ordet igen.";
    public const string TakeReady = "Lyssna på inspelningen. Behåll den eller släng den.";
    public const string Kept = "Sparat. Nu säger din röst ordet.";
    public const string ShippedAgain = "Nu säger den inbyggda rösten ordet igen.";
    public const string NoMicrophone = "Ingen mikrofon hittades, så det går inte att spela in. Allt annat fungerar.";
    public const string KeepFailed = "Inspelningen kunde inte sparas. Inget har ändrats.";
    public const string RecordHint = "Håll in och säg ordet";
    public const string NoMicrophoneOnButton = "Ingen mikrofon";
    public const string NoWords = "Ordlistan kunde inte läsas, så här finns inga ord.";

    public ObjectTemplate wordRowTemplate = null!;
    public SceneObject wordListContent = null!;
    public UiImage detailPicture = null!;
    public UiText detailWord = null!;
    public UiText status = null!;
    public RecordButton recordButton = null!;
    public UiText recordLabel = null!;
    public Button hearButton = null!;
    public SceneObject takeControls = null!;
    public Button hearTakeButton = null!;
    public Button keepButton = null!;
    public Button throwAwayButton = null!;
    public SceneObject shippedVoiceControl = null!;
    public Button shippedVoiceButton = null!;
    public float wordRowHeight;

    string? selected;
    PcmAudio? take;
    AudioClip? takeClip;
    bool microphoneMissing;
    readonly Dictionary<string, SceneObject> rows = new();

    public string? Selected => selected;
    public bool HasTake => take is not null;
    public IReadOnlyDictionary<string, SceneObject> Rows => rows;

    /// <summary>Hooks the controls of the voices view to what they do; the scene calls it once.</summary>
    public void WireVoiceControls()
    {
        hearButton.Clicked += () => { if (selected is not null) Play(voices.ClipFor(selected)); };
        hearTakeButton.Clicked += () => Play(takeClip);
        keepButton.Clicked += KeepTake;
        throwAwayButton.Clicked += () => { ThrowAwayTake(); Say(AskToRecord); };
        shippedVoiceButton.Clicked += UseShippedVoice;
        recordButton.Started += () =>
        {
            // A microphone plugged in after a failed try is welcome.
            microphoneMissing = false;
            recordLabel.Text = RecordHint;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.White;
            StopPlayback();
            ThrowAwayTake();
            Say(Recording);
        };
        recordButton.Finished += TakeFinished;
        recordButton.Unavailable += _ =>
        {
            microphoneMissing = true;
            Say(NoMicrophone);
            recordLabel.Text = NoMicrophoneOnButton;
            if (recordButton.GetComponent<UiImage>() is { } look) look.Color = Color.FromHex("#9aa3ad");
        };
    }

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
            var (code, word) = words[i];
            var row = wordRowTemplate.Instantiate(Scene, default, wordListContent);
            row.GetComponent<UiRect>()!.Offset = new System.Numerics.Vector2(0, i * wordRowHeight);
            row.Find("Picture")!.GetComponent<UiImage>()!.Sprite = PictureOf(code);
            TextOf(row.Find("Word")!).Text = word;
            row.GetComponent<Button>()!.Clicked += () => Select(code);
            row.Find("Play")!.GetComponent<Button>()!.Clicked += () =>
            {
                Select(code);
                Play(voices.ClipFor(code));
            };
            rows[code] = row;
            MarkOwn(code, row);
        }
    }

    Sprite? PictureOf(string codeName) => Platform.Resources.Load<Sprite>("Pictures_png/" + codeName);

    void MarkOwn(string codeName, SceneObject row) => TextOf(row.Find("Mark")!).Text = voices.HasOwn(codeName) ? OwnVoiceMark : " ";

    public void Select(string? codeName)
    {
        if (codeName is null) return;
        if (codeName != selected) ThrowAwayTake();
        selected = codeName;
        foreach (var (code, row) in rows)
            row.GetComponent<UiImage>()!.Color = code == codeName ? Color.FromHex("#fff4dc") : Color.White;
        detailPicture.Sprite = PictureOf(codeName);
        detailWord.Text = words.FirstOrDefault(w => w.codeName == codeName).word ?? codeName;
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
        try
        {
            voices.Keep(selected, take);
            Say(Kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The recording of '{selected}' could not be stored in '{voices.Folder}': {e.Message}");
            Say(KeepFailed);
        }
        ThrowAwayTake();
        if (rows.TryGetValue(selected, out var row)) MarkOwn(selected, row);
        ShowTakeControls();
    }

    void UseShippedVoice()
    {
        if (selected is null) return;
        try
        {
            voices.UseShipped(selected);
            Say(ShippedAgain);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Write($"The own voice of '{selected}' could not be removed: {e.Message}");
            Say(KeepFailed);
        }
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
        shippedVoiceControl.SetActive(take is null && selected is not null && voices.HasOwn(selected));
    }

    void Say(string text) => status.Text = text;
}
