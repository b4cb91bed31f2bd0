/*
 * Types a child's name by tapping the name form's own keys, once with clicks and once with
 * touches, and checks what the roster stores. Both scenarios pass their way of tapping to
 * TypeName, which opens the children's panel by code, taps the add button, the keys and the save
 * button, and waits for the form to react after each tap.
 */
using System.Numerics;
using Engine;
using Vintro;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>A child's name typed on the name form's own keys in the real window, as on a computer with a touch screen and no keyboard.</summary>
public sealed class OnScreenKeysTest(ITestOutputHelper output)
{
    /// <summary>The keys tapped, by their names; the name's words start with capitals by themselves, and a word's first letter rubbed out comes back as one.</summary>
    const string Keys = "a n n a space k backspace k a r i n", Stored = "Anna Karin";

    [DrivenWindowTheory]
    [InlineData(nameof(NameByClicks))]
    [InlineData(nameof(NameByTouches))]
    public void A_name_typed_on_the_forms_keys_is_stored_as_names_are_written(string scenario) => WindowSession.RunApart(scenario, output);

    internal static void NameByClicks(Action<string> say) => TypeName(say, (window, at) => window.Click(at));

    internal static void NameByTouches(Action<string> say) => TypeName(say, (window, at) => window.Touch(at));

    static void TypeName(Action<string> say, Action<RealWindow, Vector2> tap)
    {
        using var root = new TemporaryFolder();
        var platform = TestPlatform.Create(root.Path, random: SharedRandom.Seeded(1));
        platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);
        var play = PlayScene.Build(platform);
        using (var window = new RealWindow(play.Scene))
        {
            // Runs on the window's thread, as scene changes must not race a frame; the 0 is only
            // there because Ask returns a value.
            window.Ask(scene =>
            {
                play.Settings.SettingsCanvasToggle();
                Shown(scene, "CornerButton").GetComponent<Button>()!.Click();
                Shown(scene, "ChildrenButton").GetComponent<Button>()!.Click();
                return 0;
            });
            tap(window, window.Ask(_ => Centre(play.Overview.View.Add.SceneObject)));
            Assert.True(window.WaitFor(_ => play.Overview.Typing.IsOpen, 5), "the name form did not open");
            foreach (var key in Keys.Split(' '))
            {
                // Read before the tap: read afterwards, it could already hold the new letter and
                // the wait below would never see a change. Backspace passes too, as "Anna K"
                // becomes "Anna ".
                var field = window.Ask(_ => play.Overview.View.Typing.Field.Text);
                tap(window, window.Ask(_ => Centre(play.Overview.View.Typing.Form.Find("Box")!.Find("Keyboard")!.Find("Key_" + key)!)));
                Assert.True(window.WaitFor(_ => play.Overview.View.Typing.Field.Text != field, 5), $"the key {key} typed nothing");
            }
            tap(window, window.Ask(_ => Centre(play.Overview.View.Typing.Save.SceneObject)));
            Assert.True(window.WaitFor(_ => !play.Overview.Typing.IsOpen, 5), window.Ask(_ => play.Overview.View.Typing.Message.Text));
            // ToList finishes the query on the window's thread, not later on the test's.
            var names = window.Ask(_ => play.Players.Children().Select(c => c.Name).ToList());
            say($"stored: {string.Join(", ", names)}");
            Assert.Equal([Stored], names);
        }
        TestPlatform.AssertNoExceptionLogged(platform);
    }

    /// <summary>
    /// Single throws unless exactly one active button has the name, so a panel that failed to open
    /// stops the test here.
    /// </summary>
    static SceneObject Shown(Scene scene, string name) =>
        scene.FindComponents<Button>().Single(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name == name).SceneObject;

    static Vector2 Centre(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect.Center;
}
