using Engine;

namespace Vintro;

/// <summary>The singleton of the play screen: scene references, the walker, tap routing and the two locks.</summary>
public sealed partial class GameManager : Component
{
    static readonly SceneLocal<GameManager?> meOfScene = new(null);
    public static GameManager? me { get => meOfScene.Value; set => meOfScene.Value = value; }

    public SceneObject solutionGrid = null!;
    public SceneObject gameField = null!;
    public SceneObject greenFelt = null!;
    public SceneObject snowBackground = null!;
    public SceneObject simpleObstacleLayer = null!;
    public SceneObject christmasBushesLayer = null!;
    public SceneObject exhibitObstacleLayer = null!;
    public SceneObject victoryLayer = null!;
    public SceneObject victoryAnim1 = null!;
    public SceneObject roundPlayButton = null!;
    public SceneObject scavenger = null!;
    public ScavengerWalker scavengerWalker = null!;
    /// <summary>Where the bear may walk: the snow, less the bear's own half width.</summary>
    public FieldRect walkableField = FieldRect.Unbounded;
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
