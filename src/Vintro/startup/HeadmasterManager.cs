using Engine;

namespace Vintro;

/// <summary>
/// Decides at start-up between the demonstration and a game, dresses the screen for the edition, and
/// ends or replays the demonstration on request.
/// </summary>
public sealed partial class HeadmasterManager : Component
{
    public static string AppTitle => VintroApp.Description.Name;

    static readonly SceneLocal<HeadmasterManager?> meOfScene = new(null);
    public static HeadmasterManager? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    public bool demoOnAir = false;
    int demoViewed = 0;
    public SceneObject scavenger = null!;
    public SceneObject demoCanvas = null!;
    public SceneObject demoPokeHand = null!;
    Animator demoPokeAnimator = null!;
    public SceneObject demoSign = null!;
    public SceneObject playButton = null!;
    public SceneObject simpleObstacleLayer = null!;
    public SceneObject victoryLayer = null!;
    public SceneObject appName = null!;
    // The family's other editions; this one never touches their backgrounds.
    public SceneObject appBgSpring = null!;
    public SceneObject appBgSummer = null!;
    public SceneObject appBgVintro = null!;
    public SceneObject appBgAutumn = null!;
    public SceneObject appBgSea = null!;

    /// <summary>The copy of the stored demo flag as last read or written here.</summary>
    internal int DemoViewed => demoViewed;

    protected override void OnWakeUp() => me = this;
}
