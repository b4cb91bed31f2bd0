/*
 * Follows an adult through the two ways of changing the language of the adults' pages: the offer
 * on a child's home language page and the button in the settings. It is one long walk in which
 * each step needs the one before, since the panels stay open and the language chosen first decides
 * where the button's round begins.
 */
using Engine;

namespace Vintro.Tests.Language;

public class LanguageChoiceTests
{
    /// <summary>
    /// The first name is looked up among the scene's roots and each following one under the object
    /// just found. A missing step throws with the path reached so far.
    /// </summary>
    static SceneObject Element(GameScreen f, params string[] path)
    {
        var o = f.Scene.Roots.First(r => r.Name == path[0]);
        foreach (var name in path[1..]) o = o.Find(name) ?? throw new InvalidOperationException($"no '{name}' under '{o.Path}'");
        return o;
    }

    static string Text(SceneObject o) => o.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_home_language_page_offers_the_parents_language_and_the_settings_button_goes_round_every_language()
    {
        using var f = new GameScreen(demoViewed: 1);
        // Held a little longer than the gate asks for, since a short tap does not open the
        // settings.
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        var title = Element(f, "SettingsCanvas", "SettingsPanel", "Title");
        var languageButton = Element(f, "SettingsCanvas", "SettingsPanel", "LanguageButton");
        Assert.Equal("Inställningar", Text(title));
        Assert.Equal("Språk: Svenska", Text(languageButton.Find("Label")!));

        // A child whose home language the game speaks to grown-ups: the page offers it, in its own script.
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "ChildrenButton"));
        var overview = f.Play.Overview;
        f.Tap(overview.View.Add.SceneObject);
        overview.Typing.SetTyped("Amal");
        f.Tap(overview.View.Typing.Save.SceneObject);
        // Exists() leaves out rows that have been removed but may still be among the children, so
        // that Single finds one Amal.
        var amal = overview.View.ListContent.Children.Single(r => r.Exists() && Text(r.Find("Name")!) == "Amal");
        f.Tap(amal.Find("HomeLanguage")!);
        // No home language has been chosen yet, so there is nothing to offer.
        Assert.False(overview.View.Language.AdultLanguage.SceneObject.ActiveSelf);
        f.Tap(overview.View.Language.ChooseLanguage.SceneObject);
        overview.Typing.SetTyped("arabiska ar");
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.True(overview.View.Language.AdultLanguage.SceneObject.ActiveSelf);
        Assert.Equal("Vuxensidan på العربية", Text(overview.View.Language.AdultLanguage.SceneObject.Find("Label")!));

        // Taken: stored, every open label says its text anew, and the offer is gone.
        f.Tap(overview.View.Language.AdultLanguage.SceneObject);
        Assert.Equal("ar", GameSettings.AdultLanguage.Read(f.Platform.Settings));
        // The title was looked up while the page was Swedish. The same object must now show the
        // new text without the panel being opened again.
        Assert.Equal("الإعدادات", Text(title));
        Assert.Equal("الأطفال", Text(Element(f, "ChildrenCanvas", "ChildrenPanel", "Title")));
        Assert.False(overview.View.Language.AdultLanguage.SceneObject.ActiveSelf);

        // The settings button names each language in its own script, and comes back to Swedish.
        var seen = new List<string>();
        // One click for each language, which brings the button back to where it started.
        for (int i = 0; i < AdultLanguage.All.Count; i++)
        {
            languageButton.GetComponent<Button>()!.Click();
            seen.Add(Text(languageButton.Find("Label")!));
        }
        // The round starts from Arabic, which was taken above. In the order sv, ar, en, uk the
        // clicks therefore give English, Ukrainian, Swedish and Arabic again.
        Assert.Equal(["Language: English", "Мова: Українська", "Språk: Svenska", "اللغة: العربية"], seen);
        Assert.Equal("ar", GameSettings.AdultLanguage.Read(f.Platform.Settings));
    }
}
