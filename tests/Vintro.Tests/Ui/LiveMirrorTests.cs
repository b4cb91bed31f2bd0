using Engine;
using TestSupport;

namespace Vintro.Tests.Ui;

/// <summary>Another language chosen in the settings turns the grown-ups' panels at once into what a start in that language would have made them.</summary>
public sealed class LiveMirrorTests
{
    /// <summary>Every element of the grown-ups' panels: where it is, and what it says and from which side.</summary>
    static string Panels(GameScreen f) => string.Join("\n",
        Vintro.Panels.All.SelectMany(p => f.Scene.Roots.Where(r => r.Name == p.CanvasName))
            .SelectMany(c => c.GetComponentsInChildren<UiRect>(includeInactive: true))
            .Where(r => r.SceneObject.Name is not "Backdrop")
            .Select(r => r.SceneObject.Name == "ScrollBar"
                // Its length follows the scrolling, frame by frame; its side follows the language.
                ? $"{r.SceneObject.Path} at {r.ScreenRect.X:0.0}"
                : $"{r.SceneObject.Path} {Rounded(r.ScreenRect)} {Said(r.SceneObject.GetComponent<UiText>())}"));

    static string Rounded(Rect r) => $"{r.X:0.0},{r.Y:0.0} {r.Width:0.0}x{r.Height:0.0}";
    static string Said(UiText? t) => t is null ? "" : SaidOnOpening.Contains(t.SceneObject.Path) ? $"{t.Alignment}" : $"{t.Alignment} \"{t.Text}\"";

    // Their panels' managers say these anew whenever the panel opens, some with a child's name or a file's.
    static readonly string[] SaidOnOpening =
    [
        "CornerCanvas/CornerPanel/OwnWordsView/WordForm/PictureHint", "CornerCanvas/CornerPanel/OwnWordsView/WordForm/PicturesChooser/Title",
        "HelpCanvas/HelpPanel/ScrollView/Content/WebLink/Text",
    ];

    static string StartedIn(string language)
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, language));
        return Panels(f);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_lays_the_panels_out_as_a_start_in_it_would_mirrored_for_arabic_and_back()
    {
        var started = new[] { "ar", "en", "sv" }.ToDictionary(code => code, StartedIn);
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, "sv"));
        Assert.Equal(started["sv"], Panels(f));
        foreach (var code in new[] { "ar", "en", "ar", "sv" })
        {
            AdultLanguage.Choose(f.Platform.Settings, AdultLanguage.ForCode(code));
            Assert.Equal(started[code], Panels(f));
        }
    }

    [Fact]
    public void The_corner_left_open_says_its_tabs_and_shown_page_in_a_language_chosen_meanwhile()
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, "en"));
        var corner = Corner.CornerPanelTests.OpenCorner(f);
        f.Tap(corner.learningTab.SceneObject);
        // As the children's home-language page does, from over the open corner.
        AdultLanguage.Choose(f.Platform.Settings, AdultLanguage.ForCode("ar"));
        f.Host.RunFrames(1);
        UiText Label(Button tab) => tab.SceneObject.Find("Label")!.GetComponent<UiText>()!;
        Assert.Equal(Say.CornerVoicesTab.Text, Label(corner.voicesTab).Text);
        Assert.Equal(Say.CornerLearningTab.Text, Label(corner.learningTab).Text);
        Assert.Equal(Say.LearningNothingYet.Text, corner.LearningPage.learningStatus.Text);
        Assert.Equal(Say.VoicesRecordHint.Text, corner.VoicesPage.recordLabel.Text);
    }
}
