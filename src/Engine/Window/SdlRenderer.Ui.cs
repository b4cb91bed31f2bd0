/*
 * Draws the interface over the finished world, as the last drawing step of a frame. DrawInterface
 * walks the scene's draw list, shrinks and darkens whatever lies in a held button, sets the clip,
 * and passes the resulting rect and shade to the method for each enabled component. These methods
 * work in virtual pixels and draw through shapes and textures, so box and shapes.Box must already
 * hold this frame's letterbox. Wrapped text is kept per UiText in textLines and laid out again
 * only when its inputs change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SDL;

namespace Engine;

sealed unsafe partial class SdlRenderer
{
    /// <summary>A held button is drawn this much smaller and darker, with everything inside it.</summary>
    const float HeldScale = 0.94f, HeldShade = 0.8f;
    static readonly Color ToggleOn = Color.FromHex("#3fa34d"), ToggleOff = Color.FromHex("#9aa3ad"), Knob = Color.White;
    static readonly Color RingColor = Color.FromHex("#f7c531"), RingTrack = new(0, 0, 0, 70 / 255f);

    /// <summary>
    /// Keys are held weakly, so an entry goes away with its UiText and needs no removal.
    /// </summary>
    readonly ConditionalWeakTable<UiText, TextLines> textLines = new();

    /// <summary>
    /// The lines last laid out for one UiText. Text, Size, Width and Wrap are the inputs they were
    /// made from, and Widths[i] is the width of Lines[i].
    /// </summary>
    sealed class TextLines
    {
        public string Text = "";
        public float Size, Width;
        public bool Wrap;
        public List<string> Lines = new();
        public float[] Widths = [];
    }

    void DrawInterface()
    {
        // List order is paint order: a later element covers an earlier one.
        foreach (var rect in scene.Ui.DrawList())
        {
            var o = rect.SceneObject;
            var r = rect.ScreenRect;
            float shade = 1f;
            if (HeldButtonOver(o) is { } held)
            {
                // Position and size shrink about the button's centre, not the element's own, so
                // the contents keep their arrangement. With the centre at x 100, a child at x 60
                // and 40 wide moves to 62.4 and becomes 37.6 wide.
                var c = held.ScreenRect.Center;
                r = new Rect(c.X + (r.X - c.X) * HeldScale, c.Y + (r.Y - c.Y) * HeldScale, r.Width * HeldScale, r.Height * HeldScale);
                shade = HeldShade;
            }
            SetScissor(rect.ClipRect);

            if (o.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, r, shade);
            if (o.GetComponent<Toggle>() is { Enabled: true } toggle) DrawToggle(toggle, r, shade);
            if (o.GetComponent<UiText>() is { Enabled: true } uiText && uiText.Text.Length > 0) DrawText(uiText, rect, r, shade);
            // The ring follows the shrunken rect but takes no shade.
            if (o.GetComponent<IProgressRing>() is { RingProgress: > 0f } ring) DrawRing(ring.RingProgress, r);
        }
    }

    /// <summary>
    /// A ring around the element that fills clockwise from the top as the progress grows; a wide element
    /// gets a bar along its lower edge that fills from the left instead, as a ring would dwarf it.
    /// </summary>
    void DrawRing(float progress, Rect r)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        // A 200×100 element still gets the ring; anything wider at that height gets the bar.
        if (r.Width > 2 * r.Height)
        {
            const float bar = 10f;
            shapes.FillRect(new Rect(r.X, r.Y + r.Height + 4, r.Width, bar), RingTrack);
            shapes.FillRect(new Rect(r.X, r.Y + r.Height + 4, r.Width * progress, bar), RingColor);
            return;
        }
        var centre = r.Center;
        float outer = MathF.Max(r.Width, r.Height) / 2f + 8f;
        shapes.FillArc(centre, outer - 10f, outer, -90, 270, RingTrack);
        // Angles run clockwise from the right, so -90 is the top; a progress of 0.25 ends at 0,
        // the right.
        shapes.FillArc(centre, outer - 10f, outer, -90, -90 + 360 * progress, RingColor);
    }

    /// <summary>The rect of the held button this object is or lies within, if any.</summary>
    static UiRect? HeldButtonOver(SceneObject o)
    {
        // The search starts at the object itself and climbs, so the nearest held button wins.
        for (var at = o; at is not null; at = at.Parent)
            if (at.GetComponent<Button>() is { IsHeld: true, Enabled: true } && at.GetComponent<UiRect>() is { } rect) return rect;
        return null;
    }

    void DrawImage(UiImage image, Rect r, float shade)
    {
        var tint = Shade(image.Color, shade);
        if (image.Sprite is not { } sprite)
        {
            // An image without a sprite is a plain panel in its own colour.
            shapes.FillRect(r, tint);
            return;
        }
        var texture = textures.Of(sprite);
        if (texture is null) return;
        if (image.PreserveAspect && sprite.Height > 0 && r.Height > 0)
        {
            // The picture is fitted inside the rect and centred: a 200×100 sprite in a 100×100
            // rect has aspect 2, so it is drawn 100×50, 25 down from the top.
            float aspect = (float)sprite.Width / sprite.Height;
            float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
            r = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        shapes.DrawTexture(texture, r, 0, Vector2.Zero, SDL_FlipMode.SDL_FLIP_NONE, tint);
    }

    /// <summary>A pill switch as large as fits the rect: the knob sits right and the track is green when on.</summary>
    void DrawToggle(Toggle toggle, Rect r, float shade)
    {
        // The track is twice as wide as high: a 100×30 rect gives 60×30, centred.
        float w = MathF.Min(r.Width, r.Height * 2f), h = w / 2f;
        var track = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        float alpha = toggle.Interactable ? 1f : 0.5f;
        shapes.FillPill(track, Shade(toggle.IsOn ? ToggleOn : ToggleOff, shade, alpha));
        // The knob shares its centre with the pill's rounded end, and its radius of 0.4 h leaves
        // an even rim of 0.1 h.
        var knob = new Vector2(toggle.IsOn ? track.X + w - h / 2 : track.X + h / 2, track.Y + h / 2);
        shapes.FillArc(knob, 0, h * 0.4f, 0, 360, Shade(Knob, shade, alpha));
    }

    void DrawText(UiText uiText, UiRect rect, Rect r, float shade)
    {
        float size = UiTextSize(uiText, rect, r);
        if (size <= 0.5f) return;
        // Size and width both come from the drawn rect, so pressing or releasing a button lays its
        // text out anew.
        var layout = LayOut(uiText, size, r.Width);
        float lineHeight = size * TextLineHeight, blockHeight = lineHeight * layout.Lines.Count;
        float y = uiText.VerticalAlignment switch
        {
            VerticalAlignment.Middle => r.Y + (r.Height - blockHeight) / 2,
            VerticalAlignment.Bottom => r.Y + r.Height - blockHeight,
            _ => r.Y,
        };
        var tint = Shade(uiText.Color, shade);
        for (int i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            float x = uiText.Alignment switch
            {
                TextAlignment.Center => r.X + (r.Width - layout.Widths[i]) / 2,
                TextAlignment.Right => r.X + r.Width - layout.Widths[i],
                _ => r.X,
            };
            DrawLine(layout.Lines[i], new Vector2(x, y), size, tint);
        }
    }

    /// <summary>The letters' height in virtual pixels: text grows and shrinks with its element (a scaled panel, a held button).</summary>
    static float UiTextSize(UiText text, UiRect rect, Rect drawn) => text.FontSize * (rect.Size.Y > 0 ? drawn.Height / rect.Size.Y : 1f);

    TextLines LayOut(UiText uiText, float size, float width)
    {
        var cached = textLines.GetOrCreateValue(uiText);
        // The floats are compared exactly, which works while an element stays still; an empty
        // Lines marks an entry not yet filled.
        if (cached.Text == uiText.Text && cached.Size == size && cached.Width == width && cached.Wrap == uiText.Wrap && cached.Lines.Count > 0)
            return cached;
        cached.Text = uiText.Text;
        cached.Size = size;
        cached.Width = width;
        cached.Wrap = uiText.Wrap;
        // FirstFrame wraps with the same arguments; change both together, or the lines rasterised
        // ahead will not be the ones drawn here.
        cached.Lines = TextLayout.Wrap(uiText.Text, uiText.Wrap ? width : float.PositiveInfinity, s => text.Measure(s, size));
        cached.Widths = cached.Lines.Select(l => text.Measure(l, size)).ToArray();
        return cached;
    }

    /// <summary>
    /// Shade darkens the colour channels only; opacity changes through alpha alone.
    /// </summary>
    static Color Shade(Color c, float shade, float alpha = 1f) => new(c.R * shade, c.G * shade, c.B * shade, c.A * alpha);
}
