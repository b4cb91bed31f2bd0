using System.Numerics;

namespace Engine.Tests.Window;

public class LetterboxTests
{
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window width, height → scale, offset x, offset y
        { 1280, 720, 1f, 0, 0 },
        { 1920, 1080, 1.5f, 0, 0 },
        { 640, 360, 0.5f, 0, 0 },
        { 1280, 1024, 1f, 0, 152 },      // taller: bars above and below
        { 2560, 1080, 1.5f, 320, 0 },    // wider: bars at the sides
        { 800, 600, 0.625f, 0, 75 },
        { 1000, 700, 0.78125f, 0, 68 },  // half pixels are dropped so edges stay sharp
        { 1281, 720, 1f, 0, 0 },         // one pixel to spare is a bar, not a stretch
        { 321, 1000, 0.25078125f, 0, 409 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fits_the_virtual_screen_without_distortion_and_maps_points_both_ways(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(new Vector2(ox, oy), box.Offset);
        var shown = box.WindowRect;
        Assert.True(shown.X >= 0 && shown.Y >= 0 && shown.X + shown.Width <= w + 0.01f && shown.Y + shown.Height <= h + 0.01f);
        Assert.True(MathF.Abs(shown.Width - w) < 1 || MathF.Abs(shown.Height - h) < 1, "one side fills the window");
        Assert.Equal(shown.Width != w || shown.Height != h, box.HasBars);

        foreach (var p in new[] { Vector2.Zero, new Vector2(1280, 720), new Vector2(640, 360), new Vector2(17.5f, 701.25f) })
        {
            var back = box.ToVirtual(box.ToWindow(p));
            Assert.True(Vector2.Distance(back, p) < 1e-3f, $"{p} came back as {back}");
        }
        // The window's middle lands on the virtual middle, give or take the dropped part of a pixel.
        var middle = box.ToVirtual(new Vector2(w / 2f, h / 2f));
        Assert.True(Vector2.Distance(middle, new Vector2(640, 360)) <= 1f / scale + 1e-3f, $"middle at {middle}");

        if (oy > 0) Assert.False(box.Shows(box.ToVirtual(new Vector2(w / 2f, oy / 2))), "a press in the top bar is off screen");
        if (ox > 0) Assert.False(box.Shows(box.ToVirtual(new Vector2(ox / 2, h / 2f))), "a press in the side bar is off screen");
        Assert.True(box.Shows(box.ToVirtual(new Vector2(ox + 1, oy + 1))));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, -5)]
    public void A_minimised_window_shows_nothing(int w, int h)
    {
        var box = Letterbox.For(w, h);
        Assert.True(box.IsEmpty);
        Assert.False(box.Shows(box.ToVirtual(new Vector2(10, 10))));
    }
}
