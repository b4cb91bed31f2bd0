using System.Numerics;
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
    const float TileGap = 24, LargestTile = 230;

    static readonly SceneLocal<WhoIsPlaying?> meOfScene = new(null);
    public static WhoIsPlaying? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    /// <summary>None when the learning record cannot be opened: then nobody is asked.</summary>
    public ChildRoster? roster;
    public RoundRecorder recorder = null!;
    /// <summary>Where every word's voice comes from; the child's home-language word is added to it.</summary>
    public OwnVoices voices = null!;
    public SceneObject chooserCanvas = null!;
    /// <summary>Where the tiles are laid out, in virtual pixels.</summary>
    public Vector2 tileAreaTopLeft = new(40, 50), tileArea = new(1200, 640);
    /// <summary>Says the question when the chooser opens and when its banner is tapped.</summary>
    public AudioSource question = null!;
    /// <summary>Says the name of the child whose picture was tapped.</summary>
    public AudioSource pictureWord = null!;
    /// <summary>What says the children's names; none where the computer has nothing to say them with.</summary>
    public string? namesProgram = ChildNameVoice.FindProgram();
    public SceneObject tiles = null!;
    public SceneObject switchButton = null!;
    public UiImage switchPicture = null!;
    /// <summary>Makes a child's tile: parent, top left, side, child.</summary>
    public Func<SceneObject, Vector2, float, Child, Button> makeTile = null!;

    readonly List<SceneObject> shownTiles = new();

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
        foreach (var t in shownTiles) t.Destroy();
        shownTiles.Clear();
        int columns = (int)Math.Ceiling(Math.Sqrt(children.Count * tileArea.X / tileArea.Y));
        int rows = (children.Count + columns - 1) / columns;
        float side = Math.Min(LargestTile, Math.Min(tileArea.X / columns, tileArea.Y / rows) - TileGap);
        var used = new Vector2(columns * (side + TileGap), rows * (side + TileGap));
        var origin = tileAreaTopLeft + (tileArea - used) / 2 + new Vector2(TileGap / 2);
        for (int i = 0; i < children.Count; i++)
        {
            // The last row is centred, so a few children never sit off to one side.
            int row = i / columns, inRow = Math.Min(columns, children.Count - row * columns);
            float rowShift = (columns - inRow) * (side + TileGap) / 2;
            var at = origin + new Vector2(rowShift + i % columns * (side + TileGap), row * (side + TileGap));
            var child = children[i];
            var tile = makeTile(tiles, at, side, child);
            tile.Clicked += () => Choose(child);
            shownTiles.Add(tile.SceneObject);
        }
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
