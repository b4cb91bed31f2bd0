using System.Numerics;

namespace Engine;

/// <summary>
/// A viewport (its own rect) over a taller <see cref="Content"/> element, scrolled by drag and wheel.
/// <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollView : Component, IDragReceiver, IScrollReceiver
{
    public const float PixelsPerNotch = 60f;
    float scrolled;

    public SceneObject? Content { get; set; }

    /// <summary>
    /// Shown along the view's right edge (or left) while the content is taller than the view, so that it is seen
    /// that there is more: its length is the share shown, its place where the view is.
    /// </summary>
    public UiRect? Bar { get; set; }

    /// <summary>The bar along the left edge instead, for a view read from right to left.</summary>
    public bool BarOnLeft
    {
        get => barOnLeft;
        set { barOnLeft = value; PlaceBar(); }
    }

    bool barOnLeft;

    float Range
    {
        get
        {
            var view = GetComponent<UiRect>();
            var content = Content?.GetComponent<UiRect>();
            if (view is null || content is null) return 0;
            return MathF.Max(0, content.Size.Y - view.Size.Y);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => Range <= 0 ? 1f : 1f - scrolled / Range;
        set => ScrollTo((1f - Math.Clamp(value, 0f, 1f)) * Range);
    }

    public void OnDrag(PointerEvent e) => ScrollTo(scrolled - e.Delta.Y);
    public void OnScroll(float notches) => ScrollTo(scrolled - notches * PixelsPerNotch);

    void ScrollTo(float pixels)
    {
        scrolled = Math.Clamp(pixels, 0, Range);
        var content = Content?.GetComponent<UiRect>();
        if (content is not null) content.Offset = content.Offset with { Y = -scrolled };
        PlaceBar();
    }

    // The content grows and shrinks as lists are filled, so the bar follows it every frame.
    protected override void OnFrameTick() => PlaceBar();

    void PlaceBar()
    {
        if (Bar is null || GetComponent<UiRect>() is not { } view || Content?.GetComponent<UiRect>() is not { } content) return;
        float range = Range, x = barOnLeft ? 0 : view.Size.X - Bar.Size.X;
        Bar.SceneObject.SetActive(range > 0);
        if (range <= 0)
        {
            Bar.Offset = Bar.Offset with { X = x };
            return;
        }
        scrolled = Math.Min(scrolled, range);
        float length = view.Size.Y * view.Size.Y / content.Size.Y;
        Bar.Size = Bar.Size with { Y = length };
        Bar.Offset = new Vector2(x, (view.Size.Y - length) * scrolled / range);
    }
}
