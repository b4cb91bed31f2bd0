/*
 * Checks where rows, grids and columns put elements by comparing rects worked out by hand with the
 * ScreenRect each element ends up with. Each test creates a canvas and its elements inside one
 * Scene.Build call, hands them to Layout.Arrange there, and reads the rects after the build. Rects
 * are in virtual pixels on a 1280 by 720 canvas, with y growing downwards.
 */
using System.Numerics;

namespace Engine.Tests.Ui;

/// <summary>Rows, columns, grids and stacks put elements where a panel's reader expects them, and mirrored the other way round.</summary>
public class LayoutTests
{
    /// <summary>
    /// The offset of -999 lies far from the expected rects, so an element that the layout fails to
    /// place cannot pass by chance.
    /// </summary>
    static SceneObject Element(Scene scene, SceneObject parent, string name, float w, float h) =>
        UiRect.CreateElement(scene, name, parent, new Vector2(-999), new Vector2(w, h));

    static Rect RectOf(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// The padding leaves 400 - 40 = 360 of width; the pieces take 120 and three gaps of 20 take
    /// 60, so the fill gets 180. The left edges are then 20, 20 + 50 + 20 = 90, and 360. Mirrored,
    /// each is 400 - left - width: 330, 260 and 20.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 90f, 360f)]
    [InlineData(true, 330f, 260f, 20f)]
    public void A_padded_row_with_a_fill_puts_the_last_piece_at_the_end_and_mirrored_at_the_start(bool mirrored, float first, float second, float last)
    {
        using var t = new TestScene();
        SceneObject panel = null!, a = null!, b = null!, end = null!;
        t.Scene.Build(() =>
        {
            var canvas = t.Scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            panel = Element(t.Scene, canvas, "panel", 400, 100);
            a = Element(t.Scene, panel, "a", 50, 40);
            b = Element(t.Scene, panel, "b", 50, 20);
            end = Element(t.Scene, panel, "end", 20, 60);
            Layout.Arrange(panel, Layout.Row(20, Align.Centre, Layout.Element(a), Layout.Element(b), Layout.Fill(), Layout.Element(end)).Padded(new Edges(20, 10, 20, 10)), mirrored);
            Layout.Arrange(canvas, Layout.Element(panel).At(Align.Centre, Align.End));
        });
        var p = RectOf(panel);
        Assert.Equal(new Rect(440, 620, 400, 100), p);
        Assert.Equal((first, second, last), (RectOf(a).X - p.X, RectOf(b).X - p.X, RectOf(end).X - p.X));
        // Centred on the row's highest piece (60 high, 10 from the top).
        Assert.Equal((20f, 30f, 10f), (RectOf(a).Y - p.Y, RectOf(b).Y - p.Y, RectOf(end).Y - p.Y));
    }

    [Fact]
    public void A_grid_fills_its_rows_from_the_start_and_a_column_stacks_under_it()
    {
        using var t = new TestScene();
        SceneObject panel = null!, under = null!;
        var cells = new List<SceneObject>();
        t.Scene.Build(() =>
        {
            var canvas = t.Scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            panel = UiRect.CreateElement(t.Scene, "panel", canvas, Vector2.Zero, new Vector2(500, 500));
            for (int i = 0; i < 5; i++) cells.Add(Element(t.Scene, panel, "cell" + i, 30, 30));
            under = Element(t.Scene, panel, "under", 100, 10);
            // Slots 40 wide with a gap of 10 put the second grid column at 50. Five cells need
            // three rows: 3 * 30 + 2 * 4 = 98 high, and the column's spacing of 5 brings the next
            // element to 103.
            Layout.Arrange(panel, Layout.Column(5,
                Layout.Grid(2, new Vector2(40, 30), new Vector2(10, 4), [.. cells.Select(c => Layout.Element(c))]),
                Layout.Element(under)));
        });
        Assert.Equal(new[] { (0f, 0f), (50f, 0f), (0f, 34f), (50f, 34f), (0f, 68f) }, cells.Select(c => (RectOf(c).X, RectOf(c).Y)));
        Assert.Equal(new Rect(0, 103, 100, 10), RectOf(under));
    }

    [Fact]
    public void An_element_inside_another_is_placed_where_the_layout_says_whatever_order_they_are_placed_in()
    {
        using var t = new TestScene();
        SceneObject row = null!, toggle = null!, icon = null!, round = null!;
        t.Scene.Build(() =>
        {
            var canvas = t.Scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            row = UiRect.CreateElement(t.Scene, "row", canvas, Vector2.Zero, new Vector2(300, 50));
            toggle = Element(t.Scene, row, "toggle", 100, 50);
            // The toggle's picture stands at the row's start, outside the toggle, so a tap on it switches the toggle.
            icon = Element(t.Scene, toggle, "icon", 50, 50);
            round = Element(t.Scene, row, "round", 40, 40);
            round.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
            // The icon comes before the toggle in the row yet is the toggle's child, so its offset
            // depends on a parent that the same call moves to 200. It has to end 200 left of that
            // parent to stand at 0.
            Layout.Arrange(row, Layout.Row(10, Align.Centre, Layout.Element(icon), Layout.Element(round), Layout.Fill(), Layout.Element(toggle)));
        });
        Assert.Equal(new Rect(200, 0, 100, 50), RectOf(toggle));
        Assert.Equal(new Rect(0, 0, 50, 50), RectOf(icon));
        Assert.Equal(new Rect(60, 5, 40, 40), RectOf(round));
    }
}
