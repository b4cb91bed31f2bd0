using System.Numerics;
using DataBank;
using Engine;

namespace Vintro;

/// <summary>
/// Prepares every round: has <see cref="Words"/> choose the round's words and decoys, and lays the
/// round out on the scene.
/// </summary>
public sealed partial class PrepManager : Component
{
    public readonly RoundWords Words;
    readonly GameManager game;
    readonly OwnVoices voices;
    readonly RoundTemplates templates;
    public readonly SceneObject gameField;
    public readonly SceneObject simpleObstacleLayer;
    public readonly SceneObject simpleObstacleLayerDynamicContent;
    public readonly SceneObject exhibitObstacleLayer;
    public readonly SceneObject solutionGrid;
    public readonly SceneObject victoryLayer;
    /// <summary>Where a picture's centre may lie so that all of it is on the snow.</summary>
    readonly FieldRect pictureField;
    /// <summary>Says to the adult what the round lacks; hidden when it lacks nothing.</summary>
    public readonly RoundNotice roundNotice;
    public List<SceneObject> correctExhibits = new();
    public List<SceneObject> simpleObstacles = new();
    public List<SceneObject> exhibitObstacles = new();
    public List<SceneObject> solutionExhibits = new();
    public List<SceneObject> victoryExhibits = new();
    const string exhibitsSortingLayerName = "Exhibits";

    // Class-wide, as the rest of the game reads them, but kept per scene.
    static readonly SceneLocal<int> simpleObstaclesSettingOfScene = new(0);
    static readonly SceneLocal<int> exhibitObstaclesSettingOfScene = new(0);
    static readonly SceneLocal<int> textOnExhibitSettingOfScene = new(0);
    public static int simpleObstaclesSetting { get => simpleObstaclesSettingOfScene.Value; set => simpleObstaclesSettingOfScene.Value = value; }
    public static int exhibitObstaclesSetting { get => exhibitObstaclesSettingOfScene.Value; set => exhibitObstaclesSettingOfScene.Value = value; }
    public static int textOnExhibitSetting { get => textOnExhibitSettingOfScene.Value; set => textOnExhibitSettingOfScene.Value = value; }

    static readonly Vector2 DemoExhibitPosition = new(1.5f, 0f);
    readonly PositionGenerator positionGenerator;
    readonly VictoryPositions victoryPositions;

    /// <param name="voices">Where every word's voice comes from: the one the scene shares with the grown-ups' corner.</param>
    /// <param name="templates">The pictures on the field, in the solution grid and in the victory, and the bushes.</param>
    public PrepManager(RoundWords words, GameManager game, OwnVoices voices, RoundTemplates templates,
        SceneObject gameField, SceneObject simpleObstacleLayer, SceneObject simpleObstacleLayerDynamicContent,
        SceneObject exhibitObstacleLayer, SceneObject solutionGrid, SceneObject victoryLayer,
        FieldRect pictureField, RoundNotice roundNotice)
    {
        (Words, this.game, this.voices) = (words, game, voices);
        this.templates = templates;
        (this.gameField, this.simpleObstacleLayer, this.simpleObstacleLayerDynamicContent) = (gameField, simpleObstacleLayer, simpleObstacleLayerDynamicContent);
        (this.exhibitObstacleLayer, this.solutionGrid, this.victoryLayer) = (exhibitObstacleLayer, solutionGrid, victoryLayer);
        (this.pictureField, this.roundNotice) = (pictureField, roundNotice);
        positionGenerator = new PositionGenerator(true, Scene);
        victoryPositions = new VictoryPositions();
    }

    /// <summary>Reads the settings, chooses the words and lays out a full round.</summary>
    public void GameSetUp()
    {
        var settings = Platform.Settings;
        simpleObstaclesSetting = GameSettings.SimpleObstacle.Read(settings);
        exhibitObstaclesSetting = GameSettings.ExhibitObstacle.Read(settings);
        textOnExhibitSetting = GameSettings.TextOnExhibit.Read(settings);
        game.EndPickUps();
        Words.ChristmasGameSetUp(decoysPlaced: exhibitObstaclesSetting == 1);
        ReportShortage(decoysWanted: exhibitObstaclesSetting == 1);
        var toFind = Words.selectedWordConcepts!;
        // Decoys without a word to find would leave the child nothing but misses.
        var obstacles = toFind.Count == 0 ? new List<MasterViewForApp>()
            : Words.Selection(Words.RandomPermutation(Words.wordConceptsForObstacles!), RoundWords.DecoysInPlay);
        PlaceAllItems(toFind, obstacles);
        PlaceExhibitsInSolution(toFind);
        RoundRecorder.me?.RoundStarted(toFind.Select(w => (w.codeName, w.translation)),
            simpleObstaclesSetting, exhibitObstaclesSetting, textOnExhibitSetting);
    }

    /// <summary>Lays out the bare round of the demonstration: one word at a fixed spot, its solution picture, nothing else.</summary>
    public void DemoSetUp()
    {
        RoundRecorder.me?.Close();
        game.EndPickUps();
        Words.ChristmasGameSetUp(decoysPlaced: exhibitObstaclesSetting == 1);
        ReportShortage(decoysWanted: false);
        DestroyAll(correctExhibits);
        var shown = Words.selectedWordConcepts!.Take(1).ToList();
        foreach (var word in shown) correctExhibits.Add(PlaceOneExhibit(word, DemoExhibitPosition, false));
        PlaceExhibitsInSolution(shown);
        DestroyChildren(simpleObstacleLayerDynamicContent);
        simpleObstacleLayer.SetActive(false);
        PlaceExhibitObstacles(new List<MasterViewForApp>());
        textOnExhibitSetting = 0;
        ToggleTextVisibility();
    }

    protected override void OnDestroyed() => Words.Dispose();
}
