using Engine;

namespace Vintro;

/// <summary>
/// The adults' settings panel: bushes, decoys and text on the pictures, stored at once and applied from
/// the next round, which closing the panel starts. Its phoneme toggles record a phoneme; this edition
/// hides them.
/// </summary>
public sealed partial class SettingsManager(SettingsPanel.View view, SceneObject victoryLayer) : Component
{

    public readonly SceneObject settingsCanvas = view.Canvas;
    public readonly SceneObject headerAppSettings = view.Header;
    public readonly SceneObject phonemeButtons = view.PhonemeGroup;
    public readonly SceneObject categoryButtons = view.CategoryGroup;
    public readonly SceneObject dummyButtons = view.Dummies;
    public readonly SceneObject exhibitObstaclesSubTextOnButton = view.Decoys.SubText;
    public bool settingsOpen = false;
    public int simpleObstaclesInPlay;
    public int exhibitObstaclesInPlay;
    public int textOnExhibitInPlay;
    public readonly SceneObject simpleObstaclesToggle = view.Bushes.Toggle;
    public readonly SceneObject exhibitObstaclesToggle = view.Decoys.Toggle;
    public readonly SceneObject textOnExhibitToggle = view.Text.Toggle;
    public readonly SceneObject simpleObstaclesDisabledVisualLabel = view.Bushes.Disabled;
    public readonly SceneObject exhibitObstaclesDisabledVisualLabel = view.Decoys.Disabled;
    public readonly SceneObject textOnExhibitDisabledVisualLabel = view.Text.Disabled;
    public readonly SceneObject defaultPhonemeToggle = view.DefaultPhoneme;
    /// <summary>The phonemes in the panel's order, each with its toggle.</summary>
    public readonly IReadOnlyList<(string letter, SceneObject toggle)> phonemeToggles = view.Phonemes;

    protected override void OnFirstFrame() => settingsCanvas.SetActive(false);
}
