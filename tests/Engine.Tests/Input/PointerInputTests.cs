/*
 * Checks how pointer presses, moves and releases become clicks, who receives them, and how the
 * main camera converts between screen and world. Setup builds a scene with a button on a canvas
 * and a Counter registered as the background receiver. Tests feed pointer events in screen pixels,
 * run a frame and then compare the button's Clicked count with the positions the Counter recorded.
 */
using System.Numerics;

namespace Engine.Tests;

public class PointerInputTests
{
    sealed class Counter : Component, IPointerClickReceiver
    {
        public List<Vector2> clicks = new();
        public void OnPointerClick(PointerEvent e) => clicks.Add(e.ScreenPosition);
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it. The point (150, 120) used by the
    /// tests lies on the button, while (50, 50) and (600, 400) miss it and fall to the background.
    /// </summary>
    static (TestScene t, Counter background, Button button) Setup()
    {
        var t = new TestScene();
        var background = t.Scene.CreateObject("background").AddComponent<Counter>();
        t.Scene.Input.BackgroundReceiver = background;
        var canvas = t.Scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var b = t.Scene.CreateObject("button", canvas);
        var rect = b.AddComponent<UiRect>();
        rect.Offset = new Vector2(100, 100);
        rect.Size = new Vector2(100, 50);
        b.AddComponent<UiImage>();
        var button = b.AddComponent<Button>();
        return (t, background, button);
    }

    /// <summary>
    /// The last two cases bracket ClickSlop: one pixel under it is still a click, three pixels over
    /// it is not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(PointerInput.ClickSlop - 1, true)]
    [InlineData(PointerInput.ClickSlop + 3, false)]
    public void APressThatSlidesALittleIsAClickWhereItBeganAndOneThatMovesAwayIsNot(float moveBy, bool isClick)
    {
        var (t, background, _) = Setup();
        using var _ = t;
        var start = new Vector2(600, 400);
        t.Scene.Input.PointerDown(start);
        t.Scene.Input.PointerMove(start + new Vector2(moveBy, 0));
        t.Scene.Input.PointerUp(start + new Vector2(moveBy, 0));
        t.Host.RunFrames(1);
        // A click reports where the press began, not where it was released, so a 10 px slide still
        // yields exactly start.
        Assert.Equal(isClick ? new[] { start } : [], background.clicks);
    }

    [Fact]
    public void InterfaceElementsTakeClicksBeforeTheBackground()
    {
        var (t, background, button) = Setup();
        using var _ = t;
        int clicked = 0;
        button.Clicked += () => clicked++;
        t.Host.Tap(new Vector2(150, 120));
        t.Host.Tap(new Vector2(50, 50));
        t.Host.RunFrames(1);
        Assert.Equal(1, clicked);
        Assert.Equal(new[] { new Vector2(50, 50) }, background.clicks);

        // With the button hidden, the same tap that clicked it before goes through to the
        // background, raising its count from one to two.
        button.SceneObject.SetActive(false);
        t.Host.Tap(new Vector2(150, 120));
        t.Host.RunFrames(1);
        Assert.Equal(1, clicked);
        Assert.Equal(2, background.clicks.Count);
    }

    [Fact]
    public void AReleaseOverSomethingThatAppearedUnderThePressIsNotAClick()
    {
        var (t, background, button) = Setup();
        using var _ = t;
        int clicked = 0;
        button.Clicked += () => clicked++;
        // The button is hidden at the press and shown again before the release, so press and
        // release meet different targets and neither may get a click.
        button.SceneObject.SetActive(false);
        t.Scene.Input.PointerDown(new Vector2(150, 120));
        t.Host.RunFrames(1);
        button.SceneObject.SetActive(true);
        t.Scene.Input.PointerUp(new Vector2(150, 120));
        t.Host.RunFrames(1);
        Assert.Equal(0, clicked);
        Assert.Empty(background.clicks);
    }

    [Fact]
    public void TheCameraMapsScreenToThePlayPlaneAndBack()
    {
        using var t = new TestScene();
        var cam = t.Scene.CreateObject("camera");
        cam.Position = new Vector3(-0.5f, 0.5f, -10);
        var camera = cam.AddComponent<MainCamera>();
        // 16 units over a 720 px high screen give 45 px a unit, and (640, 360) is the screen's
        // centre. Screen y grows downwards, so the top left corner is 0.5 + 8 = 8.5 in y and 640 /
        // 45 units left of the camera in x.
        camera.ViewHeight = 16;
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0), camera.ScreenToWorld(new Vector3(640, 360, 0)));
        var w = camera.ScreenToWorld(new Vector3(0, 0, 0));
        Assert.Equal(8.5f, w.Y, 3);
        Assert.Equal(-0.5f - 640f / 45f, w.X, 3);
        Assert.Equal(new Vector2(0, 0), camera.WorldToScreen(w));
    }
}
