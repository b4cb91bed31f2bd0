/*
 * Builds a scene whose colours can be worked out on paper and pairs it with screen points to
 * sample. Build makes the card and hands Populate to the scene, which creates the camera and
 * squares first, then a canvas with text, button, toggle and scroll view. While placing things,
 * Populate fills Probes with virtual-screen points and expected colours, so a change to a
 * position, size or sorting order usually means recomputing the probes near it. The text and
 * button have no probe and are offered as rects instead.
 */
using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>
/// A small scene with things of known colours at known places, for the window smoke test and the
/// benchmarks: three squares (one turned 45°, one in a front sorting layer overlapping another), a
/// hidden square that must not show, a Swedish text, a button with an image, a toggle that is on and
/// a scroll view scrolled from code to the middle of three coloured rows.
/// </summary>
public sealed class TestCard
{
    public const string Text = "Hej! Åka skidor, äta pepparkakor, öppna julklappar";
    public const float SquareUnits = 2f;

    public static readonly Color Background = Color.FromHex("#e6eff7");
    public static readonly Color Red = Color.FromHex("#d62828");
    public static readonly Color Green = Color.FromHex("#2a9d3f");
    public static readonly Color Blue = Color.FromHex("#1d4ed8");
    public static readonly Color Hidden = Color.FromHex("#ff00ff");
    public static readonly Color ButtonYellow = Color.FromHex("#f4b400");
    public static readonly Color TextColor = Color.FromHex("#1b2631");
    public static readonly Color ToggleOnColor = Color.FromHex("#3fa34d");
    public static readonly Color[] Rows = [Color.FromHex("#e76f51"), Color.FromHex("#7b2cbf"), Color.FromHex("#0f766e")];

    TestCard(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    /// <summary>
    /// Null until Populate has run, as is Toggle; the private constructor sets just the scene, so
    /// cards have to come from Build.
    /// </summary>
    public Button Button { get; private set; } = null!;
    public Toggle Toggle { get; private set; } = null!;
    /// <summary>The button's rect in virtual pixels.</summary>
    public Rect ButtonArea { get; private set; }
    /// <summary>The text's rect in virtual pixels.</summary>
    public Rect TextArea { get; private set; }

    /// <summary>Virtual-screen points and the colour each must show.</summary>
    public List<(string What, Vector2 At, Color Expected)> Probes { get; } = new();

    public static TestCard Build(Platform platform)
    {
        var card = new TestCard(new Scene(platform));
        card.Scene.Build(card.Populate);
        return card;
    }

    void Populate()
    {
        // The layer is registered before the green square refers to it by name further down.
        Scene.SortingLayers.Add("Front");
        var cameraObject = Scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<MainCamera>();
        camera.Background = Background;

        var red = Square("Red", Red, new Vector3(-8, 2, 0));
        red.SceneObject.LocalRotation = 45;
        // Same place as red with order 100, so if it were drawn it would cover red's centre and
        // the first probe would read magenta.
        var hidden = Square("Hidden", Hidden, new Vector3(-8, 2, 0), order: 100);
        hidden.SceneObject.SetActive(false);
        var green = Square("Green", Green, new Vector3(0, 2, 0));
        green.SortingLayerName = "Front";
        // Blue spans x 0.5 to 2.5 and green -1 to 1, so they overlap from 0.5 to 1. Blue has the
        // higher order, 10 against 0, which leaves green's layer as the reason green shows there.
        Square("Blue", Blue, new Vector3(1.5f, 2, 0), order: 10);

        Vector2 Screen(float x, float y) => camera.WorldToScreen(new Vector3(x, y, 0));
        Probes.Add(("red centre (the hidden square above it is not drawn)", Screen(-8, 2), Red));
        // Axis-aligned, this corner point would be red; turned 45° it lies outside the diamond.
        Probes.Add(("beside the turned red square", Screen(-8 + 0.85f, 2 + 0.85f), Background));
        // Half the diagonal of a 2-unit square is about 1.41, so 1.2 lies inside the turned square
        // but outside an unturned one, whose edge is at 1. The probe before it is the reverse:
        // 0.85 + 0.85 = 1.7 exceeds 1.41.
        Probes.Add(("red's tip, turned onto the x axis", Screen(-8 + 1.2f, 2), Red));
        Probes.Add(("green centre", Screen(0, 2), Green));
        Probes.Add(("green over blue (front layer beats order)", Screen(0.75f, 2), Green));
        // Past green's right edge at 1 and short of blue's at 2.5, so nothing but blue is there.
        Probes.Add(("blue centre", Screen(1.9f, 2), Blue));
        Probes.Add(("background", Screen(-4, -5), Background));

        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Size = new Vector2(Ui.VirtualWidth, Ui.VirtualHeight);

        var text = Element("Text", canvas, new Vector2(140, 430), new Vector2(1000, 130));
        var label = text.AddComponent<UiText>();
        label.Text = Text;
        label.FontSize = 48;
        label.Color = TextColor;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        TextArea = text.GetComponent<UiRect>()!.ScreenRect;

        var button = Element("Button", canvas, new Vector2(1110, 40), new Vector2(120, 120));
        button.AddComponent<UiImage>().Sprite = Solid("ButtonImage", ButtonYellow, 64);
        Button = button.AddComponent<Button>();
        ButtonArea = button.GetComponent<UiRect>()!.ScreenRect;

        var toggle = Element("Toggle", canvas, new Vector2(40, 40), new Vector2(160, 80));
        Toggle = toggle.AddComponent<Toggle>();
        Toggle.SetIsOnWithoutNotify(true);
        Probes.Add(("toggle track, on", new Vector2(60, 80), ToggleOnColor));
        Probes.Add(("toggle knob, on the right", new Vector2(160, 80), Color.White));

        var list = Element("List", canvas, new Vector2(980, 200), new Vector2(260, 160));
        // Three rows of 160 make the content 480 high in a 160 high window, which leaves 320 to
        // scroll.
        var content = Element("Content", list, Vector2.Zero, new Vector2(260, 160 * Rows.Length));
        for (int i = 0; i < Rows.Length; i++)
            Element($"Row {i}", content, new Vector2(0, 160 * i), new Vector2(260, 160)).AddComponent<UiImage>().Color = Rows[i];
        var scroll = list.AddComponent<ScrollView>();
        scroll.Content = content;
        // Half of the 320 is 160, exactly one row, so the middle row fills the window from y 200
        // to 360. The first row then falls at 40 to 200 and the last at 360 to 520.
        scroll.VerticalNormalizedPosition = 0.5f;
        Probes.Add(("scroll view, middle row", new Vector2(1110, 280), Rows[1]));
        // y 190 lies in the first row's shifted place and 372 in the last row's, so either point
        // shows a row's colour if the scroll view stops clipping.
        Probes.Add(("above the scroll view, first row clipped", new Vector2(1110, 190), Background));
        Probes.Add(("below the scroll view, last row clipped", new Vector2(1110, 372), Background));
    }

    SpriteRenderer Square(string name, Color color, Vector3 at, int order = 0)
    {
        var o = Scene.CreateObject(name);
        o.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        // 64 pixels at 64 / 2 = 32 pixels per unit give a side of SquareUnits, whatever the pixel
        // count.
        r.Sprite = Solid(name, color, 64, 64 / SquareUnits);
        r.SortingOrder = order;
        return r;
    }

    SceneObject Element(string name, SceneObject parent, Vector2 topLeft, Vector2 size) =>
        UiRect.CreateElement(Scene, name, parent, topLeft, size);

    /// <summary>A square of one colour whose pixels are made only when it is first drawn.</summary>
    public static Sprite Solid(string name, Color color, int pixels, float pixelsPerUnit = 100f) =>
        new(name, pixels, pixels, pixelsPerUnit, () =>
        {
            // Four bytes a pixel in the order red, green, blue, alpha. The channels are rounded
            // because a cast alone truncates, and a product just under 214 would become 213 and
            // miss the expected colour.
            var rgba = new byte[pixels * pixels * 4];
            byte r = (byte)MathF.Round(color.R * 255), g = (byte)MathF.Round(color.G * 255), b = (byte)MathF.Round(color.B * 255), a = (byte)MathF.Round(color.A * 255);
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a; }
            return rgba;
        });
}
