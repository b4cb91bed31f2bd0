using Engine;

namespace Vintro;

/// <summary>
/// With "flera barn" on, the game opens on the children's own pictures and asks "Vem ska spela?";
/// the child taps theirs, hears their name (or, where no name can be said, the picture's word), and
/// plays with their own record, demonstration and choices. Changing child is behind the two-second hold of the child's picture at the top of the screen.
/// </summary>
public sealed class WhoIsPlaying : Component
{
    /// <summary>What each child has for their own; every other setting is shared.</summary>
    public static readonly string[] OwnKeys =
    [
        GameSettings.DemoViewed.Key, GameSettings.SimpleObstacle.Key, GameSettings.ExhibitObstacle.Key, GameSettings.TextOnExhibit.Key,
    ];

    static readonly SceneLocal<WhoIsPlaying?> meOfScene = new(null);
    public static WhoIsPlaying? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    /// <summary>None when the learning record cannot be opened: then nobody is asked.</summary>
    public readonly ChildRoster? roster;
    readonly RoundRecorder recorder;
    /// <summary>Where every word's voice comes from; the child's home-language word is added to it.</summary>
    readonly OwnVoices voices;
    readonly ChooserPanel chooser;
    public readonly SceneObject chooserCanvas;
    public readonly SceneObject tiles;
    /// <summary>Says the question when the chooser opens and when its banner is tapped.</summary>
    public readonly AudioSource question;
    /// <summary>Says the name of the child whose picture was tapped.</summary>
    public readonly AudioSource pictureWord;
    /// <summary>What says the children's names; none where the computer has nothing to say them with.</summary>
    public string? namesProgram = ChildNameVoice.FindProgram();
    /// <summary>The picture of the child who plays at the top of the screen; held, it opens the chooser.</summary>
    public readonly SceneObject switchButton;
    readonly UiImage switchPicture;

    /// <param name="question">Says "Vem ska spela?"; <paramref name="pictureWord"/> the tapped child's name.</param>
    public WhoIsPlaying(ChooserPanel chooser, ChildRoster? roster, RoundRecorder recorder, OwnVoices voices,
        AudioSource question, AudioSource pictureWord, SceneObject switchButton, UiImage switchPicture)
    {
        (this.chooser, this.roster, this.recorder, this.voices) = (chooser, roster, recorder, voices);
        (chooserCanvas, tiles) = (chooser.Canvas, chooser.Tiles);
        (this.question, this.pictureWord) = (question, pictureWord);
        (this.switchButton, this.switchPicture) = (switchButton, switchPicture);
        chooser.Question.Clicked += AskQuestion;
        switchButton.GetComponent<HoldGate>()!.Passed += OpenChooser;
    }

    public Child? Current { get; private set; }

    public const string ProfilePrefix = "child";
    public static string ProfileOf(long childId) => ProfilePrefix + childId;

    public static bool SeveralChildren(StoredSettings settings) => GameSettings.SeveralChildren.IsOn(settings);

    /// <summary>"Flera barn" is on and there is a child to choose.</summary>
    public bool AsksFirst => SeveralChildren(Platform.Settings) && Children().Count > 0;

    protected override void OnWakeUp() => me = this;

    protected override void OnFirstFrame() => ShowSwitchButton();

    public List<Child> Children()
    {
        if (roster is null) return new();
        try { return roster.Children(); }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Platform.Log.Write($"The children cannot be read from the learning record: {e.Message}");
            return new();
        }
    }

    public void OpenChooser()
    {
        var children = Children();
        if (children.Count == 0) return;
        foreach (var (tile, child) in chooser.ShowTiles(children).Zip(children))
            tile.Clicked += () => Choose(child);
        bool wasOpen = chooserCanvas.ActiveSelf;
        chooserCanvas.SetActive(true);
        if (!wasOpen) AskQuestion();
        // Beside the frames: a name takes espeak-ng a tenth of a second, and the question is said meanwhile.
        if (namesProgram is { } program) _ = Task.Run(() => ChildNameVoice.MakeMissing(Platform, children, program));
    }

    /// <summary>Says "Vem ska spela?" unless a voice is sounding.</summary>
    public void AskQuestion()
    {
        if (question.Clip is null || Scene.Audio.VoiceSounding) return;
        question.Play();
    }

    /// <summary>The child plays from now on: their round, their demonstration if not yet seen, their choices.</summary>
    public void Choose(Child child)
    {
        chooserCanvas.SetActive(false);
        // The child who played taps their own picture again: their round goes on.
        if (Current?.Id == child.Id)
        {
            SayPictureWord(child);
            return;
        }
        recorder.Close();
        Current = child;
        Platform.Settings.UseProfile(ProfileOf(child.Id), OwnKeys);
        recorder.childId = child.Id;
        UseChildsVoices();
        SayPictureWord(child);
        ShowSwitchButton();
        HeadmasterManager.me?.StartForNewPlayer();
    }

    /// <summary>The tapped picture says the child's name, else its own word (in the child's own voice where they recorded it); the question gives way.</summary>
    void SayPictureWord(Child child)
    {
        question.Stop();
        if ((ChildNameVoice.Clip(Platform, child) ?? voices.ClipFor(child.Picture)) is not { } word || Scene.Audio.VoiceSounding) return;
        pictureWord.Clip = word;
        pictureWord.Play();
    }

    /// <summary>The record of the child who plays changed (renamed, another picture, removed) or "flera barn" was turned off.</summary>
    public void Refresh()
    {
        var children = Children();
        if (!SeveralChildren(Platform.Settings) || Current is not null && children.All(c => c.Id != Current.Id))
        {
            if (Current is not null && children.All(c => c.Id != Current.Id)) recorder.Abandon();
            Current = null;
            Platform.Settings.UseProfile(null, []);
            recorder.childId = null;
        }
        else if (Current is not null) Current = children.First(c => c.Id == Current.Id);
        UseChildsVoices();
        ShowSwitchButton();
        // Turned on, or the child who played removed: the next child taps their picture once the adult's panels close.
        if (Current is null && AsksFirst) OpenChooser();
        else if (!AsksFirst) chooserCanvas.SetActive(false);
    }

    /// <summary>From the next round on, the child who plays hears their own recordings where they have them, and their home-language word after each Swedish one, if so set.</summary>
    void UseChildsVoices()
    {
        if (voices.childsOwn?.ChildId != Current?.Id) voices.childsOwn = Current is null ? null : OwnVoices.OfChild(Platform, Current.Id);
        voices.sayAfter = Current is { SayHomeLanguage: true, Language: { } home }
            ? new HomeLanguageVoice(new OwnVoices(Platform, home.Code), Platform.Log).After
            : null;
    }

    void ShowSwitchButton()
    {
        switchButton.SetActive(Current is not null);
        if (Current is not null) switchPicture.Sprite = Platform.Resources.LoadOrStandIn(ResourceFolders.GridPictures.Path(Current.Picture));
    }
}
