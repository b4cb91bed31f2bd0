/*
 * Gives tests a running game in a temporary directory, with taps and frames under their control.
 * The constructor prepares the platform before it builds the scene, then runs one frame, so the
 * first-frame work is done when a test begins. AddExhibit and AddSolutionPicture need the layers
 * the constructor made. The tap and wait helpers move the same Scene forward through Host, so
 * every wait is game time and no state is shared between two fixtures.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

/// <summary>
/// A small play screen built by hand: the game manager with every scene reference, the bear at the
/// origin, a camera, the field background's tap receiver, and helpers that add exhibits and
/// solution pictures the way the object templates make them.
/// </summary>
sealed class PlayFixture : IDisposable
{
    /// <summary>
    /// Half the side, so the picture's corners lie 0.6 × √2, about 0.85, from its centre.
    /// RingRadius is larger than that, so the ring goes round the whole picture and leaves a band
    /// in which a point is inside the ring but beside the picture.
    /// </summary>
    public const float PictureHalfSize = 0.6f;
    public const float RingRadius = 1.5f;
    public const float BearRadius = 0.3f;

    /// <summary>
    /// A new directory for each fixture, handed to the platform and deleted again in Dispose.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("vintro-game-").FullName;
    public readonly Platform Platform;
    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly GameManager Game;
    public readonly HeadmasterManager Headmaster;
    public readonly Scavenger Bear;
    public readonly MainCamera Camera;

    /// <summary>
    /// A null textOnExhibit writes nothing to the settings, so a test can see how the game behaves
    /// when the key has not been stored.
    /// </summary>
    public PlayFixture(int? textOnExhibit = 1)
    {
        Platform = Platform.ForTests(root);
        // Stored before the scene exists, so that a component reading the setting in its first
        // frame finds it.
        if (textOnExhibit is { } text) Platform.Settings.SetInt(Exhibit.TextOnExhibitKey, text);
        // The bear starts without "PickUp": only the Santa controller of its first frame has it.
        Platform.Resources.Register(Scavenger.AnimatorControllerResource, SantaController());
        Scene = new Scene(Platform);
        Host = new HeadlessHost(Scene);

        // The readonly fields cannot be assigned inside the lambda, so the components are caught
        // in locals and copied to the fields after Build.
        GameManager game = null!;
        HeadmasterManager headmaster = null!;
        Scavenger bear = null!;
        MainCamera camera = null!;
        Scene.Build(() =>
        {
            camera = Scene.CreateObject("camera").AddComponent<MainCamera>();
            headmaster = Scene.CreateObject("headmaster").AddComponent<HeadmasterManager>();

            var bearObject = Scene.CreateObject("scavenger");
            bearObject.Tag = Scavenger.ScavengerTag;
            bearObject.AddComponent<RigidBody>();
            bearObject.AddComponent<CircleCollider>().Radius = BearRadius;
            bearObject.AddComponent<Animator>().Controller = new AnimatorController("teddy")
                .AddFloat("Move X").AddFloat("Move Y").AddFloat("Speed");
            bear = bearObject.AddComponent<Scavenger>();

            var manager = Scene.CreateObject("game");
            manager.AddComponent<AudioSource>();
            game = manager.AddComponent<GameManager>();
            game.solutionGrid = Scene.CreateObject("solutionGrid");
            game.gameField = Scene.CreateObject("gameField");
            game.greenFelt = Scene.CreateObject("greenFelt");
            game.snowBackground = Scene.CreateObject("snowBackground");
            // Starts hidden while greenFelt stays shown, so a change of background by the game can
            // be read from the two ActiveSelf flags.
            game.snowBackground.SetActive(false);
            game.simpleObstacleLayer = Scene.CreateObject("simpleObstacleLayer");
            game.christmasBushesLayer = Scene.CreateObject("christmasBushesLayer");
            game.christmasBushesLayer.SetActive(false);
            game.exhibitObstacleLayer = Scene.CreateObject("exhibitObstacleLayer");
            game.victoryLayer = Scene.CreateObject("victoryLayer");
            game.victoryAnim1 = Scene.CreateObject("victoryAnim1", game.victoryLayer);
            game.victoryAnim1.AddComponent<AudioSource>();
            game.victoryLayer.SetActive(false);
            game.roundPlayButton = Scene.CreateObject("roundPlayButton");
            game.roundPlayButton.SetActive(false);
            // The manager takes the bear's scene object here, while the Bear field holds its
            // Scavenger component.
            game.scavenger = bearObject;

            Scene.Input.BackgroundReceiver = Scene.CreateObject("field").AddComponent<NavigationClickHandler>();
        });
        Game = game;
        Headmaster = headmaster;
        Bear = bear;
        Camera = camera;
        // The manager's references must be set before this frame. The frame also gives the bear
        // the controller with "PickUp", which PickUpFlag reads.
        Host.RunFrames(1);
    }

    public Animator BearAnimator => Bear.GetComponent<Animator>()!;
    public bool PickUpFlag => BearAnimator.GetBool("PickUp");
    public Vector2 BearPosition => new(Bear.SceneObject.Position.X, Bear.SceneObject.Position.Y);
    public IReadOnlyList<string> Log => Platform.Log.Lines;
    public AudioSource GameAudio => Game.GetComponent<AudioSource>()!;

    /// <summary>
    /// Keeps the three floats of the "teddy" controller and adds the "PickUp" bool, so code that
    /// sets the movement values works before and after the swap.
    /// </summary>
    static AnimatorController SantaController() => new AnimatorController(Scavenger.AnimatorControllerResource)
        .AddFloat("Move X").AddFloat("Move Y").AddFloat("Speed").AddBool("PickUp");

    /// <summary>
    /// Looks the text child up by name, so the exhibit must have one with an Animator, as
    /// AddExhibit makes it.
    /// </summary>
    public static bool TextFadeOutPlayed(Exhibit exhibit) =>
        exhibit.SceneObject.Find(Exhibit.TextChildName)!.GetComponent<Animator>()!.IsInState(Exhibit.TextFadeOutState);

    /// <summary>
    /// The data array is empty: the clip has a name and a length to test with, but no sound in it.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, AudioFormat.Wav, [], seconds, 22050, 1);

    /// <summary>An exhibit as the template and the placement make it: a square picture of side 1.2 and an outer ring of radius 1.5.</summary>
    public Exhibit AddExhibit(Vector2 at, string? codeName, bool obstacle = false, AudioClip? word = null)
    {
        Exhibit exhibit = null!;
        Scene.Build(() =>
        {
            // A null codeName calls the object, its clip and its text "decoy". The layer depends
            // on obstacle alone, so a null name without obstacle still lands in gameField.
            var o = Scene.CreateObject(codeName ?? "decoy", obstacle ? Game.exhibitObstacleLayer : Game.gameField);
            o.Position = new Vector3(at, 0);
            o.Tag = Exhibit.ExhibitTag;
            exhibit = o.AddComponent<Exhibit>();
            exhibit.isObstacle = obstacle;
            var attributes = o.AddComponent<ExhibitAttributes>();
            attributes.isObstacle = obstacle;
            // An obstacle gets no exhibitID even when a codeName is passed; the name then shows
            // only in the object, the clip and the text.
            if (!obstacle) attributes.exhibitID = codeName;
            o.AddComponent<SpriteRenderer>();
            // The default word lasts 0.6 s; pass a longer clip when something must happen while it
            // is still sounding.
            o.AddComponent<AudioSource>().Clip = word ?? Clip(codeName ?? "decoy", 0.6f);
            o.AddComponent<Animator>().Controller = new AnimatorController("wiggle").AddBool("Animating");

            var text = Scene.CreateObject(Exhibit.TextChildName, o);
            text.Tag = Exhibit.ExhibitTextTag;
            text.AddComponent<TextMesh>().Text = codeName ?? "decoy";
            var fade = new AnimatorController("text");
            var layer = fade.AddLayer();
            layer.AddState("Still");
            layer.AddState(Exhibit.TextFadeOutState);
            text.AddComponent<Animator>().Controller = fade;
            // At zero scale the word cannot be seen, so a scale that is still zero later tells
            // that the text was not brought out.
            text.LocalScale = Vector3.Zero;

            var h = PictureHalfSize;
            var polygon = o.AddComponent<PolygonCollider>();
            // The corners run counter-clockwise from the lower left, around the object's own
            // centre. An exhibit at (0, 3) thus covers x from -0.6 to 0.6 and y from 2.4 to 3.6.
            polygon.Points = [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
            polygon.IsTrigger = true;

            // The ring is a child object, which keeps its circle and SeeYouLaterCollider apart
            // from the picture's own polygon.
            var ring = Scene.CreateObject("ring", o);
            var circle = ring.AddComponent<CircleCollider>();
            circle.Radius = RingRadius;
            circle.IsTrigger = true;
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
            // The marker must be created before "picture", because FoundMarkerShown takes the
            // child at index 0.
            var marker = Scene.CreateObject("found", picture);
            marker.AddComponent<UiImage>();
            marker.SetActive(false);
            Scene.CreateObject("picture", picture).AddComponent<UiImage>();
        });
        return picture;
    }

    public static bool FoundMarkerShown(SceneObject solutionPicture) => solutionPicture.Children[0].ActiveSelf;

    /// <summary>A child's tap on the screen over this world point; it is dispatched in the next frame.</summary>
    public void TapAt(Vector2 world)
    {
        // The world point is turned into a screen point so that the tap takes the same way through
        // the input as a real one, and the scene decides what was hit.
        Host.Tap(Camera.WorldToScreen(new Vector3(world, 0)));
        Host.RunFrames(1);
    }

    public void Tap(Exhibit exhibit) => TapAt(exhibit.PickupPosition());

    /// <summary>Taps the picture and lets the bear walk until it has reached it and stopped.</summary>
    public void Reach(Exhibit exhibit)
    {
        Tap(exhibit);
        // Both conditions are needed: a bear that stopped on the way is no longer walking, but the
        // exhibit is still Far. The assertion fails if 5 s of game time pass first.
        Assert.True(Host.RunUntil(() => exhibit.interactionState != InteractionState.Far && !Game.scavengerWalker.IsWalking(), 5));
        // Two more frames let whatever follows the stop take effect before the test goes on.
        Host.RunFrames(2);
    }

    /// <summary>Runs frame by frame until the condition holds; returns the game time at which it did.</summary>
    public double TimeWhen(Func<bool> condition, double maxSeconds = 10)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited moment never came");
        return Scene.Time.Now;
    }

    public void Dispose()
    {
        // A directory that cannot be removed, for example because a file in it is still open, does
        // not fail the test. Exceptions other than IOException still come through.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
