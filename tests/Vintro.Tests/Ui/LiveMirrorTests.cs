/*
 * Changes the grown-ups' language while a game is running and checks that its panels follow. The
 * first test writes down the panels' elements as text and compares the running game with games
 * started in each language; the others leave one panel open, choose Arabic and read the labels
 * again. The language is first written to the settings before a GameScreen starts, and later
 * changed through AdultLanguage.Choose. Expected texts are read after that choice, so they come in
 * the new language.
 */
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

    /// <summary>
    /// One decimal is enough to see a moved element and hides tiny floating-point differences
    /// between two ways of reaching the same layout.
    /// </summary>
    static string Rounded(Rect r) => $"{r.X:0.0},{r.Y:0.0} {r.Width:0.0}x{r.Height:0.0}";
    /// <summary>
    /// The alignment is included because mirroring also changes the side a text is set from, which
    /// the rectangle alone would not show.
    /// </summary>
    static string Said(UiText? t) => t is null ? "" : $"{t.Alignment} \"{t.Text}\"";

    static string StartedIn(string language)
    {
        // A game of its own, closed again on return; only the description is kept.
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, language));
        return Panels(f);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_lays_the_panels_out_as_a_start_in_it_would_mirrored_for_arabic_and_back()
    {
        // The references are finished before the game under test starts, so no other game starts
        // in another language between its choices and comparisons.
        var started = new[] { "ar", "en", "sv" }.ToDictionary(code => code, StartedIn);
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, "sv"));
        Assert.Equal(started["sv"], Panels(f));
        // Goes into the mirrored layout, out, in and out again, so anything left over from an
        // earlier choice shows up as a difference.
        foreach (var code in new[] { "ar", "en", "ar", "sv" })
        {
            AdultLanguage.Choose(f.Platform.Settings, AdultLanguage.ForCode(code));
            // No frame is run after the choice: the panels must already be right when Choose
            // returns.
            Assert.Equal(started[code], Panels(f));
        }
    }

    [Fact]
    public void The_corner_left_open_says_its_tabs_and_shown_page_in_a_language_chosen_meanwhile()
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, "en"));
        var corner = Corner.CornerPanelTests.OpenCorner(f);
        // Makes the learning page the shown one, while the voices page, checked at the end, stays
        // behind it.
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

    public static TheoryData<string> OpenedPanels => new() { "help", "switch play", "own word form", "picture chooser", "children" };

    /// <summary>A panel opened, and one of the texts its manager writes as it opens, with what it should say in the language now chosen.</summary>
    static (UiText label, Func<string> says) Opened(GameScreen f, string panel, string pictures)
    {
        // The expected text is returned as a function, not a string, because it must be worked out
        // after the language has changed. Cases not handled in this switch lie within the corner
        // and continue below it.
        switch (panel)
        {
            case "help":
                f.Play.Help.HelpCanvasToggle();
                return (f.Play.Help.webLinkText, () => HelpManager.WebLinkText);
            case "switch play":
                f.Scene.FindComponents<ControlsManager>().Single().Open();
                // The step is kept in tenths of a second: 15 becomes 1.5, written with one decimal
                // in the way of the current language.
                return (f.Scene.Roots.Single(r => r.Name == Vintro.Panels.SwitchPlay.CanvasName).GetComponentsInChildren<UiText>().Single(t => t.SceneObject.Name == "Seconds"),
                    () => Say.SwitchSeconds.Format(AdultLanguage.Current.Number(KeyboardPlay.StepTenths(f.Platform.Settings) / 10.0, 1)));
        }
        var corner = Corner.CornerPanelTests.OpenCorner(f);
        if (panel == "children")
        {
            f.Tap(corner.cornerCanvas.Find("CornerPanel")!.Find("ChildrenButton")!);
            return (f.Play.Overview.View.Several.SceneObject.GetComponentInChildren<UiText>()!, () => Say.ChildrenSeveralOff.Text);
        }
        // Set before the chooser can open, so that it looks in the test's folder and not in one of
        // the machine's.
        corner.OwnWordsPage.picturesFolder = pictures;
        f.Tap(corner.ownWordsTab.SceneObject);
        f.Tap(corner.OwnWordsPage.newWordButton.SceneObject);
        // The form and the chooser share the way here; the chooser needs one more tap from inside
        // the form.
        if (panel == "own word form") return (corner.OwnWordsPage.Form.formPictureHint, () => CornerManager.DropHint);
        f.Tap(corner.OwnWordsPage.Form.choosePictureButton.SceneObject);
        return (corner.OwnWordsPage.picturesChooserTitle, () => CornerManager.ChoosePictureTitle);
    }

    [Theory]
    [MemberData(nameof(OpenedPanels))]
    public void A_panel_left_open_says_what_it_wrote_as_it_opened_in_a_language_chosen_meanwhile(string panel)
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, "en"));
        var pictures = Directory.CreateTempSubdirectory("vintro-live-pictures-").FullName;
        try
        {
            // Gives the chooser's folder one file with a picture's name and no content.
            File.WriteAllBytes(Path.Combine(pictures, "katt.png"), []);
            var (label, says) = Opened(f, panel, pictures);
            // Without this a wrong path through the panels could pass unnoticed, by reading a
            // label nobody sees.
            Assert.True(label.SceneObject.ActiveInHierarchy, $"the {panel} is not open");
            var english = label.Text;
            AdultLanguage.Choose(f.Platform.Settings, AdultLanguage.ForCode("ar"));
            f.Host.RunFrames(1);
            // Checked apart from the expected text: if both had stayed in English they would still
            // be equal to each other.
            Assert.NotEqual(english, label.Text);
            Assert.Equal(says(), label.Text);
        }
        finally { Directory.Delete(pictures, recursive: true); }
    }
}
