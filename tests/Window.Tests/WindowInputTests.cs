using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>Input as the X server delivers it to the real window: instant clicks, slid taps, instant key combinations.</summary>
public sealed class WindowInputTests(ITestOutputHelper output) : IDisposable
{
    const int InstantClicks = 16, BurstClicks = 2, SlidTaps = 4, Toggles = 8;

    readonly string root = Directory.CreateTempSubdirectory("vintro-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [DrivenWindowFact]
    public void Every_instant_click_and_every_slid_tap_presses_the_button()
    {
        var card = TestCard.Build(TestPlatform.Create(root));
        int clicks = 0;
        card.Button.Clicked += () => Interlocked.Increment(ref clicks);
        var centre = card.ButtonArea.Center;

        // Letterboxed, so window pixels are not virtual ones.
        using (var window = new RealWindow(card.Scene, 1000, 700))
        {
            // Singles apart, then pairs that come within one frame.
            for (int i = 0; i < InstantClicks / 2; i++)
            {
                window.Click(centre + new Vector2(i % 4 * 6 - 9, 0));
                Thread.Sleep(40);
            }
            for (int i = 0; i < InstantClicks / 2; i += BurstClicks)
            {
                window.Click(centre, BurstClicks);
                Thread.Sleep(40);
            }
            Assert.True(window.WaitFor(_ => Volatile.Read(ref clicks) >= InstantClicks, 5), $"{clicks} of {InstantClicks} instant clicks were seen");
            output.WriteLine($"instant clicks seen: {clicks} of {InstantClicks}");

            // A child's tap slides; one that starts on the button and slides off its edge still presses it.
            for (int i = 0; i < SlidTaps; i++)
                window.SlideTap(centre + new Vector2(40, 0), centre + new Vector2(40 + PointerInput.ClickSlop - 7, 0));
            Assert.True(window.WaitFor(_ => Volatile.Read(ref clicks) >= InstantClicks + SlidTaps, 5), $"{clicks - InstantClicks} of {SlidTaps} slid taps were seen");
            Thread.Sleep(200);
        }
        Assert.Equal(InstantClicks + SlidTaps, clicks);
    }

    [DrivenWindowFact]
    public void An_instant_ctrl_alt_f_toggles_full_screen_every_time()
    {
        var card = TestCard.Build(TestPlatform.Create(root));
        using var window = new RealWindow(card.Scene, 1000, 700);
        var windowed = window.Size();
        Assert.Equal((1000, 700), windowed);

        int toggled = 0;
        bool fullScreen = false;
        for (int i = 0; i < Toggles; i++)
        {
            window.Keys("ctrl+alt+f");
            if (RealWindow.Poll(() => (window.Size() != windowed) != fullScreen, 2))
            {
                toggled++;
                fullScreen = !fullScreen;
            }
        }
        output.WriteLine($"instant Ctrl+Alt+F toggled full screen {toggled} of {Toggles} times");
        Assert.Equal(Toggles, toggled);
    }
}
