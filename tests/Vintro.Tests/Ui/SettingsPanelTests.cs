/*
 * Plays the settings panel through a GameScreen: what it shows on opening, what its toggles store,
 * and what closing it does to the round in progress. Choices take two steps. A toggle writes to
 * the stored settings at once, but the game takes the value up only when a new round starts. Tests
 * therefore read s.Stored right after a tap, and the exhibits, obstacles and texts after the panel
 * has closed. SettingsCanvasToggle both opens and closes, and closing that way starts a round,
 * whereas CloseSettings only hides the panel.
 */
using Engine;

namespace Vintro.Tests.Ui;

public class SettingsPanelTests
{
    static Toggle ToggleOf(SceneObject o) => o.GetComponent<Toggle>()!;
    /// <summary>
    /// Single throws if a letter has no toggle or more than one, so a gap in the list fails the
    /// test that asks for it.
    /// </summary>
    static SceneObject Phoneme(SettingsManager m, string letter) => m.phonemeToggles.Single(t => t.letter == letter).toggle;

    [Fact]
    public void On_a_first_game_nothing_is_stored_and_the_panel_opens_as_the_scene_has_it()
    {
        using var s = new GameScreen(demoViewed: 1);
        var m = s.Settings;
        Assert.False(m.settingsCanvas.ActiveSelf);
        Assert.False(s.Game.simpleObstacleLayer.ActiveSelf);
        Assert.Empty(s.Prep.exhibitObstacles);

        m.SettingsCanvasToggle();
        Assert.True(m.settingsOpen);
        Assert.True(m.settingsCanvas.ActiveSelf);
        Assert.All(new[] { m.simpleObstaclesToggle, m.exhibitObstaclesToggle, m.textOnExhibitToggle }, t => Assert.False(ToggleOf(t).IsOn));
        Assert.True(ToggleOf(m.defaultPhonemeToggle).IsOn);
        Assert.All(new[] { m.phonemeButtons, m.categoryButtons, m.dummyButtons, m.simpleObstaclesDisabledVisualLabel,
            m.exhibitObstaclesDisabledVisualLabel, m.textOnExhibitDisabledVisualLabel }, o => Assert.False(o.ActiveSelf));
        Assert.Equal(" ", m.headerAppSettings.GetComponent<UiText>()!.Text);
        Assert.Equal(" ", m.exhibitObstaclesSubTextOnButton.GetComponent<UiText>()!.Text);
        // Opening writes nothing.
        Assert.False(s.Stored.HasKey(GameSettings.SimpleObstacle.Key));
        Assert.False(s.Stored.HasKey(GameSettings.Phoneme.Key));
    }

    [Fact]
    public void Opening_switches_on_what_is_stored_as_1_and_never_switches_a_toggle_off()
    {
        using var s = new GameScreen(demoViewed: 1, stored: st =>
        {
            st.SetInt(GameSettings.SimpleObstacle.Key, 1);
            // Only the value 1 counts as on, so 2 must leave the decoys' toggle off.
            st.SetInt(GameSettings.ExhibitObstacle.Key, 2);
            st.SetString(GameSettings.Phoneme.Key, "SJ");
        });
        var m = s.Settings;
        // Switched on without telling its handler, so nothing is stored for it. The panel then
        // opens with a toggle that is on and a setting that is absent, and must leave it on.
        ToggleOf(m.textOnExhibitToggle).SetIsOnWithoutNotify(true);

        m.SettingsCanvasToggle();
        Assert.True(ToggleOf(m.simpleObstaclesToggle).IsOn);
        Assert.False(ToggleOf(m.exhibitObstaclesToggle).IsOn);
        Assert.True(ToggleOf(m.textOnExhibitToggle).IsOn);
        Assert.True(ToggleOf(Phoneme(m, "SJ")).IsOn);
        // The stored letters are matched whole: SJ must not switch on S as well.
        Assert.False(ToggleOf(Phoneme(m, "S")).IsOn);
        Assert.False(ToggleOf(m.defaultPhonemeToggle).IsOn);
    }

    [Theory]
    [InlineData("B", "B")]
    [InlineData("TJ", "TJ")]
    [InlineData("X", null)]
    public void A_stored_phoneme_switches_its_own_toggle_on_and_an_unknown_one_none(string stored, string? expectedOn)
    {
        using var s = new GameScreen(demoViewed: 1, stored: st => st.SetString(GameSettings.Phoneme.Key, stored));
        var m = s.Settings;
        var toggles = m.phonemeToggles.ToDictionary(t => t.letter, t => t.toggle);
        // The default toggle lies outside the letter list and is added here, so that the check for
        // X covers it too: an unknown phoneme leaves even the default off.
        toggles["default"] = m.defaultPhonemeToggle;
        m.SettingsCanvasToggle();
        Assert.Equal(expectedOn is null ? Array.Empty<string>() : new[] { expectedOn },
            toggles.Where(t => ToggleOf(t.Value).IsOn).Select(t => t.Key));
    }

    [Fact]
    public void Every_phoneme_of_the_list_has_its_door_and_its_toggle_stores_it()
    {
        // Finds the public methods by name and cuts off the prefix, so SetPhonemeSJ counts as SJ.
        // The sorted lists must be equal, so a letter without a method, a method without a letter
        // and a second overload each fail.
        var doors = typeof(SettingsManager).GetMethods().Where(d => d.Name.StartsWith("SetPhoneme", StringComparison.Ordinal));
        Assert.Equal(GameWords.Phonemes.Order(StringComparer.Ordinal), doors.Select(d => d.Name["SetPhoneme".Length..]).Order(StringComparer.Ordinal));

        using var s = new GameScreen(demoViewed: 1);
        s.Settings.SettingsCanvasToggle();
        foreach (var letter in GameWords.Phonemes)
        {
            var toggle = Phoneme(s.Settings, letter);
            // Setting IsOn runs the toggle's handler, unlike SetIsOnWithoutNotify. The panel stays
            // the same throughout the loop, so each letter has to replace the one stored before
            // it.
            ToggleOf(toggle).IsOn = true;
            Assert.Equal(letter, s.Stored.GetString(GameSettings.Phoneme.Key));
        }
    }

    [Fact]
    public void A_phoneme_switched_on_is_stored_and_one_switched_off_stores_nothing()
    {
        using var s = new GameScreen(demoViewed: 1);
        var m = s.Settings;
        m.SettingsCanvasToggle();
        ToggleOf(Phoneme(m, "K")).IsOn = true;
        Assert.Equal("K", s.Stored.GetString(GameSettings.Phoneme.Key));
        ToggleOf(Phoneme(m, "K")).IsOn = false;
        // Switching off must not clear the setting: the last phoneme switched on stays stored
        // until another one is.
        Assert.Equal("K", s.Stored.GetString(GameSettings.Phoneme.Key));
        ToggleOf(Phoneme(m, "SJ")).IsOn = true;
        Assert.Equal("SJ", s.Stored.GetString(GameSettings.Phoneme.Key));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_with_the_cross_starts_a_round_with_the_new_choices_and_CloseSettings_waits_for_the_next(bool cross)
    {
        // Starts with the text on and both kinds of obstacle unset, so the three taps below turn
        // two settings on and one off.
        using var s = new GameScreen(demoViewed: 1, stored: st => st.SetInt(GameSettings.TextOnExhibit.Key, 1));
        var m = s.Settings;
        var before = s.LiveCorrectExhibits;
        m.SettingsCanvasToggle();
        s.Host.RunFrames(1);

        // Taps as an adult makes them: on the picture of the bushes, on the decoys' switch, on the text's switch.
        s.Tap(m.simpleObstaclesToggle.Find("Icon")!);
        s.Tap(m.exhibitObstaclesToggle);
        s.Tap(m.textOnExhibitToggle);
        Assert.Equal(1, s.Stored.GetInt(GameSettings.SimpleObstacle.Key));
        Assert.Equal(1, s.Stored.GetInt(GameSettings.ExhibitObstacle.Key));
        Assert.Equal(0, s.Stored.GetInt(GameSettings.TextOnExhibit.Key));
        // The new values are stored by now, but the exhibits of the round in play have not
        // changed.
        Assert.Equal(before, s.LiveCorrectExhibits);

        // The cross is tapped as a button and so goes through its handler; the other case calls
        // CloseSettings directly.
        if (cross) s.Tap(m.settingsCanvas.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CloseButton").SceneObject);
        else m.CloseSettings();
        s.Host.RunFrames(1);

        Assert.False(m.settingsOpen);
        Assert.False(m.settingsCanvas.ActiveSelf);
        // Expects a different set of exhibits after the cross and the same one after
        // CloseSettings.
        Assert.Equal(cross, !before.SequenceEqual(s.LiveCorrectExhibits));
        Assert.Equal(cross, s.Game.simpleObstacleLayer.ActiveSelf);
        // Counts the decoys that still exist, leaving out entries whose object has been destroyed.
        Assert.Equal(cross ? 10 : 0, s.Prep.exhibitObstacles.Count(e => e.Exists()));
        // A text is hidden by an X scale of 0. After the cross the new round hides all of them;
        // after CloseSettings the old round still shows its 6, although the stored setting is
        // already 0.
        Assert.Equal(cross ? 0 : 6, s.LiveSolutionPictures.Count(p => p.GetComponentInChildren<UiText>()!.SceneObject.LocalScale.X != 0));
    }

    [Fact]
    public void The_new_round_button_after_a_victory_restarts_without_touching_the_panel()
    {
        using var s = new GameScreen(demoViewed: 1);
        var before = s.LiveCorrectExhibits;
        // Brings the victory about directly, without playing the round through.
        s.Game.Victory();
        Assert.True(s.Game.roundPlayButton.ActiveSelf);

        s.Tap(s.Game.roundPlayButton);
        Assert.False(s.Game.victoryLayer.ActiveSelf);
        Assert.False(s.Game.roundPlayButton.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, s.BearPosition);
        Assert.Equal(6, s.LiveCorrectExhibits.Count);
        // The new round must share no exhibit with the one before, not merely differ from it
        // somewhere.
        Assert.Empty(before.Intersect(s.LiveCorrectExhibits));
        Assert.False(s.Settings.settingsOpen);

        s.Settings.SettingsCanvasToggle();
        // With the panel open this time: Restart must leave it as it is. If it toggled the panel,
        // the earlier check with the panel closed would have found it open.
        s.Settings.Restart();
        Assert.True(s.Settings.settingsOpen);
        Assert.True(s.Settings.settingsCanvas.ActiveSelf);
    }

    [Fact]
    public void The_replay_control_closes_the_panel_and_plays_the_demonstration()
    {
        using var s = new GameScreen(demoViewed: 1);
        s.Settings.SettingsCanvasToggle();
        s.Host.RunFrames(1);
        s.Tap(s.Settings.settingsCanvas.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "ReplayDemoButton").SceneObject);

        Assert.False(s.Settings.settingsOpen);
        Assert.False(s.Settings.settingsCanvas.ActiveSelf);
        Assert.True(s.Headmaster.demoOnAir);
        // The demonstration works with a single correct exhibit at this point, where an ordinary
        // round has 6, so the count shows which of the two is running.
        Assert.Single(s.LiveCorrectExhibits);
    }

    [Fact]
    public void Closing_the_panel_during_the_demonstration_leaves_no_script_running_in_the_game()
    {
        // No demoViewed is given, so the demonstration starts by itself and is under way at time
        // 8.
        using var s = new GameScreen();
        s.RunUntilTime(8);
        s.Settings.SettingsCanvasToggle();
        // The second toggle closes the panel, which ends the demonstration and starts an ordinary
        // round of 6.
        s.Settings.SettingsCanvasToggle();
        var round = s.LiveCorrectExhibits;
        Assert.Equal(6, round.Count);

        // Running on from 8 to 26 gives a script left over from the demonstration time to show its
        // play button, change the exhibits or take the lock; none of these may happen.
        s.RunUntilTime(26);
        Assert.False(s.Headmaster.playButton.ActiveInHierarchy);
        Assert.Equal(round, s.LiveCorrectExhibits);
        Assert.False(s.Game.megaLock);
    }
}
