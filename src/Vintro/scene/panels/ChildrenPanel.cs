using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.ChildrenTitle, opened from a button in the margin of the grown-ups' corner: at the start of the
/// header its icon and title, then "flera barn" and adding a child, the close button at the end; under
/// them a line that says what happened, and the children one under another, each with their picture,
/// name, home language, rounds and hard words, and at the end of the row what can be done with them.
/// Over the list in turn: the pictures to choose one from, the home language, the question asked
/// before a child is removed, and the form a name or word is typed in.
/// </summary>
public sealed class ChildrenPanel
{
    const float HeaderButtonWidth = 280, HeaderButtonHeight = 76, RowHeight = 104, RowGap = 8;
    const float RowButtonWidth = 106, RowButtonGap = 8, AnswerSize = 110;
    // Each picture with its word under it, the fifty in five rows clear of the frame's bottom band.
    static readonly Vector2 PictureCell = new(100, 88);
    const float ChoicePicture = 54, ChoiceWordHeight = 20;
    const int PictureColumns = 10;
    /// <summary>Where a child's home language follows their name: about as far as the name reaches.</summary>
    const float NameLetterWidth = 14, AfterName = 30;
    static readonly Color Taken = new(1, 1, 1, 0.25f);

    public SceneObject Canvas { get; }
    public Button Several { get; }
    public Button Add { get; }
    public Button Close { get; }
    public UiText Status { get; }
    public SceneObject ListContent { get; }
    /// <summary>The corner's button that opens the panel.</summary>
    public Button Opener { get; }

    public SceneObject PictureForm { get; }
    public SceneObject PictureGrid { get; }
    public Button ClosePictures { get; }

    public SceneObject RemoveConfirmation { get; }
    public UiText RemoveQuestion { get; }
    public Button RemoveYes { get; }
    public Button RemoveNo { get; }

    public HomeLanguagePanel Language { get; }
    public TypingPanel Typing { get; }

    readonly PanelParts parts;
    readonly List<SceneObject> rows = new(), pictures = new();

    /// <param name="corner">The grown-ups' corner's panel, where the button that opens this one goes.</param>
    public ChildrenPanel(PanelParts parts, SceneObject corner)
    {
        this.parts = parts;
        var (canvas, panel) = parts.Framed(Panels.Children, CornerPanel.Width, CornerPanel.Height);
        Canvas = canvas;
        var title = parts.Title(panel, "", UiPictures.Children, 80, Say.ChildrenTitle, 220, 56, 38, gap: 12);
        Several = parts.PlateButton(panel, "SeveralChildren", HeaderButtonWidth, HeaderButtonHeight, " ", 26);
        Add = parts.PlateButton(panel, "AddChild", HeaderButtonWidth, HeaderButtonHeight, Say.ChildrenAdd, 26);
        Close = parts.CloseButton(Panels.Children, panel);
        // Where the corner has its pages: the line of news reaches a little above, the list under it to the bottom.
        var page = CornerPanel.PageArea;
        var view = parts.Element(panel, "View", page.Width, page.Height + 14);
        Status = parts.Label(view, "Status", page.Width, 36, " ", 22);
        var (content, list) = parts.ScrollArea(view, "List", page.Width, page.Height - 26);
        ListContent = content;

        PictureForm = parts.Element(panel, "PictureForm", CornerPanel.Width, CornerPanel.Height);
        parts.Image(PictureForm, UiPictures.Panel).PreserveAspect = false;
        // Beside the children's icon, as on the panel under it: the frame's holly hid the first letters of a title at the edge.
        var pictureTitle = parts.Title(PictureForm, "", UiPictures.Children, 80, Say.ChildrenChoosePicture, 700, 56, 34, gap: 12);
        ClosePictures = parts.CloseButton(Panels.Children, PictureForm);
        PictureGrid = parts.Element(PictureForm, "Grid", PictureColumns * PictureCell.X, 5 * PictureCell.Y);
        PictureForm.SetActive(false);

        Language = new HomeLanguagePanel(parts, panel);

        RemoveConfirmation = parts.Element(panel, "RemoveConfirmation", CornerPanel.Width, CornerPanel.Height);
        PanelParts.Fill(RemoveConfirmation, PanelParts.Dim);
        // Tall enough that the answers' words stay above the frame's bottom band.
        var question = parts.Element(RemoveConfirmation, "Question", 700, 420);
        parts.Image(question, UiPictures.Panel).PreserveAspect = false;
        RemoveQuestion = parts.Label(question, "Text", 560, 150, " ", 28);
        var (yes, yesPiece) = parts.LabelledButton(question, "Yes", UiPictures.Forget, AnswerSize, Say.ChildrenRemoveYes);
        var (no, noPiece) = parts.LabelledButton(question, "No", UiPictures.Close, AnswerSize, Say.No);
        (RemoveYes, RemoveNo) = (yes, no);
        RemoveConfirmation.SetActive(false);

        // Each form lies over the whole panel, so nothing but its own buttons takes a tap while it shows;
        // the typing form last, as the language page opens it over itself.
        Typing = new TypingPanel(parts, panel);

        parts.Arrange(panel, Layout.Stack(
            title.Padded(new Edges(64, 40, 0, 0)),
            Layout.Row(16, Layout.Element(Several.SceneObject), Layout.Element(Add.SceneObject)).Padded(new Edges(380, 44, 0, 0)),
            CloseAtEnd(Close),
            Layout.Element(view, Layout.Column(4, Layout.Element(Status.SceneObject), Layout.Element(list.SceneObject)))
                .Padded(new Edges(page.X, page.Y - 14, 0, 0)),
            Layout.Element(PictureForm, Layout.Stack(
                pictureTitle.Padded(new Edges(64, 40, 0, 0)),
                CloseAtEnd(ClosePictures),
                Layout.Element(PictureGrid).Padded(new Edges(110, 136, 0, 0)))),
            Layout.Element(RemoveConfirmation, Layout.Element(question, Layout.Stack(
                    Layout.Element(RemoveQuestion.SceneObject).Padded(new Edges(70, 60, 0, 0)),
                    Layout.Row(190, yesPiece, noPiece).Padded(new Edges(145, 215, 0, 0))))
                .Padded(new Edges(0, 160, 0, 0)).At(Align.Centre, Align.Start))));
        parts.Arrange(canvas, Layout.Element(panel).At(Align.Centre, Align.Centre));
        canvas.SetActive(false);

        Opener = CornerButton(parts, corner);
    }

    /// <summary>The round close button at the end of the header, where every grown-ups' panel has it.</summary>
    static Piece CloseAtEnd(Button close) => Layout.Element(close.SceneObject).Padded(new Edges(0, 36, 48, 0)).At(Align.End, Align.Start);

    /// <summary>The way in, in the margin at the end of every page of the corner.</summary>
    static Button CornerButton(PanelParts parts, SceneObject corner)
    {
        // The margin between the pages and the frame is narrow: the button and its word (English's "Children" the widest) keep clear of both.
        var (button, piece) = parts.LabelledButton(corner, "ChildrenButton", UiPictures.Children, 48, Say.ChildrenButton, fontSize: 18);
        parts.Arrange(corner, piece.Padded(new Edges(0, 252, 60, 0)).At(Align.End, Align.Start));
        // Drawn before the pages, so their questions and lists cover it and take the taps meant for them.
        button.SceneObject.SiblingIndex = corner.Find("VoicesView")!.SiblingIndex;
        return button;
    }

    /// <summary>The list made again: a row for each child, in the order given.</summary>
    public IReadOnlyList<ChildRow> ShowRows(IReadOnlyList<(Child child, ChildrenOverview.ChildFacts facts)> children)
    {
        ClearRows();
        var rect = ListContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = Math.Max(1, children.Count) * RowHeight };
        var made = children.Select(c => Row(c.child, c.facts)).ToList();
        rows.AddRange(made.Select(r => r.Root));
        parts.Arrange(ListContent, Layout.Column(RowGap, [.. made.Select(r => Layout.Element(r.Root))]));
        return made;
    }

    public void ClearRows()
    {
        foreach (var row in rows) row.Destroy();
        rows.Clear();
    }

    /// <summary>
    /// A child's row: their picture, their name with the home language after it, their rounds and the
    /// words still hard, and at its end the buttons to show, rename, give a new picture, a home language or remove.
    /// </summary>
    ChildRow Row(Child child, ChildrenOverview.ChildFacts facts)
    {
        var row = parts.Element(ListContent, "Child_" + child.Id, ListContent.GetComponent<UiRect>()!.Size.X - 10, RowHeight - RowGap);
        var plate = parts.Image(row, UiPictures.WidePlate);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        var picture = GridPicture(row, child.Picture, 80);
        var name = parts.Label(row, "Name", 380, 40, child.Name, 28);
        name.Wrap = false;
        var nameLine = Layout.Stack(Layout.Element(name.SceneObject));
        if (child.Language is { } home)
        {
            var language = parts.Label(row, "Language", 200, 30, child.SayHomeLanguage ? Say.ChildrenSaid.Format(home.Name) : home.Name, 20);
            language.Wrap = false;
            nameLine = Layout.Stack(Layout.Element(name.SceneObject),
                Layout.Element(language.SceneObject).Padded(new Edges(NameLetterWidth * child.Name.Length + AfterName, 8, 0, 0)));
        }
        var played = parts.Label(row, "Facts", 300, 24, (facts.Rounds == 1 ? Say.ChildrenFactsOneRound : Say.ChildrenFacts).Format(facts.Rounds, facts.WordsFound), 20);
        var hard = parts.Label(row, "Hard", 330, 24, facts.HardWords.Count == 0 ? " " : Say.ChildrenHard.Format(string.Join(", ", facts.HardWords)), 20);
        hard.Wrap = false;
        Button RowButton(string name, TextKey text) => parts.PlateButton(row, name, RowButtonWidth, RowHeight - 20, text.Text, 22);
        var buttons = new[]
        {
            RowButton("Detail", Say.ChildrenShow), RowButton("Rename", Say.ChildrenRename), RowButton("NewPicture", Say.ChildrenNewPicture),
            RowButton("HomeLanguage", Say.ChildrenHomeLanguage), RowButton("Remove", Say.ChildrenRemove),
        };
        parts.Arrange(row, Layout.Stack(
            Layout.Element(picture).Padded(new Edges(12, 8, 0, 0)),
            Layout.Column(0, nameLine, Layout.Element(played.SceneObject), Layout.Element(hard.SceneObject)).Padded(new Edges(104, 6, 0, 0)),
            Layout.Row(RowButtonGap, [.. buttons.Select(b => Layout.Element(b.SceneObject))]).Padded(new Edges(0, 6, 8, 0)).At(Align.End, Align.Start)));
        return new ChildRow(row, buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
    }

    /// <summary>The pictures to choose from, each with its word, in rows from the start; another child's stays visible, faint, and cannot be taken.</summary>
    public IReadOnlyList<(string code, Button choice)> ShowPictures(IEnumerable<(string code, string word, bool taken)> offered)
    {
        foreach (var p in pictures) p.Destroy();
        pictures.Clear();
        var made = new List<(string, Button)>();
        foreach (var (code, word, taken) in offered)
        {
            var choice = parts.Element(PictureGrid, "Picture_" + code, PictureCell.X - 4, PictureCell.Y - 4);
            parts.Image(choice, UiPictures.Plate).PreserveAspect = false;
            var picture = GridPicture(choice, code, ChoicePicture);
            // The child's side's word, as under the pictures in play.
            var label = parts.Label(choice, "Word", PictureCell.X - 12, ChoiceWordHeight, word, 18, VerticalAlignment.Middle, TextAlignment.Center);
            label.Wrap = false;
            if (taken) picture.GetComponent<UiImage>()!.Color = Taken;
            parts.Arrange(choice, Layout.Column(0, Align.Centre, Layout.Element(picture), Layout.Element(label.SceneObject)).Padded(new Edges(4, 4, 4, 0)));
            var button = choice.AddComponent<Button>();
            button.Interactable = !taken;
            pictures.Add(choice);
            made.Add((code, button));
        }
        parts.Arrange(PictureGrid, Layout.Grid(PictureColumns, PictureCell, Vector2.Zero, [.. pictures.Select(p => Layout.Element(p))]));
        return made;
    }

    /// <summary>A picture of the word grid, which only shows; a missing one shows a stand-in.</summary>
    internal static SceneObject GridPicture(PanelParts parts, SceneObject parent, string code, float size)
    {
        var picture = parts.Element(parent, "Picture", size, size);
        parts.Image(picture, ResourceFolders.GridPictures.Path(code), standInWhenMissing: true).RaycastTarget = false;
        return picture;
    }

    SceneObject GridPicture(SceneObject parent, string code, float size) => GridPicture(parts, parent, code, size);
}

/// <summary>The parts of one child's row that answer taps.</summary>
public sealed record ChildRow(SceneObject Root, Button Detail, Button Rename, Button Picture, Button Language, Button Remove);
