/*
 * Draws the interface over the world, in virtual pixels, inside the 2D camera that Draw has begun.
 * DrawInterface walks the scene's draw list in order and, for each element, sets the clip and then
 * paints image, toggle, text and progress ring, so later parts cover earlier ones. Anything in a
 * held button is first shrunk and shaded, and the part painters work from that adjusted rect. Text
 * layouts are cached per UiText and depend on the letterbox scale that Draw stores in box.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine;

sealed partial class RaylibRenderer
{
    /// <summary>A held button is drawn this much smaller and darker, with everything inside it.</summary>
    const float HeldScale = 0.94f, HeldShade = 0.8f;
    static readonly Color ToggleOn = Color.FromHex("#3fa34d"), ToggleOff = Color.FromHex("#9aa3ad"), Knob = Color.White;

    /// <summary>
    /// Keys are held weakly, so a layout goes away with its UiText and needs no sweep.
    /// </summary>
    readonly ConditionalWeakTable<UiText, TextLines> textLines = new();

    /// <summary>
    /// The last layout's inputs beside its results; LayOut reuses the results only while the inputs
    /// all match.
    /// </summary>
    sealed class TextLines
    {
        public string Text = "";
        public float Size, Width, Scale;
        public bool Wrap;
        public List<string> Lines = new();
        public float[] Widths = [];
    }

    void DrawInterface()
    {
        foreach (var rect in scene.Ui.DrawList())
        {
            var o = rect.SceneObject;
            var r = rect.ScreenRect;
            float shade = 1f;
            if (HeldButtonOver(o) is { } held)
            {
                var c = held.ScreenRect.Center;
                // Shrinks about the button's centre, not the element's, so the contents keep their
                // relative places. With the centre at x 100, an element at x 60 and 80 wide moves
                // to 62.4 and becomes 75.2 wide.
                r = new Rect(c.X + (r.X - c.X) * HeldScale, c.Y + (r.Y - c.Y) * HeldScale, r.Width * HeldScale, r.Height * HeldScale);
                shade = HeldShade;
            }
            // The clip stays at its unshrunk size even when the element is drawn held.
            SetScissor(rect.ClipRect);

            if (o.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, r, shade);
            if (o.GetComponent<Toggle>() is { Enabled: true } toggle) DrawToggle(toggle, r, shade);
            if (o.GetComponent<UiText>() is { Enabled: true } text && text.Text.Length > 0) DrawText(text, rect, r, shade);
            if (o.GetComponent<IProgressRing>() is { RingProgress: > 0f } ring) DrawRing(ring.RingProgress, r);
        }
    }

    static readonly Color RingColor = Color.FromHex("#f7c531");

    /// <summary>
    /// A ring around the element that fills clockwise from the top as the progress grows; a wide element
    /// gets a bar along its lower edge that fills from the left instead, as a ring would dwarf it.
    /// </summary>
    static void DrawRing(float progress, Rect r)
    {
        var fill = new RColor((byte)(RingColor.R * 255), (byte)(RingColor.G * 255), (byte)(RingColor.B * 255), (byte)255);
        // Exactly twice as wide as high still gets a ring.
        if (r.Width > 2 * r.Height)
        {
            const float bar = 10f;
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height + 4, r.Width, bar), new RColor(0, 0, 0, 70));
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height + 4, r.Width * Math.Clamp(progress, 0f, 1f), bar), fill);
            return;
        }
        var centre = r.Center;
        // The band is 10 thick and starts 2 inside half the longer side: a 60 by 40 element gives
        // radii 28 to 38.
        float outer = MathF.Max(r.Width, r.Height) / 2f + 8f;
        Raylib.DrawRing(centre, outer - 10f, outer, 0, 360, 48, new RColor(0, 0, 0, 70));
        // Zero degrees points right and angles grow clockwise on screen, so -90 is the top;
        // progress 0.25 ends at 0, a quarter turn.
        Raylib.DrawRing(centre, outer - 10f, outer, -90, -90 + 360 * Math.Clamp(progress, 0f, 1f), 48, fill);
    }

    /// <summary>The rect of the held button this object is or lies within, if any.</summary>
    static UiRect? HeldButtonOver(SceneObject o)
    {
        // Climbs from the object itself to the root; the nearest enabled, held button that has a
        // UiRect wins.
        for (var at = o; at is not null; at = at.Parent)
            if (at.GetComponent<Button>() is { IsHeld: true, Enabled: true } && at.GetComponent<UiRect>() is { } rect) return rect;
        return null;
    }

    void DrawImage(UiImage image, Rect r, float shade)
    {
        var tint = Shade(image.Color, shade);
        if (image.Sprite is null)
        {
            Raylib.DrawRectangleRec(ToRectangle(r), tint);
            return;
        }
        if (TextureOf(image.Sprite) is not { } texture) return;
        if (image.PreserveAspect && texture.Height > 0 && r.Height > 0)
        {
            float aspect = (float)texture.Width / texture.Height;
            // Fits the picture inside the rect and centres it: a 200 by 100 texture in a 100 by
            // 100 rect has aspect 2, so w is 100, h is 50 and y moves down 25.
            float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
            r = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), ToRectangle(r), Vector2.Zero, 0, tint);
    }

    /// <summary>A pill switch as large as fits the rect: the knob sits right and the track is green when on.</summary>
    void DrawToggle(Toggle toggle, Rect r, float shade)
    {
        float w = MathF.Min(r.Width, r.Height * 2f), h = w / 2f;
        var track = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        float alpha = toggle.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(track, 1f, 24, Shade(toggle.IsOn ? ToggleOn : ToggleOff, shade, alpha));
        float radius = h * 0.4f;
        // The knob's centre sits half a height from the track's end; with a radius of 0.4 h, a rim
        // of 0.1 h stays visible.
        var knob = new Vector2(toggle.IsOn ? track.X + w - h / 2 : track.X + h / 2, track.Y + h / 2);
        Raylib.DrawCircleV(knob, radius, Shade(Knob, shade, alpha));
    }

    void DrawText(UiText text, UiRect rect, Rect r, float shade)
    {
        float size = UiTextSize(text, rect, r);
        if (size <= 0.5f) return;
        // The font is chosen for window pixels, but drawing and measuring use the virtual size
        // because the camera zooms by box.Scale.
        var font = fonts.For(size * box.Scale);
        var layout = LayOut(text, font, size, r.Width);
        float lineHeight = size * TextLineHeight, blockHeight = lineHeight * layout.Lines.Count;
        // A block taller than the rect overflows both edges equally when in the middle, and the
        // top edge when at the bottom.
        float y = text.VerticalAlignment switch
        {
            VerticalAlignment.Middle => r.Y + (r.Height - blockHeight) / 2,
            VerticalAlignment.Bottom => r.Y + r.Height - blockHeight,
            _ => r.Y,
        };
        var tint = Shade(text.Color, shade);
        for (int i = 0; i < layout.Lines.Count; i++, y += lineHeight)
        {
            float x = text.Alignment switch
            {
                TextAlignment.Center => r.X + (r.Width - layout.Widths[i]) / 2,
                TextAlignment.Right => r.X + r.Width - layout.Widths[i],
                _ => r.X,
            };
            Raylib.DrawTextEx(font, layout.Lines[i], new Vector2(x, y), size, 0, tint);
        }
    }

    /// <summary>The letters' height in virtual pixels: text grows and shrinks with its element (a scaled panel, a held button).</summary>
    static float UiTextSize(UiText text, UiRect rect, Rect drawn) => text.FontSize * (rect.Size.Y > 0 ? drawn.Height / rect.Size.Y : 1f);

    TextLines LayOut(UiText text, Font font, float size, float width)
    {
        var cached = textLines.GetOrCreateValue(text);
        // Scale counts because it selects the font, which can change the measured widths. A new
        // entry has no lines, so it is laid out even if its other fields happen to match.
        if (cached.Text == text.Text && cached.Size == size && cached.Width == width && cached.Scale == box.Scale && cached.Wrap == text.Wrap && cached.Lines.Count > 0)
            return cached;
        cached.Text = text.Text;
        cached.Size = size;
        cached.Width = width;
        cached.Scale = box.Scale;
        cached.Wrap = text.Wrap;
        cached.Lines = TextLayout.Wrap(text.Text, text.Wrap ? width : float.PositiveInfinity, s => Measure(font, s, size));
        // Widths run parallel to Lines; DrawText indexes both with the same i.
        cached.Widths = cached.Lines.Select(l => Measure(font, l, size)).ToArray();
        return cached;
    }

    static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static RColor Shade(Color c, float shade, float alpha = 1f) => ToRaylib(new Color(c.R * shade, c.G * shade, c.B * shade, c.A), alpha);
}
