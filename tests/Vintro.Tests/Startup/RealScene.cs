using System.Numerics;
using Engine;

namespace Vintro.Tests;

/// <summary>
/// The real play scene on private data and config folders, with the stored settings given before it
/// starts. <see cref="Restart"/> starts the app again on the same folders, as a second launch would.
/// </summary>
sealed class RealScene : IDisposable
{
    readonly string root;
    readonly bool ownsRoot;

    public Platform Platform { get; }
    public PlayScene Play { get; }
    public HeadlessHost Host { get; }

    public RealScene(int? demoViewed = null, Action<StoredSettings>? stored = null)
        : this(Directory.CreateTempSubdirectory("vintro-scene-").FullName, ownsRoot: true, settings =>
        {
            if (demoViewed is { } v) settings.SetInt(HeadmasterManager.DemoViewedKey, v);
            stored?.Invoke(settings);
        })
    { }

    RealScene(string root, bool ownsRoot, Action<StoredSettings>? stored)
    {
        this.root = root;
        this.ownsRoot = ownsRoot;
        Platform = Platform.ForTests(root);
        stored?.Invoke(Platform.Settings);
        Play = PlayScene.Build(Platform);
        Host = new HeadlessHost(Play.Scene);
        Host.RunFrames(1);
        StartTime = Play.Scene.Time.Now;
    }

    /// <summary>Game time of the first frame, when the start-up decision ran.</summary>
    public double StartTime { get; }
    public double Now => Play.Scene.Time.Now;

    public HeadmasterManager Headmaster => Play.Headmaster;
    public GameManager Game => Play.Game;
    public PrepManager Prep => Play.Prep!;
    public SettingsManager Settings => Play.Settings;
    public HelpManager Help => Play.Help;
    public StoredSettings Stored => Platform.Settings;

    /// <summary>A second launch of the app: a new scene over the same stored settings and data.</summary>
    public RealScene Restart() => new(root, ownsRoot: false, null);

    public void RunUntilTime(double sinceStart) => Host.RunUntil(() => Now >= StartTime + sinceStart - 1e-6, sinceStart + 1);

    public List<SceneObject> LiveCorrectExhibits => Prep.correctExhibits.Where(e => e.Exists()).ToList();
    public List<SceneObject> LiveSolutionPictures => Prep.solutionExhibits.Where(e => e.Exists()).ToList();
    public bool PokeOn => Headmaster.demoPokeHand.GetComponent<Animator>()!.GetBool(HeadmasterManager.PokeParameter);
    public Vector2 HandPosition => Flat(Headmaster.demoPokeHand.Position);
    public Vector2 BearPosition => Flat(Play.Scavenger.Position);

    /// <summary>A child's tap on an interface element, dispatched in the next frame.</summary>
    public void Tap(SceneObject element)
    {
        Host.Tap(element.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.RunFrames(1);
    }

    /// <summary>A press on an element held for this long, then released where it was pressed unless it slid off.</summary>
    public void Hold(SceneObject element, double seconds, Vector2? slideTo = null)
    {
        var at = element.GetComponent<UiRect>()!.ScreenRect.Center;
        Play.Scene.Input.PointerDown(at);
        Host.RunFrames(1);
        if (slideTo is { } away)
        {
            Play.Scene.Input.PointerMove(away);
            at = away;
        }
        Host.RunSeconds(seconds);
        Play.Scene.Input.PointerUp(at);
        Host.RunFrames(1);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose()
    {
        if (!ownsRoot) return;
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
