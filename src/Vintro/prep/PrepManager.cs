using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// Prepares every round: owns the word database, chooses the round's words and decoys, and lays the
/// round out on the scene. The one instance is <see cref="me"/>.
/// </summary>
public sealed partial class PrepManager : Component
{
    public ObjectTemplate exhibitPrefabForGame = null!;
    public ObjectTemplate exhibitPrefabForSolution = null!;
    public ObjectTemplate exhibitPrefabForVictory = null!;
    public SceneObject gameField = null!;
    public SceneObject simpleObstacleLayer = null!;
    public SceneObject simpleObstacleLayerDynamicContent = null!;
    public SceneObject exhibitObstacleLayer = null!;
    public SceneObject solutionGrid = null!;
    public SceneObject victoryLayer = null!;
    public List<SceneObject> correctExhibits = new();
    public List<SceneObject> simpleObstacles = new();
    public List<SceneObject> exhibitObstacles = new();
    public List<SceneObject> solutionExhibits = new();
    public List<SceneObject> victoryExhibits = new();
    public WordDatabase wordDatabase;
    public List<MasterViewForApp>? wordConcepts;
    public List<MasterViewForApp>? selectedWordConcepts;
    public List<string>? phonemesInGameList;
    public List<string>? categoriesInGameList;
    public List<string>? lettersInGameList;
    public List<string>? freeInGameList;
    public List<MasterViewForApp>? wordConceptsForObstacles;
    public List<ObjectTemplate> simpleObstacleItemsPreparedPrefabs = new();
    int numberOfCorrectExhibitsInPlay;
    int numberOfExhibitObstaclesInPlay;
    const string exhibitsSortingLayerName = "Exhibits";

    public static PrepManager? me;
    public static string? currentPhoneme;
    public static string? currentCategory;
    public static string? currentLetter;
    public static string? currentFree;
    public static int simpleObstaclesSetting = 0;
    public static int exhibitObstaclesSetting = 0;
    public static int textOnExhibitSetting = 0;
    public static string[] phonemesInGameArray = { "B", "D", "F", "G", "J", "K", "L", "N", "P", "R", "S", "T", "V", "SJ", "TJ" };
    public static string[] categoriesInGameArray = { "animal", "clothes", "fantasy", "food", "fruit", "furniture", "kitchen", "nature", "toy", "vehicle" };
    public static string[] categoriesGroupAInGameArray = { "animal", "clothes", "food", "furniture", "vehicle" };
    public static string[] categoriesGroupBInGameArray = { "clothes", "fantasy", "kitchen", "nature", "vehicle" };
    public static string[] categoriesGroupCInGameArray = { "clothes", "fruit", "furniture", "toy", "vehicle" };
    public static string[] lettersInGameArray = { "B" };

    public PrepManager()
    {
        // A missing or damaged word database ends the construction of the component.
        wordDatabase = new WordDatabase(Platform);
        numberOfCorrectExhibitsInPlay = 6;
        numberOfExhibitObstaclesInPlay = 10;
        positionGenerator = new PositionGenerator(true, Scene);
        victoryPositions = new VictoryPositions();
    }

    protected override void OnWakeUp() => me = this;

    protected override void OnDestroyed() => wordDatabase.Dispose();
}
