using System.Numerics;

namespace Engine.Tests.Window;

/// <summary>The window's mouse, frame by frame, through the letterbox into the engine's clicks.</summary>
public sealed class PointerFeedTests : IDisposable
{
    // A 1920×1200 window shows the virtual screen at 1.5× with 60-pixel bars above and below.
    static readonly Letterbox Box = Letterbox.For(1920, 1200);
    static readonly Vector2 ButtonCentre = new(300, 200);

    readonly TestScene t = new();
    readonly PointerFeed feed = new();
    ScrollView scroll = null!;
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
            content.AddComponent<UiRect>().Size = new Vector2(300, 1600);
            scroll = view.AddComponent<ScrollView>();
            scroll.Content = content;
        });
    }

    public void Dispose() => t.Dispose();

    /// <summary>One frame with the mouse at a virtual point (given as where it is in the window).</summary>
    void Frame(Vector2 virtualPoint, bool down, float wheel = 0) => WindowFrame(Box.ToWindow(virtualPoint), down, wheel);

    void WindowFrame(Vector2 windowPoint, bool down, float wheel = 0)
    {
        feed.Update(t.Scene.Input, Box, windowPoint, down, wheel);
        t.Scene.Tick(1f / 60f);
    }

    public static TheoryData<string, float[], int> Gestures => new()
    {
        // offsets (virtual px from the button centre, x then y) of the frames the button is held, then released at the last
        { "tap", [0, 0, 0, 0], 1 },
        { "shaky tap within the slop", [0, 0, 5, -4, 9, 3], 1 },
        { "press that moves away and back", [0, 0, 40, 0, 0, 0], 0 },
        { "press dragged off the button", [0, 0, 30, 0, 120, 0], 0 },
        { "slow press held many frames", [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_press_released_where_it_began_is_a_click_and_one_that_moves_away_is_not(string gesture, float[] path, int expectedClicks)
    {
        Frame(ButtonCentre + new Vector2(300, 300), down: false);
        for (int i = 0; i < path.Length; i += 2)
            Frame(ButtonCentre + new Vector2(path[i], path[i + 1]), down: true);
        Frame(ButtonCentre + new Vector2(path[^2], path[^1]), down: false);
        Frame(ButtonCentre + new Vector2(path[^2], path[^1]), down: false);

        Assert.True(expectedClicks == clicks, $"{gesture}: {clicks} clicks");
    }

    [Fact]
    public void A_press_in_a_bar_is_ignored_even_if_released_on_a_button()
    {
        var overButton = Box.ToWindow(ButtonCentre);
        WindowFrame(overButton with { Y = 30 }, down: true);
        WindowFrame(overButton, down: true);
        WindowFrame(overButton, down: false);
        Assert.Equal(0, clicks);
        Assert.False(t.Scene.Input.IsPressed);

        WindowFrame(overButton, down: true);
        WindowFrame(overButton, down: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_view_under_the_pointer()
    {
        var inView = new Vector2(950, 300);
        Frame(inView, down: false, wheel: -2);
        Assert.Equal(1f - 2 * ScrollView.PixelsPerNotch / 1200f, scroll.VerticalNormalizedPosition, 4);

        Frame(inView + new Vector2(500, 0), down: false, wheel: -2);
        Assert.Equal(1f - 2 * ScrollView.PixelsPerNotch / 1200f, scroll.VerticalNormalizedPosition, 4);

        // Dragging the content up by 300 virtual pixels shows what is below.
        Frame(inView, down: true);
        Frame(inView - new Vector2(0, 100), down: true);
        Frame(inView - new Vector2(0, 300), down: true);
        Frame(inView - new Vector2(0, 300), down: false);
        Assert.Equal(1f - (2 * ScrollView.PixelsPerNotch + 300) / 1200f, scroll.VerticalNormalizedPosition, 4);
    }
}
