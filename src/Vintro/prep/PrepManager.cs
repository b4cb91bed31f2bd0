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
    public List<string>? freeInGameList;
    public List<MasterViewForApp>? wordConceptsForObstacles;
    public List<ObjectTemplate> simpleObstacleItemsPreparedPrefabs = new();
    int numberOfCorrectExhibitsInPlay;
    int numberOfExhibitObstaclesInPlay;
    const string exhibitsSortingLayerName = "Exhibits";

    // Class-wide, as the rest of the game reads them, but kept per scene.
    static readonly SceneLocal<PrepManager?> meOfScene = new(null);
    static readonly SceneLocal<string?> currentPhonemeOfScene = new(null);
    static readonly SceneLocal<string?> currentCategoryOfScene = new(null);
    static readonly SceneLocal<string?> currentLetterOfScene = new(null);
    static readonly SceneLocal<string?> currentFreeOfScene = new(null);
    static readonly SceneLocal<int> simpleObstaclesSettingOfScene = new(0);
    static readonly SceneLocal<int> exhibitObstaclesSettingOfScene = new(0);
    static readonly SceneLocal<int> textOnExhibitSettingOfScene = new(0);
    public static PrepManager? me { get => meOfScene.Value; set => meOfScene.Value = value; }
    public static string? currentPhoneme { get => currentPhonemeOfScene.Value; set => currentPhonemeOfScene.Value = value; }
    public static string? currentCategory { get => currentCategoryOfScene.Value; set => currentCategoryOfScene.Value = value; }
    public static string? currentLetter { get => currentLetterOfScene.Value; set => currentLetterOfScene.Value = value; }
    public static string? currentFree { get => currentFreeOfScene.Value; set => currentFreeOfScene.Value = value; }
    public static int simpleObstaclesSetting { get => simpleObstaclesSettingOfScene.Value; set => simpleObstaclesSettingOfScene.Value = value; }
    public static int exhibitObstaclesSetting { get => exhibitObstaclesSettingOfScene.Value; set => exhibitObstaclesSettingOfScene.Value = value; }
    public static int textOnExhibitSetting { get => textOnExhibitSettingOfScene.Value; set => textOnExhibitSettingOfScene.Value = value; }
    public static readonly string[] phonemesInGameArray = GameWords.Phonemes;
    static readonly SceneLocal<string[]> categoriesInGameArrayOfScene = new(GameWords.DecoyCategoryNames);
    public static string[] categoriesInGameArray { get => categoriesInGameArrayOfScene.Value; set => categoriesInGameArrayOfScene.Value = value; }
    public static readonly string[] categoriesGroupAInGameArray = { "animal", "clothes", "food", "furniture", "vehicle" };
    public static readonly string[] categoriesGroupBInGameArray = { "clothes", "fantasy", "kitchen", "nature", "vehicle" };
    public static readonly string[] categoriesGroupCInGameArray = { "clothes", "fruit", "furniture", "toy", "vehicle" };
    public static readonly string[] lettersInGameArray = { "B" };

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
