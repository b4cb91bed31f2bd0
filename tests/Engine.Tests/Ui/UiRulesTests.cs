/*
 * Pins down the basic interface rules with small scenes whose numbers can be checked by hand: how
 * a row centres its children, which element a press hits, how a scroll bar follows its view, and
 * where text breaks. The table-driven tests take their cases from the TheoryData properties above
 * them. Most scenes are built from the two helpers, and results are read straight from the
 * components; only the scroll bar test has to run frames, because the bar is shown or hidden
 * there.
 */
using System.Numerics;

namespace Engine.Tests.Ui;

/// <summary>The rules every button and picture of the interface rests on: rows, clipping, what a press hits, lines of text.</summary>
public class UiRulesTests
{
    /// <summary>
    /// The offset is relative to the parent. The image is what can catch a press; with catches
    /// false the element is still there but lets presses through to what lies below.
    /// </summary>
    static SceneObject Element(Scene scene, string name, SceneObject parent, float x, float y, float w, float h, bool catches = true)
    {
        var o = UiRect.CreateElement(scene, name, parent, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<UiImage>().RaycastTarget = catches;
        return o;
    }

    static SceneObject Canvas(Scene scene, string name, int order)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = order;
        return o;
    }

    /// <summary>
    /// The row spans 100 to 700, so its middle is 400 and the first left edge is 400 minus half the
    /// total width. For 100 and 200 with spacing 10 the total is 310: 400 - 155 = 245, then 245 +
    /// 100 + 10 = 355. With the middle child hidden, only one gap of 20 is left: the total is 220,
    /// which gives 290 and 410.
    /// </summary>
    public static TheoryData<float[], float, int, float[]> Rows => new()
    {
        // widths, spacing, index of a hidden child (-1: none) => left edges of the shown children
        { new[] { 100f }, 10, -1, new[] { 350f } },
        { new[] { 100f, 200f }, 10, -1, new[] { 245f, 355f } },
        { new[] { 100f, 200f, 100f }, 0, -1, new[] { 200f, 300f, 500f } },
        { new[] { 100f, 200f, 100f }, 20, 1, new[] { 290f, 410f } }, // a hidden child takes no room
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_horizontal_layout_centres_its_shown_children_in_a_row_in_its_own_rect(float[] widths, float spacing, int hidden, float[] lefts)
    {
        using var t = new TestScene();
        var canvas = Canvas(t.Scene, "canvas", 0);
        var row = UiRect.CreateElement(t.Scene, "row", canvas, new Vector2(100, 50), new Vector2(600, 80));
        row.AddComponent<HorizontalLayout>().Spacing = spacing;
        // ToList creates the elements once, here; a lazy query would create them anew each time it
        // was read.
        var children = widths.Select((w, i) => Element(t.Scene, "c" + i, row, 0, 0, w, 40)).ToList();
        if (hidden >= 0) children[hidden].SetActive(false);

        // No frame is run before this, so the rects must already take account of the child hidden
        // just above.
        var shown = children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()!.ScreenRect).ToList();

        Assert.Equal(lefts, shown.Select(r => r.X));
        Assert.All(shown, r => Assert.Equal(70, r.Y)); // centred in the row's height of 80
    }

    [Fact]
    public void A_child_of_a_layout_scaled_down_shrinks_about_its_pivot_inside_its_slot()
    {
        using var t = new TestScene();
        var row = UiRect.CreateElement(t.Scene, "row", Canvas(t.Scene, "canvas", 0), new Vector2(0, 0), new Vector2(400, 100));
        row.AddComponent<HorizontalLayout>().Spacing = 0;
        var child = Element(t.Scene, "c", row, 0, 0, 200, 100);
        var rect = child.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(0.5f);
        child.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The unscaled child fills a slot from 100 to 300 with its middle at (200, 50). Halved
        // about that middle it is 100 by 50, starting at 200 - 50 = 150 and 50 - 25 = 25.
        // Shrinking about the top left corner would give (100, 0) instead.
        Assert.Equal(new Rect(150, 25, 100, 50), rect.ScreenRect);
    }

    /// <summary>
    /// The points match the rects set up in the test below. For example, (150, 150) lies in both
    /// siblings, which overlap from 140 to 200, while (110, 110) lies in the earlier one alone. A
    /// null means that nothing is hit.
    /// </summary>
    public static TheoryData<string, float, float, string?> Presses => new()
    {
        // what is pressed, at x, y => what the press hits
        { "the later sibling over the earlier", 150, 150, "later" },
        { "the earlier sibling where it is alone", 110, 110, "earlier" },
        { "a child over its parent", 420, 420, "child" },
        { "the parent around its child", 310, 310, "parent" },
        { "through a picture that takes no presses", 620, 120, "below the picture" },
        { "the higher canvas over a lower one", 820, 120, "on the high canvas" },
        { "inside the scroll view", 1010, 410, "row in view" },
        { "a row scrolled out of the view's rect", 1010, 560, null },
        { "nothing", 5, 700, null },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_hits_the_topmost_element_that_takes_presses_and_a_scroll_view_clips_its_content(string what, float x, float y, string? hit)
    {
        using var t = new TestScene();
        var scene = t.Scene;
        var low = Canvas(scene, "low", 0);
        Element(scene, "earlier", low, 100, 100, 100, 100);
        Element(scene, "later", low, 140, 140, 100, 100);
        var parent = Element(scene, "parent", low, 300, 300, 200, 200);
        Element(scene, "child", parent, 100, 100, 50, 50);
        Element(scene, "below the picture", low, 600, 100, 50, 50);
        Element(scene, "picture", low, 600, 100, 50, 50, catches: false);
        Element(scene, "on the low canvas", low, 800, 100, 50, 50);
        // Made first, yet drawn over the low canvas by its sort order.
        var high = Canvas(scene, "high", 5);
        Element(scene, "on the high canvas", high, 800, 100, 50, 50);
        // The view covers y from 400 to 500. The second row spans 550 to 600, so the press at 560
        // is inside the row's own rect and misses only because the view clips it.
        var view = UiRect.CreateElement(scene, "view", low, new Vector2(1000, 400), new Vector2(200, 100));
        view.AddComponent<ScrollView>();
        Element(scene, "row in view", view, 0, 0, 200, 50);
        Element(scene, "row out of view", view, 0, 150, 200, 50);

        // Assert.True is used so that a failure shows the case's description; a null hit compares
        // equal to the expected null.
        Assert.True(hit == scene.Ui.HitTest(new Vector2(x, y))?.Name, what);
    }

    [Fact]
    public void A_scroll_bar_shows_while_there_is_more_than_the_view_holds_and_follows_the_scrolling()
    {
        using var t = new TestScene();
        var view = UiRect.CreateElement(t.Scene, "view", Canvas(t.Scene, "canvas", 0), new Vector2(100, 100), new Vector2(200, 100));
        var scroll = view.AddComponent<ScrollView>();
        var content = UiRect.CreateElement(t.Scene, "content", view, Vector2.Zero, new Vector2(200, 400));
        scroll.Content = content;
        scroll.Bar = UiRect.CreateElement(t.Scene, "bar", view, Vector2.Zero, new Vector2(10, 100)).GetComponent<UiRect>();
        var bar = scroll.Bar!;

        t.Host.RunFrames(1);
        Assert.True(bar.SceneObject.ActiveSelf);
        // The view shows 100 of 400, so the bar is a quarter of the view's height, 25. It stands
        // at the right edge, 200 - 10 = 190, and at the top, since scrolling starts there.
        Assert.Equal((new Vector2(190, 0), 25f), (bar.Offset, bar.Size.Y));
        // Position 0 is the bottom of the content, where the bar has 100 - 25 = 75 above it. This
        // and the change of side must move the bar at once, as no frame is run in between.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(new Vector2(190, 75), bar.Offset);
        scroll.BarOnLeft = true;
        Assert.Equal(new Vector2(0, 75), bar.Offset);

        // A list emptied to what the view holds needs no bar.
        content.GetComponent<UiRect>()!.Size = new Vector2(200, 80);
        t.Host.RunFrames(1);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A line may be exactly as wide as the limit: "God jul och" is 11 letters and stays whole at
    /// 11, while "gott nytt år" is 12 and loses its last word to a new line. Spaces at a break are
    /// dropped, even two in a row, and an empty line between two line breaks is kept.
    /// </summary>
    public static TheoryData<string, float, string[]> Texts => new()
    {
        // text, width in letters (each letter is 1 wide) => lines
        { "God jul", float.PositiveInfinity, new[] { "God jul" } },
        { "God jul", 7, new[] { "God jul" } },
        { "God jul och gott nytt år", 11, new[] { "God jul och", "gott nytt", "år" } },
        { "en pepparkaka", 5, new[] { "en", "pepparkaka" } }, // a word wider than the line stays whole
        { "Hej!\nVälkommen hit", 9, new[] { "Hej!", "Välkommen", "hit" } },
        { "rad ett\r\n\r\nrad tre", 40, new[] { "rad ett", "", "rad tre" } },
        { "två  mellanslag", 6, new[] { "två", "mellanslag" } },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_breaks_at_line_breaks_and_between_words_to_fit_its_width(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, s => s.Length));
}
