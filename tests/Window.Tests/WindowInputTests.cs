/*
 * Drives a real window with clicks, slides and key combinations and checks that the scene reacts
 * exactly once to each. Each test only hands a scenario name to WindowSession.RunApart, which
 * starts this assembly again; Main there looks the name up in its Scenarios table and runs the
 * matching static method, whose failed assertion becomes a non-zero exit code. A new scenario must
 * therefore be entered in that table too. The scenarios build the test card in a temporary folder,
 * count the button's Clicked events and wait for the count to settle.
 */
using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>Input as the X server delivers it to the real window: instant clicks, slid taps, instant key combinations.</summary>
public sealed class WindowInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// InstantClicks is split in halves: 8 single clicks, then 8 more in 4 bursts of 2. Half of it
    /// must stay a multiple of BurstClicks, or the last burst would push the count past
    /// InstantClicks.
    /// </summary>
    const int InstantClicks = 16, BurstClicks = 2, SlidTaps = 4, Toggles = 8;

    [DrivenWindowFact]
    public void Every_instant_click_and_every_slid_tap_presses_the_button() => WindowSession.RunApart(nameof(InstantClicksAndSlidTaps), output);

    [DrivenWindowFact]
    public void An_instant_ctrl_alt_f_toggles_full_screen_every_time() => WindowSession.RunApart(nameof(InstantFullScreenToggles), output);

    /// <summary>A child's hand already on the mouse where the window opens presses at once, without moving it.</summary>
    [DrivenWindowTheory]
    [InlineData(nameof(HeldPressAsTheWindowAppears))]
    [InlineData(nameof(InstantClickAsTheWindowAppears))]
    public void A_press_without_a_move_as_the_window_appears_presses_the_button(string scenario) => WindowSession.RunApart(scenario, output);

    internal static void HeldPressAsTheWindowAppears(Action<string> say) => PressAsTheWindowAppears(0.3, say);

    internal static void InstantClickAsTheWindowAppears(Action<string> say) => PressAsTheWindowAppears(0, say);

    static void PressAsTheWindowAppears(double heldSeconds, Action<string> say)
    {
        // Declared before the window, so disposed after it: the folder is deleted only once the
        // window is closed.
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        int clicks = 0;
        card.Button.Clicked += () => Interlocked.Increment(ref clicks);
        // Without a window manager the window opens in the screen's top left corner.
        var box = Letterbox.For(1280, 720);
        var onButton = box.ToWindow(card.ButtonArea.Center);
        // The pointer has to rest on the button before the window exists, since the press under
        // test comes without any move. The window point serves as a screen point, which holds only
        // while the window opens at (0, 0); the assertion on its position checks that.
        RealWindow.RestPointerAt((int)onButton.X, (int)onButton.Y);
        using var window = new RealWindow(card.Scene, whenVisible: w => w.PressInPlace(heldSeconds));
        Assert.True(window.Position() == (0, 0), $"the window opened at {window.Position()}, away from the pointer");
        bool pressed = window.WaitFor(_ => Volatile.Read(ref clicks) > 0, 20);
        say($"a press held {heldSeconds} s as the window appeared: {clicks} click(s)");
        Assert.True(pressed, "the press made as the window appeared did not press the button under it");
        // WaitFor returns at the first click, so this pause gives a surplus one time to arrive
        // before the exact count is checked.
        Thread.Sleep(200);
        Assert.Equal(1, clicks);
    }

    internal static void InstantClicksAndSlidTaps(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        int clicks = 0;
        card.Button.Clicked += () => Interlocked.Increment(ref clicks);
        var centre = card.ButtonArea.Center;

        // Letterboxed, so window pixels are not virtual ones.
        using (var window = new RealWindow(card.Scene, 1000, 700))
        {
            // Singles apart, then pairs that come within one frame.
            for (int i = 0; i < InstantClicks / 2; i++)
            {
                // The offsets run through -9, -3, 3 and 9, so neighbouring clicks land on
                // different points around the button's centre.
                window.Click(centre + new Vector2(i % 4 * 6 - 9, 0));
                Thread.Sleep(40);
            }
            for (int i = 0; i < InstantClicks / 2; i += BurstClicks)
            {
                window.Click(centre, BurstClicks);
                Thread.Sleep(40);
            }
            // The result is ignored on purpose: on a timeout the assertion below fails with the
            // number of clicks seen.
            window.WaitFor(_ => Volatile.Read(ref clicks) >= InstantClicks, 5);
            say($"instant clicks seen: {clicks} of {InstantClicks}");
            Assert.Equal(InstantClicks, clicks);

            // A child's tap slides; one that starts on the button and slides off its edge still presses it.
            for (int i = 0; i < SlidTaps; i++)
                window.SlideTap(centre + new Vector2(40, 0), centre + new Vector2(40 + PointerInput.ClickSlop - 7, 0));
            window.WaitFor(_ => Volatile.Read(ref clicks) >= InstantClicks + SlidTaps, 5);
            Thread.Sleep(200);
            say($"slid taps seen: {clicks - InstantClicks} of {SlidTaps}");
        }
        // Checked after the window is disposed, so a click counted while it closed would show up
        // here as well: 16 + 4 = 20.
        Assert.Equal(InstantClicks + SlidTaps, clicks);
    }

    internal static void InstantFullScreenToggles(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        using var window = new RealWindow(card.Scene, 1000, 700);
        var windowed = window.Size();
        Assert.Equal((1000, 700), windowed);

        int toggled = 0;
        bool fullScreen = false;
        for (int i = 0; i < Toggles; i++)
        {
            window.Keys("ctrl+alt+f");
            // A size other than the starting one is taken as full screen. The first pass waits for
            // the size to leave 1000×700, the second for it to return. A missed toggle leaves
            // fullScreen as it was, so the next pass waits for the same change again and the total
            // falls short.
            if (RealWindow.Poll(() => (window.Size() != windowed) != fullScreen, 10))
            {
                toggled++;
                fullScreen = !fullScreen;
            }
        }
        say($"instant Ctrl+Alt+F toggled full screen {toggled} of {Toggles} times");
        Assert.Equal(Toggles, toggled);
    }
}

/// <summary>A folder of its own for one scenario, gone with it.</summary>
sealed class TemporaryFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("vintro-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a scenario that held.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
