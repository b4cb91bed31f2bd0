using System.Numerics;
using Engine;
using SDL;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// A touch screen's fingers in the real window. The X server here has no touch device, so the finger
/// events are put into SDL's queue (<see cref="TouchScreen"/>) with the mouse copies a system makes.
/// </summary>
public sealed class TouchTest(ITestOutputHelper output)
{
    const int Taps = 8;

    [DrivenWindowFact]
    public void Each_touch_taps_once_and_a_second_finger_is_ignored() => WindowSession.RunApart(nameof(EachTouchTapsOnce), output);

    internal static void EachTouchTapsOnce(Action<string> say)
    {
        using var root = new TemporaryFolder();
        var card = TestCard.Build(TestPlatform.Create(root.Path));
        int clicks = 0;
        card.Button.Clicked += () => Interlocked.Increment(ref clicks);
        var centre = card.ButtonArea.Center;

        using var window = new RealWindow(card.Scene, 1000, 700);
        for (int i = 0; i < Taps; i++) window.Touch(centre + new Vector2(i % 4 * 6 - 9, 0));
        window.WaitFor(_ => Volatile.Read(ref clicks) >= Taps, 5);
        Thread.Sleep(200);
        say($"quick touches seen: {clicks} of {Taps}");
        Assert.Equal(Taps, Volatile.Read(ref clicks));

        // The first finger holds the button while a second one taps beside it: the second is not the
        // press, so lifting it neither ends nor moves the first finger's tap.
        var on = window.Box.ToWindow(centre);
        var beside = window.Box.ToWindow(centre + new Vector2(0, card.ButtonArea.Height));
        var size = window.WindowSize;
        TouchScreen.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, on, size);
        TouchScreen.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, beside, size);
        TouchScreen.Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 2, beside + new Vector2(30, 0), size);
        TouchScreen.Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 2, beside + new Vector2(30, 0), size);
        Thread.Sleep(100);
        Assert.Equal(Taps, Volatile.Read(ref clicks));
        TouchScreen.Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, on, size);
        window.WaitFor(_ => Volatile.Read(ref clicks) > Taps, 5);
        Thread.Sleep(200);
        say($"two fingers: {clicks - Taps} tap");
        Assert.Equal(Taps + 1, Volatile.Read(ref clicks));
    }
}
