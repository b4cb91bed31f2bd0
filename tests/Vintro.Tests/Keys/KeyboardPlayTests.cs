/*
 * Plays the game from the keyboard alone: with arrows and Enter, with one switch, and through the
 * panels for adults. Press sends a quick key, and Steer repeats arrow presses until the highlight
 * stands on a target, measuring in screen points so that field objects and panel elements work
 * alike. The tests of the held keys talk to the scene's Keyboard directly instead, because Press
 * lets go before any game time has passed.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Vintro.Tests.Keys;

public class KeyboardPlayTests
{
    static KeyboardPlay PlayOf(GameScreen f) => f.Scene.FindComponents<KeyboardPlay>().Single();

    /// <summary>
    /// The key goes down and up with no frame between, so it can never count as held. The two
    /// frames afterwards let the game act on it.
    /// </summary>
    static void Press(GameScreen f, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        f.Scene.Keyboard.KeyPressed(key, modifiers);
        f.Scene.Keyboard.KeyReleased(key);
        f.Host.RunFrames(2);
    }

    /// <summary>
    /// A panel element already has a place on the screen, while a field object is converted through
    /// the camera. Both can then be compared in Steer.
    /// </summary>
    static Vector2 OnScreen(GameScreen f, SceneObject o) =>
        o.GetComponent<UiRect>() is { } rect ? rect.ScreenRect.Center : f.Camera.WorldToScreen(o.Position);

    /// <summary>Arrow keys toward the target until the highlight stands on it.</summary>
    static void Steer(GameScreen f, SceneObject target)
    {
        var play = PlayOf(f);
        // Twenty presses are the limit, so a target that cannot be reached ends in the assertion
        // below and not in an endless loop.
        for (int i = 0; i < 20 && play.Selected != target; i++)
        {
            // With nothing selected yet, the direction is measured from the bear.
            var from = play.Selected is { } s ? OnScreen(f, s) : f.Camera.WorldToScreen(f.Play.Scavenger.Position);
            var d = OnScreen(f, target) - from;
            // The longer axis decides, and a tie goes to the vertical one. Screen y grows
            // downward, so a difference of (30, -50) gives Up.
            Press(f, Math.Abs(d.X) > Math.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Down : Key.Up));
        }
        Assert.Same(target, play.Selected);
    }

    /// <summary>
    /// Returns null when every live word has been found, which ends the round in the first test and
    /// means waiting for the victory in the one-switch test.
    /// </summary>
    static Exhibit? NextWord(GameScreen f) =>
        f.LiveCorrectExhibits.Select(e => e.GetComponent<Exhibit>()!).FirstOrDefault(e => !e.GetComponent<ExhibitAttributes>()!.exhibitFound);

    [Fact]
    public void AChildPlaysAWholeRoundWithArrowsAndEnterAndStartsTheNextWithTheKeysToo()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 4, stored: s => s.SetInt(GameSettings.ExhibitObstacle.Key, 1));
        var play = PlayOf(f);
        Assert.False(play.highlight.SceneObject.ActiveSelf);

        while (NextWord(f) is { } word)
        {
            Steer(f, word.SceneObject);
            Assert.True(play.highlight.SceneObject.ActiveSelf);
            // A decoy on the way stops the bear; the child taps the word again.
            for (int tries = 0; tries < 4 && word.interactionState == InteractionState.Far; tries++)
            {
                Press(f, Key.Enter);
                // Press has already run two frames, which gives the walk time to begin; a bear
                // that had not set off yet would end this wait at once.
                f.TimeWhen(() => !f.Game.scavengerWalker.IsWalking());
            }
            f.Host.RunFrames(2);
            // The bear now stands at the word, so this second tap picks it up. Space is used here
            // and Enter before, so both keys are tried.
            Press(f, Key.Space);
            // The next word is steered to only when this one is gone and the lock is released,
            // since a tap during the lock could be lost.
            f.TimeWhen(() => !word.Exists() && !f.Game.megaLock);
        }
        f.TimeWhen(() => f.Game.roundPlayButton.ActiveSelf && f.Game.victoryLayer.ActiveSelf);
        // The button is already shown, but the test lets the whole lock time pass before it
        // presses.
        f.Host.RunSeconds(GameManager.VICTORY_LOCK_TIME);

        Steer(f, f.Game.roundPlayButton);
        Press(f, Key.Enter);
        Assert.False(f.Game.victoryLayer.ActiveSelf);
        Assert.Equal(6, f.LiveCorrectExhibits.Count);
    }

    [Fact]
    public void InOneSwitchPlayTheHighlightStepsByItselfAndAnyKeyTapsUntilTheVictory()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 8, stored: s =>
        {
            s.SetInt(GameSettings.SwitchPlay.Key, 1);
            s.SetInt(GameSettings.SwitchStep.Key, 10);
        });
        var play = PlayOf(f);
        f.Host.RunFrames(2);
        var first = play.Selected;
        Assert.NotNull(first);
        // With the step stored as 10, the highlight must have moved on by itself after 1.05 s.
        f.Host.RunSeconds(1.05);
        Assert.NotSame(first, play.Selected);

        // The guard ends the loop if the round never finishes; the assertion after it then fails.
        for (int guard = 0; guard < 200 && !f.Game.victoryLayer.ActiveSelf; guard++)
        {
            var word = NextWord(f);
            // All words are found but the victory is not up yet, so time is allowed to pass and
            // the loop looks again.
            if (word is null) { f.Host.RunSeconds(0.5); continue; }
            f.TimeWhen(() => play.Selected == word.SceneObject, 15);
            Press(f, Key.B);
            // The bear stops at any picture on its way; the switch then waits for the word to come round again.
            f.TimeWhen(() => !f.Game.scavengerWalker.IsWalking());
            f.Host.RunFrames(2);
            // The highlight may have stepped on during the walk, and a key would then tap
            // something else. Without this press the word stays unfound, and the next turn of the
            // loop tries it again.
            if (play.Selected == word.SceneObject && word.interactionState != InteractionState.Far) Press(f, Key.Other);
            f.TimeWhen(() => !f.Game.megaLock);
        }
        Assert.True(f.Game.victoryLayer.ActiveSelf);
    }

    [Fact]
    public void TheSettingsOpenFromTheKeyboardOnlyAfterCtrlAltSIsHeldTwoSeconds()
    {
        using var f = new GameScreen(demoViewed: 1);
        var keyboard = f.Scene.Keyboard;
        var canvas = f.Settings.settingsCanvas;

        // Mashing: quick presses, S alone held, Ctrl+Alt+S let go after one second.
        foreach (var key in new[] { Key.S, Key.Q, Key.Enter }) Press(f, key, KeyModifiers.Control | KeyModifiers.Alt);
        // S is held longer than the two seconds, but without Ctrl and Alt, so time alone must not
        // open the panel.
        keyboard.KeyPressed(Key.S, KeyModifiers.None);
        f.Host.RunSeconds(2.5);
        keyboard.KeyReleased(Key.S);
        // Each press carries the modifiers that were already down: none for Control, Control for
        // Alt, and both for S.
        keyboard.KeyPressed(Key.Control, KeyModifiers.None);
        keyboard.KeyPressed(Key.Alt, KeyModifiers.Control);
        keyboard.KeyPressed(Key.S, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(1);
        keyboard.KeyReleased(Key.S);
        f.Host.RunFrames(2);
        Assert.False(canvas.ActiveSelf);

        // The count must start anew. If the second held before were added, the panel would be open
        // after 1.9 s; it may open only between 1.9 and 2.1 s.
        keyboard.KeyPressed(Key.S, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(1.9);
        Assert.False(canvas.ActiveSelf);
        f.Host.RunSeconds(0.2);
        Assert.True(canvas.ActiveSelf);

        // Held on, it does not close the panel again; the help gate has its own key.
        f.Host.RunSeconds(3);
        Assert.True(canvas.ActiveSelf);
        keyboard.KeyReleased(Key.S);
        keyboard.KeyPressed(Key.H, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(2.2);
        Assert.True(f.Help.helpCanvas.ActiveSelf);

        // Let go and held again, each closes its panel.
        keyboard.KeyReleased(Key.H);
        // Frames between letting go and pressing again let the gate see the release, so the next
        // hold is a new one.
        f.Host.RunFrames(2);
        keyboard.KeyPressed(Key.H, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(2.2);
        Assert.False(f.Help.helpCanvas.ActiveSelf);
        keyboard.KeyReleased(Key.H);
        keyboard.KeyPressed(Key.S, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(2.2);
        Assert.False(canvas.ActiveSelf);
    }

    /// <summary>
    /// Starts at the object itself, so the root counts as being within itself. Running out of
    /// parents gives false.
    /// </summary>
    static bool Within(SceneObject o, SceneObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    [Fact]
    public void KeysDoNothingToTheFieldWhileAnAdultsPanelIsOpen()
    {
        using var f = new GameScreen(demoViewed: 1);
        // Opens the panel directly, since the held keys have their own test.
        f.Settings.SettingsCanvasToggle();
        f.Host.RunFrames(1);
        Press(f, Key.Right);
        Press(f, Key.Right);
        Assert.True(Within(PlayOf(f).Selected!, f.Settings.settingsCanvas), "the frame is in the panel");
        Assert.False(f.Game.scavengerWalker.IsWalking());
    }

    [Fact]
    public void AFamilyWithoutAMouseTurnsOnOneSwitchPlayAndClosesThePanelsWithEscape()
    {
        using var f = new GameScreen(demoViewed: 1);
        var keyboard = f.Scene.Keyboard;
        keyboard.KeyPressed(Key.Control, KeyModifiers.None);
        keyboard.KeyPressed(Key.Alt, KeyModifiers.Control);
        keyboard.KeyPressed(Key.S, KeyModifiers.Control | KeyModifiers.Alt);
        f.Host.RunSeconds(HoldGate.HoldSeconds + 0.2);
        // All three keys are let go first, so that the presses that follow are plain ones.
        foreach (var key in new[] { Key.S, Key.Alt, Key.Control }) keyboard.KeyReleased(key);
        Assert.True(f.Settings.settingsCanvas.ActiveSelf);

        var controls = f.Scene.FindComponents<ControlsManager>().Single();
        var open = f.Settings.settingsCanvas.Find("SettingsPanel")!.Find("ControlsButton")!;
        // Brings the highlight into the panel first; with no selection, Steer would measure from
        // the bear on the field behind it.
        Press(f, Key.Down);
        Steer(f, open);
        Assert.Equal(open, PlayOf(f).Selected);
        Press(f, Key.Enter);
        Assert.True(controls.controlsCanvas.ActiveSelf);

        Steer(f, controls.switchPlayToggle.SceneObject);
        Press(f, Key.Space);
        // Reads the stored setting and not the toggle, so the choice has to have been saved.
        Assert.True(KeyboardPlay.SwitchPlay(f.Platform.Settings));

        Press(f, Key.Escape);
        Assert.False(controls.controlsCanvas.ActiveSelf);
        Press(f, Key.Escape);
        Assert.False(f.Settings.settingsCanvas.ActiveSelf);
    }
}
