using Engine;

namespace Vintro;

/// <summary>
/// The adults' settings panel: bushes, decoys and text on the pictures, stored at once and applied from
/// the next round, which closing the panel starts. Its phoneme toggles record a phoneme; this edition
/// hides them.
/// </summary>
public sealed partial class SettingsManager : Component
{
    public static string PhonemeKey => GameSettings.Phoneme.Key;
    public static string CategoryKey => GameSettings.Category.Key;

    public SceneObject settingsCanvas = null!;
    public SceneObject solutionGrid = null!;
    public SceneObject simpleObstacleLayer = null!;
    public SceneObject exhibitObstacleLayer = null!;
    public SceneObject victoryLayer = null!;
    public SceneObject headerAppSettings = null!;
    public SceneObject phonemeButtons = null!;
    public SceneObject categoryButtons = null!;
    public SceneObject dummyButtons = null!;
    public SceneObject exhibitObstaclesSubTextOnButton = null!;
    public Toggle exhibitObstaclesToggleFunctionality = null!;
    public SceneObject scavenger = null!;
    public bool settingsOpen = false;
    public int simpleObstaclesInPlay;
    public int exhibitObstaclesInPlay;
    public int textOnExhibitInPlay;
    public SceneObject textOnExhibitToggle = null!;
    public SceneObject simpleObstaclesToggle = null!;
    public SceneObject exhibitObstaclesToggle = null!;
    public SceneObject textOnExhibitDisabledVisualLabel = null!;
    public SceneObject simpleObstaclesDisabledVisualLabel = null!;
    public SceneObject exhibitObstaclesDisabledVisualLabel = null!;
    public SceneObject exhibitObstaclesSelectedVisualLabel = null!;
    public SceneObject defaultPhonemeToggle = null!;
    public SceneObject bToggle = null!, dToggle = null!, fToggle = null!, gToggle = null!, jToggle = null!,
        kToggle = null!, lToggle = null!, nToggle = null!, pToggle = null!, rToggle = null!, sToggle = null!,
        tToggle = null!, vToggle = null!, sjToggle = null!, tjToggle = null!;
    public SceneObject defaultCategoryToggle = null!, animalToggle = null!, clothesToggle = null!, colourToggle = null!,
        fantasyToggle = null!, foodToggle = null!, fruitToggle = null!, furnitureToggle = null!, kitchenToggle = null!,
        natureToggle = null!, numberToggle = null!, toyToggle = null!, vehicleToggle = null!;

    protected override void OnFirstFrame() => settingsCanvas.SetActive(false);
}
