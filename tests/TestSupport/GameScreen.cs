using System.Numerics;
using Engine;
using Vintro;
using Xunit;

namespace TestSupport;

/// <summary>
/// The real play screen on private data and config folders, with the stored settings given before it
/// starts, after its first frame (the start-up decision). Tapping helpers act as a child would; the
/// test fails at the end if any callback or routine threw. <see cref="Restart"/> starts the app again
/// on the same folders, as a second launch would.
/// </summary>
public sealed class GameScreen : IDisposable
{
    readonly string root;
    readonly bool ownsRoot;
    bool exceptionsExpected;

    public Platform Platform { get; }
    public PlayScene Play { get; }
    public HeadlessHost Host { get; }

    /// <param name="demoViewed">The stored demo flag; null starts as on a fresh installation, with the demonstration.</param>
    /// <param name="asForAWindow">Built as the game builds it for a window: what the first frame does not show comes after it.</param>
    public GameScreen(int? demoViewed = null, Action<StoredSettings>? stored = null, int seed = 1, bool asForAWindow = false)
        : this(Directory.CreateTempSubdirectory("vintro-scene-").FullName, ownsRoot: true, seed, settings =>
        {
            if (demoViewed is { } v) settings.SetInt(GameSettings.DemoViewed.Key, v);
            stored?.Invoke(settings);
        }, asForAWindow)
    { }

    GameScreen(string root, bool ownsRoot, int seed, Action<StoredSettings>? stored, bool asForAWindow = false)
    {
        this.root = root;
        this.ownsRoot = ownsRoot;
        Platform = TestPlatform.Create(root, random: SharedRandom.Seeded(seed));
        stored?.Invoke(Platform.Settings);
        Play = PlayScene.Build(Platform, headless: !asForAWindow);
        Host = new HeadlessHost(Play.Scene);
        Host.RunFrames(1);
        StartTime = Now;
    }

    /// <summary>
    /// A round with nothing on the field and an empty solution grid, for tests that place their own
    /// pictures (<see cref="AddExhibit"/>, <see cref="AddSolutionPicture"/>) where they want them.
    /// </summary>
    public static GameScreen WithEmptyField(int? textOnExhibit = 1)
    {
        var screen = new GameScreen(demoViewed: 1, stored: s =>
        {
            if (textOnExhibit is { } text) s.SetInt(GameSettings.TextOnExhibit.Key, text);
        });
        var prep = screen.Prep;
        foreach (var layer in new[] { prep.gameField, prep.exhibitObstacleLayer, prep.solutionGrid })
            foreach (var child in layer.Children) screen.Scene.Destroy(child);
        prep.correctExhibits.Clear();
        prep.exhibitObstacles.Clear();
        prep.solutionExhibits.Clear();
        screen.Host.RunFrames(1);
        return screen;
    }

    /// <summary>Game time of the first frame, when the start-up decision ran.</summary>
    public double StartTime { get; }
    public double Now => Scene.Time.Now;

    public Scene Scene => Play.Scene;
    public HeadmasterManager Headmaster => Play.Headmaster;
    public GameManager Game => Play.Game;
    public PrepManager Prep => Play.Prep!;
    public SettingsManager Settings => Play.Settings;
    public HelpManager Help => Play.Help;
    public StoredSettings Stored => Platform.Settings;
    public Scavenger Bear => Play.Scavenger.GetComponent<Scavenger>()!;
    public MainCamera Camera => Play.Camera;
    public IReadOnlyList<string> Log => Platform.Log.Lines;

    public Animator BearAnimator => Bear.GetComponent<Animator>()!;
    public bool PickUpFlag => BearAnimator.GetBool(AnimatorParameters.PickUp);
    public float BearRadius => Bear.GetComponent<CircleCollider>()!.Radius;
    public AudioSource GameAudio => Game.GetComponent<AudioSource>()!;

    public List<SceneObject> LiveCorrectExhibits => Prep.correctExhibits.Where(e => e.Exists()).ToList();
    public List<SceneObject> LiveSolutionPictures => Prep.solutionExhibits.Where(e => e.Exists()).ToList();
    public bool PokeOn => Headmaster.demoPokeHand.GetComponent<Animator>()!.GetBool(HeadmasterManager.PokeParameter);
    public Vector2 HandPosition => Flat(Headmaster.demoPokeHand.Position);
    public Vector2 BearPosition => Flat(Play.Scavenger.Position);

    /// <summary>A second launch of the app: a new scene over the same stored settings and data.</summary>
    public GameScreen Restart() => new(root, ownsRoot: false, seed: 1, null);

    /// <summary>For a test that makes a callback throw on purpose.</summary>
    public void ExpectExceptions() => exceptionsExpected = true;

    public void RunUntilTime(double sinceStart) => Host.RunUntil(() => Now >= StartTime + sinceStart - 1e-6, sinceStart + 1);

    /// <summary>Runs frame by frame until the condition holds; returns the game time at which it did.</summary>
    public double TimeWhen(Func<bool> condition, double maxSeconds = 10)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited moment never came");
        return Now;
    }

    /// <summary>A child's tap on an interface element, dispatched in the next frame.</summary>
    public void Tap(SceneObject element)
    {
        Host.Tap(element.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.RunFrames(1);
    }

    /// <summary>A child's tap on the screen over this world point; it is dispatched in the next frame.</summary>
    public void TapAt(Vector2 world)
    {
        Host.Tap(Camera.WorldToScreen(new Vector3(world, 0)));
        Host.RunFrames(1);
    }

    public void Tap(Exhibit exhibit) => TapAt(exhibit.PickupPosition());

    /// <summary>Taps the picture and lets the bear walk until it has reached it and stopped.</summary>
    public void Reach(Exhibit exhibit)
    {
        Tap(exhibit);
        Assert.True(Host.RunUntil(() => exhibit.interactionState != InteractionState.Far && !Game.scavengerWalker.IsWalking(), 5));
        Host.RunFrames(2);
    }

    /// <summary>A press on an element held for this long, then released where it was pressed unless it slid off.</summary>
    public void Hold(SceneObject element, double seconds, Vector2? slideTo = null)
    {
        var at = element.GetComponent<UiRect>()!.ScreenRect.Center;
        Scene.Input.PointerDown(at);
        Host.RunFrames(1);
        if (slideTo is { } away)
        {
            Scene.Input.PointerMove(away);
            at = away;
        }
        Host.RunSeconds(seconds);
        Scene.Input.PointerUp(at);
        Host.RunFrames(1);
    }

    public const float PictureHalfSize = 0.6f;
    public const float RingRadius = 1.5f;
    /// <summary>The pictures have no pixels, so their tap area is the least one, a square of this side.</summary>
    public const float TapAreaSize = 1.67f;

    /// <summary>An exhibit as the template and the placement make it, with a square picture of side 1.2, a tap area of side 1.67 and an outer ring of radius 1.5.</summary>
    public Exhibit AddExhibit(Vector2 at, string? codeName, bool obstacle = false, AudioClip? word = null)
    {
        Exhibit exhibit = null!;
        Scene.Build(() =>
        {
            var o = Scene.CreateObject(codeName ?? "decoy", obstacle ? Game.exhibitObstacleLayer : Game.gameField);
            o.Position = new Vector3(at, 0);
            o.Tag = Exhibit.ExhibitTag;
            exhibit = o.AddComponent<Exhibit>();
            exhibit.isObstacle = obstacle;
            var attributes = o.AddComponent<ExhibitAttributes>();
            attributes.isObstacle = obstacle;
            if (!obstacle) attributes.exhibitID = codeName;
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<AudioSource>().Clip = word ?? Clip(codeName ?? "decoy", 0.6f);
            o.AddComponent<Animator>().Controller = new AnimatorController("wiggle").AddBool(AnimatorParameters.Animating);

            var text = Scene.CreateObject(Exhibit.TextChildName, o);
            text.Tag = Exhibit.ExhibitTextTag;
            text.AddComponent<TextMesh>().Text = codeName ?? "decoy";
            var fade = new AnimatorController("text");
            var layer = fade.AddLayer();
            layer.AddState("Still");
            layer.AddState(Exhibit.TextFadeOutState);
            text.AddComponent<Animator>().Controller = fade;
            text.LocalScale = Vector3.Zero;

            var h = PictureHalfSize;
            var polygon = o.AddComponent<PolygonCollider>();
            polygon.Points = [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
            polygon.IsTrigger = true;

            var tapArea = Scene.CreateObject("tapArea", o).AddComponent<TapArea>();
            tapArea.MinSize = TapAreaSize;

            var ring = Scene.CreateObject("ring", o);
            var circle = ring.AddComponent<CircleCollider>();
            circle.Radius = RingRadius;
            circle.IsTrigger = true;
            circle.IgnoresQueries = true;
            ring.AddComponent<SeeYouLaterCollider>();
        });
        return exhibit;
    }

    /// <summary>A solution picture: its identity, and as first child the hidden found marker.</summary>
    public SceneObject AddSolutionPicture(string codeName)
    {
        SceneObject picture = null!;
        Scene.Build(() =>
        {
            picture = Scene.CreateObject(codeName, Game.solutionGrid);
            picture.AddComponent<ExhibitAttributes>().exhibitID = codeName;
            var marker = Scene.CreateObject("found", picture);
            marker.AddComponent<UiImage>();
            marker.SetActive(false);
            Scene.CreateObject("picture", picture).AddComponent<UiImage>();
        });
        return picture;
    }

    public static bool FoundMarkerShown(SceneObject solutionPicture) => solutionPicture.Children[0].ActiveSelf;

    public static bool TextFadeOutPlayed(Exhibit exhibit) =>
        exhibit.SceneObject.Find(Exhibit.TextChildName)!.GetComponent<Animator>()!.IsInState(Exhibit.TextFadeOutState);

    public static AudioClip Clip(string name, float seconds) => new(name, AudioFormat.Wav, [], seconds, 22050, 1);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose()
    {
        Play.Scene.Close();
        if (ownsRoot)
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        if (!exceptionsExpected) TestPlatform.AssertNoExceptionLogged(Platform);
    }
}
