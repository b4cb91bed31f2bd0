/*
 * Drives a scene with window pointer events and counts what comes out as button clicks and
 * scrolling. The constructor builds one button and one scroll view; each test then plays frames
 * through Frame or Wheel, which hand the events to the feed and tick the scene once. Tests name
 * points in virtual pixels, and Press, Release and Move turn them into window pixels, so every
 * event passes through the letterbox both ways. The feed and the scene's input keep their state
 * from frame to frame, so the order of frames matters within a test.
 */
using System.Numerics;

namespace Engine.Tests.Window;

/// <summary>The window's pointer events, frame by frame, through the letterbox into the engine's clicks.</summary>
public sealed class PointerFeedTests : IDisposable
{
    // A 1920×1200 window shows the virtual screen at 1.5× with 60-pixel bars above and below.
    static readonly Letterbox Box = Letterbox.For(1920, 1200);
    /// <summary>
    /// The button is 120 square around this point: x from 240 to 360, y from 140 to 260.
    /// </summary>
    static readonly Vector2 ButtonCentre = new(300, 200);

    readonly TestScene t = new();
    readonly PointerFeed feed = new();
    ScrollView scroll = null!;
    /// <summary>
    /// Starts at 0 for every case, since xUnit makes a new instance of the class for each.
    /// </summary>
    int clicks;

    public PointerFeedTests()
    {
        t.Scene.Build(() =>
        {
            var canvas = t.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = t.Scene.CreateObject("Button", canvas);
            var rect = button.AddComponent<UiRect>();
            rect.Offset = ButtonCentre - new Vector2(60);
            rect.Size = new Vector2(120);
            button.AddComponent<Button>().Clicked += () => clicks++;

            var view = t.Scene.CreateObject("List", canvas);
            var viewRect = view.AddComponent<UiRect>();
            viewRect.Offset = new Vector2(800, 100);
            viewRect.Size = new Vector2(300, 400);
            var content = t.Scene.CreateObject("Content", view);
            // The content is 1600 high in a view of 400, which leaves 1200 to scroll; the wheel
            // and drag test divides by that.
            content.AddComponent<UiRect>().Size = new Vector2(300, 1600);
            scroll = view.AddComponent<ScrollView>();
            scroll.Content = content;
        });
    }

    public void Dispose() => t.Dispose();

    void Wheel(float notches, params WindowPointerEvent[] events)
    {
        // The feed has to run before the tick, so that the scene acts on the events in the same
        // frame.
        feed.Update(t.Scene.Input, Box, events, notches);
        t.Scene.Tick(1f / 60f);
    }

    /// <summary>One frame in which the window delivered these events.</summary>
    void Frame(params WindowPointerEvent[] events)
    {
        feed.Update(t.Scene.Input, Box, events, 0);
        t.Scene.Tick(1f / 60f);
    }

    // Events at virtual points, given to the feed as where they are in the window.
    static WindowPointerEvent Press(Vector2 at, PointerButton button = PointerButton.Left) => new(PointerAction.Press, Box.ToWindow(at), button);
    static WindowPointerEvent Release(Vector2 at, PointerButton button = PointerButton.Left) => new(PointerAction.Release, Box.ToWindow(at), button);
    static WindowPointerEvent Move(Vector2 at) => new(PointerAction.Move, Box.ToWindow(at));

    /// <summary>
    /// The distance is counted from where the press began, not from the button's edge. A press at
    /// 45 that slides to 75 ends outside the button, whose half width is 60, yet it has moved only
    /// 30 across and 10 down and still clicks. A move of 40 loses the click for good, even if the
    /// pointer comes back.
    /// </summary>
    public static TheoryData<string, float[], int> Gestures => new()
    {
        // offsets (virtual px from the button centre, x then y) of the frames the button is held, then released at the last
        { "tap", [0, 0, 0, 0], 1 },
        { "shaky tap within the slop", [0, 0, 5, -4, 9, 3], 1 },
        { "tap near the edge that slides off the button lands where it began", [45, 0, 75, 10], 1 },
        { "press that moves away and back", [0, 0, 40, 0, 0, 0], 0 },
        { "press dragged off the button", [0, 0, 30, 0, 120, 0], 0 },
        { "slow press held many frames", [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_press_released_near_where_it_began_is_a_click_and_one_that_moves_away_is_not(string gesture, float[] path, int expectedClicks)
    {
        Frame(Move(ButtonCentre + new Vector2(300, 300)));
        Frame(Press(ButtonCentre + new Vector2(path[0], path[1])));
        // The first pair was the press, so the moves start at the second; the release repeats the
        // last pair.
        for (int i = 2; i < path.Length; i += 2)
            Frame(Move(ButtonCentre + new Vector2(path[i], path[i + 1])));
        Frame(Release(ButtonCentre + new Vector2(path[^2], path[^1])));
        // One more frame without events, so that a click raised late or twice would be counted
        // too.
        Frame();

        Assert.True(expectedClicks == clicks, $"{gesture}: {clicks} clicks");
    }

    [Fact]
    public void Presses_and_releases_that_arrive_within_one_frame_are_each_a_click()
    {
        Frame(Move(ButtonCentre), Press(ButtonCentre), Release(ButtonCentre));
        Assert.Equal(1, clicks);

        // Two whole taps and a third press in one frame: the count goes from 1 to 3 and the
        // pointer stays down, so the release in the next frame makes 4.
        Frame(Press(ButtonCentre), Release(ButtonCentre), Press(ButtonCentre), Release(ButtonCentre), Press(ButtonCentre));
        Assert.Equal(3, clicks);
        Assert.True(t.Scene.Input.IsPressed);
        Frame(Release(ButtonCentre));
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void A_second_button_or_finger_while_one_is_down_is_ignored()
    {
        var elsewhere = ButtonCentre + new Vector2(400, 300);
        Frame(Press(ButtonCentre));
        // A held pointer that went this far would lose its click, as the gestures above show. The
        // click expected below therefore also proves that the move after the second press did not
        // reach the first one.
        Frame(Press(elsewhere, PointerButton.Right), Move(elsewhere));
        Frame(Release(elsewhere, PointerButton.Right));
        Assert.True(t.Scene.Input.IsPressed);
        Frame(Move(ButtonCentre), Release(ButtonCentre));
        Assert.Equal(1, clicks);

        // Any button taps on its own: a touchpad's two-finger tap is the right button.
        Frame(Press(ButtonCentre, PointerButton.Right), Release(ButtonCentre, PointerButton.Right));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_in_a_bar_is_ignored_even_if_released_on_a_button()
    {
        // Window y 30 is in the middle of the 60-pixel top bar, which is (30 - 60) / 1.5 = -20 in
        // virtual pixels. Press maps it back to the same window point.
        var inBar = Box.ToVirtual(Box.ToWindow(ButtonCentre) with { Y = 30 });
        Frame(Press(inBar));
        Frame(Move(ButtonCentre));
        Frame(Release(ButtonCentre));
        Assert.Equal(0, clicks);
        Assert.False(t.Scene.Input.IsPressed);

        // The ignored press must leave nothing behind that blocks the next tap.
        Frame(Press(ButtonCentre), Release(ButtonCentre));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_view_under_the_pointer()
    {
        var inView = new Vector2(950, 300);
        Wheel(-2, Move(inView));
        Assert.Equal(1f - 2 * ScrollView.PixelsPerNotch / 1200f, scroll.VerticalNormalizedPosition, 4);

        // 500 to the right is past the view's edge at 1100, so these notches must leave the
        // position as it was.
        Wheel(-2, Move(inView + new Vector2(500, 0)));
        Assert.Equal(1f - 2 * ScrollView.PixelsPerNotch / 1200f, scroll.VerticalNormalizedPosition, 4);

        // Dragging the content up by 300 virtual pixels shows what is below.
        Frame(Move(inView), Press(inView));
        Frame(Move(inView - new Vector2(0, 100)));
        Frame(Move(inView - new Vector2(0, 300)));
        Frame(Release(inView - new Vector2(0, 300)));
        // The drag adds to what the wheel had scrolled, and all 300 pixels count, including the
        // first ones that could still have been a tap.
        Assert.Equal(1f - (2 * ScrollView.PixelsPerNotch + 300) / 1200f, scroll.VerticalNormalizedPosition, 4);
    }
}
