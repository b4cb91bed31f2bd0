/*
 * Plays the demonstration on a headless game with and without taps on the field and compares the
 * bear's positions, sampled every half second. A second test lets the demonstration finish,
 * presses Enter twice and expects a running round of six exhibits with no key selection left.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Vintro.Tests.Startup;

public class DemoTapsTests
{
    /// <summary>The bear's path while the demonstration's hand is at work, sampled every half second, with taps or none.</summary>
    static List<Vector3> BearPath(Vector2[] taps)
    {
        using var f = new GameScreen();
        var path = new List<Vector3>();
        // The limit of 40 ends the loop even if the play button never shows.
        while (!f.Play.DemoPlayButton!.ActiveSelf && f.Now < 40)
        {
            foreach (var at in taps) f.Host.Tap(at);
            f.Host.RunSeconds(0.5);
            path.Add(f.Play.Scavenger.Position);
        }
        Assert.True(f.Headmaster.demoOnAir);
        // No exhibit is left, so the bear did its pick-up in this run; two equal paths cannot come
        // from a bear that stood still.
        Assert.DoesNotContain(f.Prep.correctExhibits, e => e.Exists());
        return path;
    }

    [Fact]
    public void TapsOnTheFieldDuringTheDemonstrationLeaveTheLessonAsItIs()
    {
        var untouched = BearPath([]);
        var tapped = BearPath([new(200, 600), new(1100, 250), new(640, 400)]);
        Assert.Equal(untouched, tapped);
    }

    [Fact]
    public void AfterTheDemonstrationTheKeysReachItsPlayButton()
    {
        using var f = new GameScreen();
        f.TimeWhen(() => f.Play.DemoPlayButton!.ActiveSelf, 20);
        var keys = f.Scene.FindComponents<KeyboardPlay>().Single();
        foreach (var _ in new[] { 1, 2 })
        {
            f.Scene.Keyboard.KeyPressed(Key.Enter, KeyModifiers.None);
            f.Scene.Keyboard.KeyReleased(Key.Enter);
            f.Host.RunFrames(2);
        }
        Assert.False(f.Headmaster.demoOnAir);
        Assert.Equal(6, f.LiveCorrectExhibits.Count);
        Assert.Null(keys.Selected);
    }
}
