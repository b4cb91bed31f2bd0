using Engine;

namespace Vintro;

/// <summary>
/// Say.ChildrenHomeLanguage, one child's home language, over the children's panel: its heading, and
/// beside it the child and their language (or why a choice was refused); under them choosing the
/// language, whether the word is said in it after the Swedish one, and recording its words; then
/// every word of the game with how it is written in the language and whether it is recorded, and at
/// the bottom the grown-ups' side in that language, where the game has it.
/// </summary>
public sealed class HomeLanguagePanel
{
    const float WordRowHeight = 96, WordRowGap = 8, ButtonHeight = 76;

    public SceneObject Form { get; }
    public UiText Title { get; }
    public Button ChooseLanguage { get; }
    public Button Say { get; }
    public Button Record { get; }
    /// <summary>Offers the grown-ups' side in the child's home language.</summary>
    public Button AdultLanguage { get; }
    public Button Close { get; }
    public SceneObject WordsContent { get; }

    readonly PanelParts parts;
    readonly List<SceneObject> rows = new();

    public HomeLanguagePanel(PanelParts parts, SceneObject panel)
    {
        this.parts = parts;
        var size = panel.GetComponent<UiRect>()!.Size;
        Form = parts.Element(panel, "LanguageForm", size.X, size.Y);
        parts.Image(Form, UiPictures.Panel).PreserveAspect = false;
        var icon = parts.Picture(Form, "Icon", UiPictures.Children, 80);
        var heading = parts.Label(Form, "Heading", 220, 56, Vintro.Say.ChildrenHomeLanguage, 38);
        Title = parts.Label(Form, "Title", 660, 40, " ", 28);
        Title.Wrap = false;
        ChooseLanguage = parts.PlateButton(Form, "ChooseLanguage", 220, ButtonHeight, Vintro.Say.HomeChooseLanguage, 24);
        Say = parts.PlateButton(Form, "Say", 380, ButtonHeight, " ", 22);
        Record = parts.PlateButton(Form, "Record", 340, ButtonHeight, Vintro.Say.HomeRecordWords, 24);
        AdultLanguage = parts.PlateButton(Form, "AdultLanguage", 460, 48, " ", 22);
        Close = parts.CloseButton(Panels.Children, Form);
        var page = CornerPanel.PageArea;
        var (content, words) = parts.ScrollArea(Form, "Words", page.Width + 30, 354);
        WordsContent = content;
        Form.SetActive(false);

        parts.Arrange(Form, Layout.Stack(
            Layout.Row(12, Align.Centre, Layout.Element(icon), Layout.Element(heading.SceneObject)).Padded(new Edges(64, 40, 0, 0)),
            Layout.Element(Title.SceneObject).Padded(new Edges(390, 62, 0, 0)),
            Layout.Element(Close.SceneObject).Padded(new Edges(0, 36, 48, 0)).At(Align.End, Align.Start),
            Layout.Column(8,
                Layout.Column(14,
                    Layout.Row(16, Layout.Element(ChooseLanguage.SceneObject), Layout.Element(Say.SceneObject), Layout.Element(Record.SceneObject)),
                    Layout.Element(words.SceneObject)),
                Layout.Element(AdultLanguage.SceneObject)).Padded(new Edges(page.X, 136, 0, 0))));
    }

    /// <summary>One word of the game as the child's language has it.</summary>
    /// <param name="Written">As the adult's font can show it.</param>
    public sealed record Word(string Code, string Swedish, string Written, bool Recorded);

    /// <summary>The words made again, one under another; each comes with its button to write it.</summary>
    public IReadOnlyList<Button> ShowWords(IReadOnlyList<Word> words)
    {
        ClearWords();
        var rect = WordsContent.GetComponent<UiRect>()!;
        rect.Size = rect.Size with { Y = words.Count * WordRowHeight };
        var made = words.Select(Row).ToList();
        parts.Arrange(WordsContent, Layout.Column(WordRowGap, [.. rows.Select(r => Layout.Element(r))]));
        return made;
    }

    public void ClearWords()
    {
        foreach (var row in rows) row.Destroy();
        rows.Clear();
    }

    /// <summary>A word's picture, its Swedish word, how it is written in the language, whether it is recorded, and at its end the button to write it.</summary>
    Button Row(Word word)
    {
        var row = parts.Element(WordsContent, "Word_" + word.Code, WordsContent.GetComponent<UiRect>()!.Size.X - 10, WordRowHeight - WordRowGap);
        var plate = parts.Image(row, UiPictures.WidePlate);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        var picture = ChildrenPanel.GridPicture(parts, row, word.Code, 76);
        var swedish = parts.Label(row, "Swedish", 220, 40, word.Swedish, 26);
        var written = parts.Label(row, "Written", 300, 40, word.Written, 26);
        written.Wrap = false;
        var recorded = parts.Label(row, "Recorded", 180, 30, word.Recorded ? Vintro.Say.HomeRecorded.Text : Vintro.Say.HomeNotRecorded.Text, 20);
        var write = parts.PlateButton(row, "Write", 180, WordRowHeight - 20, Vintro.Say.HomeWriteWord, 22);
        parts.Arrange(row, Layout.Stack(
            Layout.Element(picture).Padded(new Edges(12, 6, 0, 0)),
            Layout.Row(0, Layout.Element(swedish.SceneObject), Layout.Space(16), Layout.Element(written.SceneObject), Layout.Space(10),
                Layout.Element(recorded.SceneObject).Padded(new Edges(0, 6, 0, 0))).Padded(new Edges(104, 22, 0, 0)),
            Layout.Element(write.SceneObject).Padded(new Edges(0, 6, 20, 0)).At(Align.End, Align.Start)));
        rows.Add(row);
        return write;
    }
}
