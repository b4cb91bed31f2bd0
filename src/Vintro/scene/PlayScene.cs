using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// The play screen as an editor's scene file would hold it: every object, its components, the
/// templates, and the references between them. Components never wire themselves; this does.
/// </summary>
public sealed partial class PlayScene
{
    public const Key SettingsGateKey = Key.S, HelpGateKey = Key.H;
    public static string NoDatabaseNotice => Say.NoDatabaseNotice.Text;

    public Scene Scene { get; }
    public GameManager Game { get; private set; } = null!;
    /// <summary>Null when the word database could not be opened.</summary>
    public PrepManager? Prep { get; private set; }
    public HeadmasterManager Headmaster { get; private set; } = null!;
    public MainCamera Camera { get; }
    public SceneObject Canvas { get; }
    public SceneObject Scavenger { get; }
    public NavigationClickHandler Background { get; }
    /// <summary>The button that ends the demonstration.</summary>
    public SceneObject DemoPlayButton => Headmaster.playButton;
    public SettingsManager Settings => AdultSide().Settings;
    public HelpManager Help => AdultSide().Help;
    public RoundRecorder Recorder { get; }
    public OwnVoices Voices { get; }
    public OwnWords OwnWords { get; }
    public CornerManager Corner => AdultSide().Corner;

    /// <summary>The grown-ups' panels, in their language's direction.</summary>
    readonly PanelParts parts;
    /// <summary>The child's screen, which is never mirrored.</summary>
    readonly PanelParts childSide;
    readonly PlaneParts art;
    /// <summary>The panels other panels' header buttons open, as they are made.</summary>
    readonly Dictionary<PanelEntry, IOpensPanel> opened = new();
    readonly World world;
    readonly Hud hud;
    AdultPanels? adultSide;

    /// <summary>What the grown-ups open: built after the first frame, which shows none of it, or when first asked for.</summary>
    sealed record AdultPanels(SettingsManager Settings, HelpManager Help, CornerManager Corner);

    /// <summary>The play screen; its rounds are recorded in the learning record of the platform's data folder unless another file is named.</summary>
    /// <param name="headless">No window will draw it, so nothing is made ahead for a first frame, nor left until after it.</param>
    public static PlayScene Build(Platform platform, string? learningRecordPath = null, bool headless = false)
    {
        ResourceFolders.Configure(platform.Resources);
        if (!headless) SceneResources.PrepareAhead(platform);
        SceneResources.RegisterControllers(platform.Resources);
        var scene = new Scene(platform);
        PlayScene? play = null;
        scene.Build(() => play = new PlayScene(scene, learningRecordPath));
        // With several children the chooser is the first frame, so nothing waits.
        if (headless || WhoIsPlaying.SeveralChildren(platform.Settings)) play!.AdultSide();
        else scene.BuildAfterFirstFrame(() => play!.AdultSide());
        return play!;
    }

    /// <summary>Composes the screen; run while the scene is being built.</summary>
    PlayScene(Scene scene, string? learningRecordPath)
    {
        Scene = scene;
        AdultLanguage.UseOnPanels(AdultLanguage.Chosen(scene.Platform.Settings));
        // The grown-ups' panels run from right to left in a language written so; the child's field never does.
        parts = new PanelParts(scene, AdultLanguage.Current.RightToLeft);
        AdultLanguage.Changed += () => parts.Mirror(AdultLanguage.Current.RightToLeft);
        childSide = new PanelParts(scene);
        art = new PlaneParts(scene);
        Voices = new OwnVoices(scene.Platform);
        OwnWords = new OwnWords(scene.Platform);

        foreach (var layer in SortingLayerNames.BackToFront) Scene.SortingLayers.Add(layer);
        var camera = Scene.CreateObject("Main Camera");
        camera.Position = SceneLayout.CameraPosition;
        Camera = camera.AddComponent<MainCamera>();
        Camera.ViewHeight = SceneLayout.CameraViewHeight;
        Camera.Background = Color.FromHex("#1d2b53");

        world = World.Compose(art);
        (Scavenger, Background) = (world.Scavenger, world.Background);
        hud = Hud.Compose(childSide, parts);
        Canvas = hud.Canvas;
        ComposeManagers(world, hud);
        // The rounds are recorded, and the hard words read, from the first round on.
        Recorder = CornerSide.OpenRecorder(scene, Managers, learningRecordPath ?? LearningRecord.PathIn(scene.Platform.AppDataFolder));
    }

    SceneObject Managers => Scene.Roots.First(o => o.Name == "Managers");

    AdultPanels AdultSide()
    {
        if (adultSide is null) Scene.Build(() => adultSide = ComposeAdultSide());
        return adultSide!;
    }

    AdultPanels ComposeAdultSide()
    {
        var managers = Managers;
        var settings = SettingsPanel.Compose(parts, managers, world.VictoryLayer, Headmaster);
        opened[Panels.Sound] = SoundPanel.Compose(parts, managers);
        opened[Panels.SwitchPlay] = SwitchPlayPanel.Compose(parts, managers);
        hud.RoundPlayButton.GetComponent<Button>()!.Clicked += settings.Manager.Restart;
        hud.SettingsButton.GetComponent<HoldGate>()!.Passed += settings.Manager.SettingsCanvasToggle;
        var help = HelpPanel.Compose(parts, managers);
        hud.HelpButton.GetComponent<HoldGate>()!.Passed += help.HelpCanvasToggle;

        var corner = CornerSide.Compose(parts, managers, Prep, Voices, OwnWords, Recorder);
        // The way in: a button on the settings panel, which is itself behind the two-second hold.
        opened[Panels.Corner] = corner;
        ComposeChildren(corner);
        ComposeKeys(managers, world, hud);
        foreach (var (panel, button) in settings.Opens) button.Clicked += opened[panel].Open;
        return new AdultPanels(settings.Manager, help, corner);
    }

    /// <summary>The keyboard's highlight and what it plays with; it comes last, to know every adult panel.</summary>
    void ComposeKeys(SceneObject managers, World world, Hud hud)
    {
        var canvas = Scene.CreateObject("HighlightCanvas");
        canvas.AddComponent<Canvas>().SortOrder = Panels.HighlightOrder;
        var highlight = childSide.Element(canvas, "Highlight", SceneLayout.ButtonSize, SceneLayout.ButtonSize).GetComponent<UiRect>()!;
        highlight.Pivot = new Vector2(0.5f);
        var ring = childSide.Image(highlight.SceneObject, UiPictures.Highlight);
        ring.PreserveAspect = false;
        ring.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);

        Scene.CreateObject("KeyboardPlay", managers).AddComponent(() => new KeyboardPlay(
            Prep, Game, hud.RoundPlayButton, world.VictoryLayer, highlight, Headmaster.demoSign, Headmaster.playButton,
            [.. Panels.All.Select(parts.CanvasOf)], [.. Panels.All.Where(p => p.KeysReach).Select(parts.CanvasOf)]));

        hud.SettingsButton.GetComponent<HoldGate>()!.keyWithControlAlt = SettingsGateKey;
        hud.HelpButton.GetComponent<HoldGate>()!.keyWithControlAlt = HelpGateKey;
    }

    /// <summary>A round button for adults, centred on a point: it answers only to a press held on it (see <see cref="HoldGate"/>).</summary>
    SceneObject GatedButton(SceneObject parent, string name, string resource, Vector2 centre, float size)
    {
        var o = Hud.GatedButton(childSide, parent, name, resource, size);
        o.GetComponent<UiRect>()!.Offset = centre;
        return o;
    }
}
