using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// What the panels are made of: elements, pictures, words and buttons, each made at its size and
/// placed afterwards by a <see cref="Layout"/>. Mirrored, every panel made of these parts runs from
/// right to left: its start is on the right, and words are set from there. The parts remember how
/// they were laid out, so a language written the other way turns every panel at once.
/// </summary>
public sealed class PanelParts(Scene scene, bool mirrored = false)
{
    readonly List<(SceneObject element, Piece piece, IReadOnlyList<SceneObject> placed)> arranged = new();
    readonly List<(UiText label, TextAlignment asked)> labels = new();
    readonly List<ScrollView> scrolls = new();

    public static readonly Color Ink = Color.FromHex("#2d2438");
    public static readonly Color Dim = new(0, 0, 0, 0.45f);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public const float PanelButtonSize = 96;
    public static readonly Vector2 ToggleSize = new(180, 90);

    public Scene Scene => scene;

    public bool Mirrored => mirrored;

    /// <summary>Lays a piece out in an element, mirrored when the panels are.</summary>
    public void Arrange(SceneObject element, Piece piece)
    {
        // An element may be laid out by several pieces, each placing some of what it holds; a list laid
        // out anew for other rows leaves its earlier layout with rows that are gone.
        arranged.RemoveAll(a => a.element == element && a.piece == piece || Gone(a));
        arranged.Add((element, piece, Layout.Arrange(element, piece, mirrored)));
    }

    /// <summary>Lays every panel out again running the other way, as if it had been made so, in the order it was made.</summary>
    public void Mirror(bool rightToLeft)
    {
        if (rightToLeft == mirrored) return;
        mirrored = rightToLeft;
        arranged.RemoveAll(Gone);
        foreach (var (element, piece, _) in arranged) Layout.Arrange(element, piece, mirrored);
        labels.RemoveAll(l => l.label.SceneObject.IsDestroyed);
        foreach (var (label, asked) in labels) label.Alignment = Aligned(asked);
        scrolls.RemoveAll(s => s.SceneObject.IsDestroyed);
        foreach (var s in scrolls) s.BarOnLeft = mirrored;
    }

    static bool Gone((SceneObject element, Piece piece, IReadOnlyList<SceneObject> placed) a) => a.element.IsDestroyed || a.placed.Any(o => o.IsDestroyed);

    TextAlignment Aligned(TextAlignment asked) => mirrored && asked == TextAlignment.Left ? TextAlignment.Right : asked;

    /// <summary>An empty element, to be placed by a layout.</summary>
    public SceneObject Element(SceneObject parent, string name, float width, float height) =>
        UiRect.CreateElement(scene, name, parent, Vector2.Zero, new Vector2(width, height));

    readonly Dictionary<PanelEntry, Canvas> canvases = new();

    /// <summary>The panel's canvas, drawn in its order, with its backdrop over the whole screen behind what it holds.</summary>
    public SceneObject Canvas(PanelEntry entry)
    {
        var canvas = scene.CreateObject(entry.CanvasName);
        var drawn = canvas.AddComponent<Canvas>();
        drawn.SortOrder = entry.Order;
        canvases[entry] = drawn;
        if (entry.Backdrop is { } backdrop) Fill(Element(canvas, "Backdrop", Ui.VirtualWidth, Ui.VirtualHeight), backdrop);
        return canvas;
    }

    /// <summary>The canvas made for a panel of the table.</summary>
    public Canvas CanvasOf(PanelEntry entry) =>
        canvases.TryGetValue(entry, out var canvas) ? canvas : throw new InvalidOperationException($"The {entry.Name} panel has not been made.");

    /// <summary>A grown-ups' panel: its canvas, and the framed panel on it.</summary>
    public (SceneObject canvas, SceneObject panel) Framed(PanelEntry entry, float width, float height)
    {
        var canvas = Canvas(entry);
        var panel = Element(canvas, entry.Name + "Panel", width, height);
        Image(panel, UiPictures.Panel).PreserveAspect = false;
        return (canvas, panel);
    }

    /// <param name="standInWhenMissing">The screen cannot do without this picture: a missing file shows a stand-in.</param>
    public UiImage Image(SceneObject o, string resource, bool standInWhenMissing = false)
    {
        var image = o.AddComponent<UiImage>();
        var resources = scene.Platform.Resources;
        image.Sprite = standInWhenMissing ? resources.LoadOrStandIn(resource) : resources.Load<Sprite>(resource);
        return image;
    }

    /// <summary>A picture that only shows: taps go through it.</summary>
    public SceneObject Picture(SceneObject parent, string name, string resource, float size)
    {
        var o = Element(parent, name, size, size);
        Image(o, resource).RaycastTarget = false;
        return o;
    }

    /// <summary>A plain coloured area (an image without a picture).</summary>
    public static UiImage Fill(SceneObject o, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A label of the grown-ups' side, which follows the adult's language.</summary>
    public UiText Label(SceneObject parent, string name, float width, float height, TextKey text, float fontSize,
        VerticalAlignment vertical = VerticalAlignment.Top, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Label(parent, name, width, height, text.Text, fontSize, vertical, alignment);
        SaidText.Attach(label, text);
        return label;
    }

    public UiText Label(SceneObject parent, string name, float width, float height, string text, float fontSize,
        VerticalAlignment vertical = VerticalAlignment.Top, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Element(parent, name, width, height).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.VerticalAlignment = vertical;
        label.Alignment = Aligned(alignment);
        if (alignment == TextAlignment.Left) labels.Add((label, alignment));
        return label;
    }

    public Button RoundButton(SceneObject parent, string name, string resource, float size)
    {
        var o = Element(parent, name, size, size);
        Image(o, resource, standInWhenMissing: true);
        return o.AddComponent<Button>();
    }

    const float ScrollBarWidth = 10;
    static readonly Color ScrollBarColor = Color.FromHex("#1d2b53") with { A = 0.45f };

    /// <summary>An area that scrolls what is put into the content it returns, which starts as large as the area.</summary>
    public (SceneObject content, ScrollView scroll) ScrollArea(SceneObject parent, string name, float width, float height)
    {
        var area = Element(parent, name, width, height);
        var scroll = area.AddComponent<ScrollView>();
        var content = Element(area, "Content", width, height);
        scroll.Content = content;
        var bar = UiRect.CreateElement(scene, "ScrollBar", area, new Vector2(width - ScrollBarWidth, 0), new Vector2(ScrollBarWidth, height));
        Fill(bar, ScrollBarColor).RaycastTarget = false;
        bar.SetActive(false);
        scroll.Bar = bar.GetComponent<UiRect>();
        scroll.BarOnLeft = mirrored;
        scrolls.Add(scroll);
        return (content, scroll);
    }

    /// <summary>A plate button whose words follow the adult's language.</summary>
    public Button PlateButton(SceneObject? parent, string name, float width, float height, TextKey text, float fontSize)
    {
        var button = PlateButton(parent, name, width, height, text.Text, fontSize);
        SaidText.Attach(button.SceneObject.Children.First(c => c.Name == "Label").GetComponent<UiText>()!, text);
        return button;
    }

    /// <summary>A white rounded plate that is a button, with its words on it; without a parent, the root of a template.</summary>
    public Button PlateButton(SceneObject? parent, string name, float width, float height, string? text, float fontSize)
    {
        SceneObject o;
        if (parent is null)
        {
            o = scene.CreateObject(name);
            o.AddComponent<UiRect>().Size = new Vector2(width, height);
        }
        else o = Element(parent, name, width, height);
        Image(o, UiPictures.Plate).PreserveAspect = false;
        if (text is not null)
        {
            var label = Label(o, "Label", width - 24, height, text, fontSize, VerticalAlignment.Middle, TextAlignment.Center);
            Arrange(o, Layout.Element(label.SceneObject).Padded(new Edges(12, 0, 12, 0)));
        }
        return o.AddComponent<Button>();
    }

    public const float ButtonLabelHeight = 30, ButtonLabelSize = 22;

    /// <summary>A labelled button whose word follows the adult's language.</summary>
    public (Button button, Piece piece) LabelledButton(SceneObject parent, string name, string resource, float size, TextKey text, float fontSize = ButtonLabelSize)
    {
        var made = LabelledButton(parent, name, resource, size, text.Text, fontSize);
        SaidText.Attach(parent.Children.Last(c => c.Name == name + "Label").GetComponent<UiText>()!, text);
        return made;
    }

    /// <summary>A round button with a short word under it, as wide as two buttons; the piece is as wide as the button.</summary>
    public (Button button, Piece piece) LabelledButton(SceneObject parent, string name, string resource, float size, string text, float fontSize = ButtonLabelSize)
    {
        var button = RoundButton(parent, name, resource, size);
        if (text.Length == 0) return (button, Layout.Element(button.SceneObject));
        var label = Label(parent, name + "Label", 2 * size, ButtonLabelHeight, text, fontSize, alignment: TextAlignment.Center);
        return (button, Layout.Column(2, Layout.Element(button.SceneObject), Layout.Element(label.SceneObject).At(Align.Centre, Align.Start).Sized(size, ButtonLabelHeight)));
    }

    static readonly string[] KeyboardRows = ["qwertyuiopå", "asdfghjklöä", "zxcvbnm-"];
    const float KeyWidth = 48, KeyHeight = 56, KeyGap = 3, KeyRowGap = 6, KeyRowStep = 12, ShiftWidth = 84;
    /// <summary>An arrow the shipped font draws (it has no outlined one).</summary>
    const string ShiftLabel = "\u21D1";

    /// <summary>
    /// The panel's own keys, for a computer with a touch screen and no keyboard: letters, shift before the last row as on
    /// a keyboard, a space and "sudda"; each row a little further in.
    /// They type a name's Latin letters, so they keep a keyboard's order whichever way the panel runs; only the block's place follows the panel.
    /// </summary>
    public OnScreenKeys Keyboard(SceneObject parent)
    {
        var board = Element(parent, "Keyboard", 0, 0);
        var keys = new List<(string, Button)>();
        var rows = new List<Piece>();
        var shift = PlateButton(board, "Key_shift", ShiftWidth, KeyHeight, ShiftLabel, 44);
        for (int r = 0; r < KeyboardRows.Length; r++)
        {
            var row = new List<Piece>();
            bool last = r == KeyboardRows.Length - 1;
            if (last) row.Add(Layout.Element(shift.SceneObject));
            foreach (var letter in KeyboardRows[r].Select(c => c.ToString()))
            {
                var key = PlateButton(board, "Key_" + letter, KeyWidth, KeyHeight, letter, 26);
                keys.Add((letter, key));
                row.Add(Layout.Element(key.SceneObject));
            }
            rows.Add(Layout.Row(KeyGap, [.. row]).Padded(new Edges(last ? 0 : r * KeyRowStep, 0, 0, 0)));
        }
        var space = PlateButton(board, "Key_space", 300, KeyHeight, Say.KeySpace, 22);
        keys.Add((" ", space));
        var backspace = PlateButton(board, "Key_backspace", 160, KeyHeight, Say.KeyBackspace, 22);
        rows.Add(Layout.Row(20, Layout.Element(space.SceneObject), Layout.Element(backspace.SceneObject)).Padded(new Edges(60, 0, 0, 0)));
        var layout = Layout.Column(KeyRowGap, [.. rows]);
        board.GetComponent<UiRect>()!.Size = layout.Size;
        // Laid out once, never mirrored, and not remembered for the next mirroring.
        Layout.Arrange(board, layout);
        return new OnScreenKeys(keys, shift, backspace, Layout.Element(board));
    }

    /// <summary>The grown-ups' switch: a toggle at its usual size.</summary>
    public Toggle Switch(SceneObject parent, string name) => Element(parent, name, ToggleSize.X, ToggleSize.Y).AddComponent<Toggle>();

    /// <summary>A panel's close button, named so the keys find it; only for a panel the table says is left by one.</summary>
    public Button CloseButton(PanelEntry entry, SceneObject panel) => entry.Closing == Closing.CloseButton
        ? RoundButton(panel, KeyboardPlay.CloseButtonName, UiPictures.Close, PanelButtonSize)
        : throw new InvalidOperationException($"The {entry.Name} panel is not left by a close button.");

    /// <summary>A panel's icon and title, side by side at the start of its header, their middles in line.</summary>
    public Piece Title(SceneObject panel, string name, string icon, float iconSize, TextKey title, float width, float height, float fontSize, float gap) =>
        Layout.Row(gap, Align.Centre, Layout.Element(Picture(panel, name + "Icon", icon, iconSize)), Layout.Element(Label(panel, "Title", width, height, title, fontSize).SceneObject));
}
