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
    readonly GameManager game;
    readonly PrepManager? prep;
    public readonly SceneObject demoCanvas;
    public readonly SceneObject demoPokeHand;
    readonly Animator demoPokeAnimator;
    public readonly SceneObject demoSign;
    public readonly SceneObject playButton;
    readonly SceneObject simpleObstacleLayer;
    readonly SceneObject victoryLayer;
    readonly SceneObject appName;
    readonly SceneObject appBackground;

    /// <param name="prep">Null when no round can be laid out: the demonstration and the game then show an empty field.</param>
    public HeadmasterManager(GameManager game, PrepManager? prep, DemoScreen demo,
        SceneObject simpleObstacleLayer, SceneObject victoryLayer, SceneObject appName, SceneObject appBackground)
    {
        (this.game, this.prep) = (game, prep);
        (demoCanvas, demoSign, demoPokeHand, playButton) = (demo.Canvas, demo.Sign, demo.PokeHand, demo.PlayButton);
        demoPokeAnimator = demo.PokeHand.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"The demonstration's hand '{demo.PokeHand.Path}' has no Animator.");
        (this.simpleObstacleLayer, this.victoryLayer, this.appName, this.appBackground) = (simpleObstacleLayer, victoryLayer, appName, appBackground);
    }

    /// <summary>The copy of the stored demo flag as last read or written here.</summary>
    internal int DemoViewed => demoViewed;

    protected override void OnWakeUp() => me = this;
}
