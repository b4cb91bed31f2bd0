using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// The play screen as an editor's scene file would hold it: every object, its components, the
/// templates, and the references between them. Components never wire themselves; this does.
/// </summary>
public sealed partial class PlayScene
{
    public Scene Scene { get; }
    public GameManager Game { get; private set; } = null!;
    /// <summary>Null when the word database could not be opened.</summary>
    public PrepManager? Prep { get; private set; }
    public HeadmasterManager Headmaster { get; private set; } = null!;
    public MainCamera Camera { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject Scavenger { get; private set; } = null!;
    public NavigationClickHandler Background { get; private set; } = null!;
    /// <summary>The button that ends the demonstration, once there is one.</summary>
    public SceneObject? DemoPlayButton { get; private set; }

    readonly PanelParts parts;

    PlayScene(Scene scene, string? learningRecordPath)
    {
        Scene = scene;
        AdultLanguage.Use(AdultLanguage.Chosen(scene.Platform.Settings));
        // The grown-ups' panels run from right to left in a language written so; the child's field never does.
        parts = new PanelParts(scene, AdultLanguage.Current.RightToLeft);
        AdultLanguage.Changed += () => parts.Mirror(AdultLanguage.Current.RightToLeft);
        this.learningRecordPath = learningRecordPath;
    }

    /// <summary>The play screen; its rounds are recorded in the learning record of the platform's data folder unless another file is named.</summary>
    /// <param name="headless">No window will draw it, so nothing is made ahead for a first frame.</param>
    public static PlayScene Build(Platform platform, string? learningRecordPath = null, bool headless = false)
    {
        ConfigureResources(platform.Resources);
        if (!headless) PrepareAhead(platform);
        RegisterControllers(platform.Resources);
        var play = new PlayScene(new Scene(platform), learningRecordPath);
        play.Scene.Build(play.Compose);
        return play;
    }

    void Compose()
    {
        foreach (var layer in SortingLayerNames.BackToFront) Scene.SortingLayers.Add(layer);
        var camera = Scene.CreateObject("Main Camera");
        camera.Position = SceneLayout.CameraPosition;
        Camera = camera.AddComponent<MainCamera>();
        Camera.ViewHeight = SceneLayout.CameraViewHeight;
        Camera.Background = Color.FromHex("#1d2b53");

        var world = ComposeWorld();
        var hud = ComposeHud();
        ComposeManagers(world, hud);
        ComposeSettings(world, hud);
        ComposeHelp(hud);
        ComposeCorner();
        ComposeChildren();
        ComposeKeys(world, hud);
        WireHeaderButtons();
    }

    /// <param name="standInWhenMissing">The screen cannot do without this picture: a missing file shows a stand-in.</param>
    SpriteRenderer AddSprite(SceneObject o, string resource, string layer, int order = 0, bool standInWhenMissing = false)
    {
        var r = o.AddComponent<SpriteRenderer>();
        var resources = Scene.Platform.Resources;
        r.Sprite = standInWhenMissing ? resources.LoadOrStandIn(resource) : resources.Load<Sprite>(resource);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Scales an object so its sprite covers the given world size.</summary>
    static void Stretch(SceneObject o, Vector2 worldSize)
    {
        var sprite = o.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null) return;
        var s = sprite.WorldSize;
        o.LocalScale = new Vector3(worldSize.X / s.X, worldSize.Y / s.Y, 1);
    }

    SceneObject Child(SceneObject parent, string name, Vector2 localPosition = default)
    {
        var o = Scene.CreateObject(name, parent);
        o.LocalPosition = new Vector3(localPosition, 0);
        return o;
    }
}
