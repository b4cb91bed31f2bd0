using Engine;

namespace Vintro;

/// <summary>
/// "Vem ska spela?": the field's winter dressing over the whole screen, the question on the title's
/// banner in the sky (a tap says it again), and the children's pictures on the snow, as large as fit,
/// the last row centred. Opaque: the child sees only the pictures, and no tap reaches the game under
/// them. The child's own screen, in Swedish: it is never mirrored.
/// </summary>
public sealed class ChooserPanel
{
    const string QuestionText = "Vem ska spela?";
    const float QuestionWidth = 620, QuestionHeight = 110, SnowMargin = 16;
    const float TileGap = 24, LargestTile = 230, TileNameHeight = 34;

    public SceneObject Canvas { get; }
    /// <summary>The banner with the question, which says it again when tapped.</summary>
    public Button Question { get; }
    /// <summary>Where the tiles lie: the snow, but for a margin.</summary>
    public SceneObject Tiles { get; }

    readonly PanelParts parts;

    public ChooserPanel(PanelParts parts)
    {
        this.parts = parts;
        Canvas = parts.Canvas(Panels.Chooser);
        var backdrop = parts.Element(Canvas, "Backdrop", Ui.VirtualWidth, Ui.VirtualHeight);
        parts.Image(backdrop, ResourceFolders.Backgrounds.Path("app_bg_vintro"), standInWhenMissing: true).PreserveAspect = false;
        var snowArea = SnowOnScreen();
        var snow = parts.Element(Canvas, "Snow", snowArea.Width, snowArea.Height);
        var snowImage = parts.Image(snow, ResourceFolders.Backgrounds.Path("snow"), standInWhenMissing: true);
        snowImage.PreserveAspect = false;
        snowImage.RaycastTarget = false;

        var banner = parts.Element(Canvas, "Question", QuestionWidth, QuestionHeight);
        parts.Image(banner, ResourceFolders.Ui.Path("title_banner")).PreserveAspect = false;
        var text = parts.Label(banner, "Text", QuestionWidth - QuestionHeight, QuestionHeight - 18, QuestionText, 46, VerticalAlignment.Middle, TextAlignment.Center);
        text.Color = Color.White;
        text.Wrap = false;
        var hear = parts.Picture(banner, "Hear", ResourceFolders.Ui.Path("button_hear"), QuestionHeight - 24);
        Question = banner.AddComponent<Button>();

        Tiles = parts.Element(Canvas, "Tiles", snowArea.Width - 2 * SnowMargin, snowArea.Height - 2 * SnowMargin);
        Canvas.SetActive(false);

        Layout.Arrange(Canvas, Layout.Stack(
            Layout.Filling(backdrop),
            Layout.Column(0,
                Layout.Element(banner, Layout.Stack(
                        Layout.Element(text.SceneObject).Padded(new Edges(0, 6, 0, 0)),
                        Layout.Element(hear).Padded(new Edges(0, 12, 24, 0)).At(Align.End, Align.Start)))
                    .At(Align.Centre, Align.Centre).Sized(Ui.VirtualWidth, snowArea.Y),
                Layout.Stack(Layout.Element(snow), Layout.Element(Tiles).Padded(SnowMargin)).Padded(new Edges(snowArea.X, 0, 0, 0)))));
    }

    /// <summary>Where the field's snow lies on the screen, in virtual pixels.</summary>
    static Rect SnowOnScreen()
    {
        var camera = SceneLayout.CameraPosition;
        var field = SceneLayout.FieldSize;
        const float ppu = SceneLayout.ScreenPixelsPerUnit;
        return new Rect(
            Ui.VirtualWidth / 2f + (SceneLayout.FieldCentre.X + -field.X / 2 - camera.X) * ppu,
            Ui.VirtualHeight / 2f - (SceneLayout.FieldCentre.Y + field.Y / 2 - camera.Y) * ppu,
            field.X * ppu, field.Y * ppu);
    }

    readonly List<SceneObject> shown = new();

    /// <summary>The children's tiles made again, in rows as square as the snow allows, each as large as fit.</summary>
    public IReadOnlyList<Button> ShowTiles(IReadOnlyList<Child> children)
    {
        foreach (var t in shown) t.Destroy();
        shown.Clear();
        var area = Tiles.GetComponent<UiRect>()!.Size;
        int columns = (int)Math.Ceiling(Math.Sqrt(children.Count * area.X / area.Y));
        int rowCount = (children.Count + columns - 1) / columns;
        float side = Math.Min(LargestTile, Math.Min(area.X / columns, area.Y / rowCount) - TileGap);
        var tiles = children.Select(c => Tile(c, side)).ToList();
        shown.AddRange(tiles.Select(t => t.SceneObject));
        var rows = tiles.Chunk(columns).Select(row => Layout.Row(TileGap, [.. row.Select(t => Layout.Element(t.SceneObject))]));
        // The last row centred, so a few children never sit off to one side.
        Layout.Arrange(Tiles, Layout.Column(TileGap, Align.Centre, [.. rows]).At(Align.Centre, Align.Centre));
        return tiles;
    }

    /// <summary>A child's own picture on a plate, with the name under it for the adult.</summary>
    Button Tile(Child child, float side)
    {
        var tile = parts.Element(Tiles, "Child_" + child.Id, side, side);
        parts.Image(tile, UiPictures.Plate).PreserveAspect = false;
        float name = Math.Min(TileNameHeight, side / 5);
        var picture = ChildrenPanel.GridPicture(parts, tile, child.Picture, side * 0.8f - name);
        var label = parts.Label(tile, "Name", side - 12, name, child.Name, name * 0.7f, alignment: TextAlignment.Center);
        label.Wrap = false;
        Layout.Arrange(tile, Layout.Stack(
            Layout.Element(picture).At(Align.Centre, Align.Start).Padded(new Edges(0, side * 0.1f, 0, 0)),
            Layout.Element(label.SceneObject).At(Align.Centre, Align.End).Padded(new Edges(0, 0, 0, 8))));
        return tile.AddComponent<Button>();
    }
}
