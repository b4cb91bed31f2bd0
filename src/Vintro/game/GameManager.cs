using Engine;

namespace Vintro;

/// <summary>The singleton of the play screen: scene references, the walker, tap routing and the two locks.</summary>
public sealed partial class GameManager : Component
{
    static readonly SceneLocal<GameManager?> meOfScene = new(null);
    public static GameManager? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    public readonly SceneObject solutionGrid;
    public readonly SceneObject gameField;
    public readonly SceneObject greenFelt;
    public readonly SceneObject snowBackground;
    public readonly SceneObject simpleObstacleLayer;
    public readonly SceneObject christmasBushesLayer;
    public readonly SceneObject exhibitObstacleLayer;
    public readonly SceneObject victoryLayer;
    public readonly SceneObject victoryAnim1;
    public readonly SceneObject roundPlayButton;
    public readonly SceneObject scavenger;
    public readonly ScavengerWalker scavengerWalker;
    /// <summary>Where the bear may walk: the snow, less the bear's own half width.</summary>
    public readonly FieldRect walkableField;
    bool elsewhere = false;
    public bool megaLock = false;
    public bool wiggleLock = false;
    Action? waitingTap;
    bool waitingForWiggle;
    readonly bool SAY_WORD_AFTER_PICKUP = true;
    readonly HashSet<LogTopic> topicsToLog = new();

    public enum LogTopic
    {
        Major = 0,
        InteractState = 1,
        Collider = 2,
        Angle = 3,
    }

    /// <param name="scavenger">The bear, with its body and animator already on it.</param>
    public GameManager(SceneObject scavenger, FieldRect walkableField, SceneObject gameField, SceneObject solutionGrid,
        SceneObject simpleObstacleLayer, SceneObject exhibitObstacleLayer, SceneObject christmasBushesLayer,
        SceneObject greenFelt, SceneObject snowBackground, SceneObject victoryLayer, SceneObject victoryAnim1, SceneObject roundPlayButton)
    {
        (this.scavenger, this.walkableField, this.gameField, this.solutionGrid) = (scavenger, walkableField, gameField, solutionGrid);
        (this.simpleObstacleLayer, this.exhibitObstacleLayer, this.christmasBushesLayer) = (simpleObstacleLayer, exhibitObstacleLayer, christmasBushesLayer);
        (this.greenFelt, this.snowBackground) = (greenFelt, snowBackground);
        (this.victoryLayer, this.victoryAnim1, this.roundPlayButton) = (victoryLayer, victoryAnim1, roundPlayButton);
        scavengerWalker = new ScavengerWalker(scavenger) { field = walkableField };
    }

    protected override void OnWakeUp() => me = this;

    /// <summary>Writes the message as one line if its topic is in the filter; the filter starts empty.</summary>
    public void Log(LogTopic topic, string message)
    {
        if (topicsToLog.Contains(topic)) Platform.Log.Write(message);
    }

    /// <summary>Lets tests and diagnostics switch a topic on; the game itself never does.</summary>
    internal void EnableLogTopic(LogTopic topic) => topicsToLog.Add(topic);

    public bool GetElsewhere() => elsewhere;
}
