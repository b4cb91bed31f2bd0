using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.CornerOwnWordsTab, a page of the grown-ups' corner. The list: "bara mina ord" at the start, the word packs
/// to save and take, "nytt ord" at the end, and a row per own word. The form that adds or changes one: the word and the panel's own
/// keys at the start, the picture, its kind and category at the end, save and cancel under them. Over
/// the form, the pictures of the Pictures folder to choose from.
/// </summary>
public static class CornerOwnWordsPage
{
    const float RowHeight = 96, FormSide = 560, FormEnd = 600, PacksFromStart = 548, AnswerGap = 70;
    // The line that answers what the adult did stays in sight: the rows of words begin under it.
    const float StatusFromTop = 110, StatusHeight = 40, ListFromTop = StatusFromTop + StatusHeight;
    // A category past the tenth starts a third row under the others.
    const int CategoryColumns = 5;
    static readonly Color Warning = Color.FromHex("#b02a37");
    static readonly Color ChooserBackground = Color.FromHex("#fff4dc");

    public sealed record View(SceneObject Page, SceneObject List, Toggle OnlyOwnWords, Button SavePack, Button TakePack, Button NewWord, UiText Status,
        SceneObject ListContent, ObjectTemplate RowTemplate, float RowHeight,
        SceneObject Form, UiText WordField, OnScreenKeys Keys, UiText Message,
        SceneObject Answers, Button Save, Button Cancel, UiImage Picture, UiText PictureHint, Button ChoosePicture, Button ChristmasKind, Button DecoyKind,
        IReadOnlyList<(string name, Button button)> Categories,
        SceneObject Chooser, UiText ChooserTitle, Button CloseChooser, SceneObject ChooserContent, ObjectTemplate PictureFileRowTemplate)
    {
        /// <summary>The chooser over the form, or the form without it; the form's save and cancel words hang below the chooser, so they go while it shows.</summary>
        public void ShowChooser(bool shown)
        {
            Chooser.SetActive(shown);
            Answers.SetActive(!shown);
        }
    }

    public static View Compose(PanelParts parts, SceneObject page)
    {
        var size = page.GetComponent<UiRect>()!.Size;

        var list = parts.Element(page, "OwnWordList", size.X, size.Y);
        var only = parts.Switch(list, "OnlyOwnWords");
        var onlyLabel = parts.Label(list, "OnlyOwnWordsLabel", 340, PanelParts.ToggleSize.Y, Say.OwnOnlyOwnWords, 26, VerticalAlignment.Middle);
        var savePack = parts.PlateButton(list, "SavePack", 200, 40, Say.OwnSavePack, 20);
        var takePack = parts.PlateButton(list, "TakePack", 200, 40, Say.OwnTakePack, 20);
        var newWord = parts.PlateButton(list, "NewWord", 280, 76, Say.OwnNewWord, 28);
        var status = parts.Label(list, "Status", size.X, StatusHeight, " ", 24);
        var (content, scroll) = parts.ScrollArea(list, "List", size.X, size.Y - ListFromTop);
        var rowTemplate = new ObjectTemplate("OwnWordRow", _ => Row(parts, size.X - 10));

        var form = parts.Element(page, "WordForm", size.X, size.Y);
        var field = parts.Element(form, "WordField", FormSide, 70);
        parts.Image(field, UiPictures.Plate).PreserveAspect = false;
        var fieldText = parts.Label(field, "Text", FormSide - 40, 70, "|", 34, VerticalAlignment.Middle);
        var keys = parts.Keyboard(form);
        var message = parts.Label(form, "Message", FormSide, 60, " ", 22);
        message.Color = Warning;
        var answers = parts.Element(form, "Answers", 2 * 90 + AnswerGap, 90 + PanelParts.ButtonLabelHeight);
        var (save, savePiece) = parts.LabelledButton(answers, "Save", UiPictures.Keep, 90, Say.Save);
        var (cancel, cancelPiece) = parts.LabelledButton(answers, "Cancel", UiPictures.Close, 90, Say.Cancel);

        var picture = parts.Element(form, "Picture", 150, 150);
        var pictureImage = parts.Image(picture, UiPictures.Plate);
        pictureImage.RaycastTarget = false;
        var hint = parts.Label(form, "PictureHint", 270, 140, CornerManager.DropHint, 22);
        var choose = parts.PlateButton(form, "ChoosePicture", 300, 68, Say.OwnChoosePicture, 26);
        var christmas = parts.PlateButton(form, "ChristmasKind", 200, 64, Say.OwnChristmasKind, 24);
        var decoy = parts.PlateButton(form, "DecoyKind", 228, 64, Say.OwnDecoyKind, 24);
        var categories = GameWords.DecoyCategories.Select(c => (c.name, parts.PlateButton(form, "Category_" + c.name, 84, 52, c.label, 17))).ToList();

        var chooser = parts.Element(form, "PicturesChooser", size.X, size.Y);
        PanelParts.Fill(chooser, ChooserBackground);
        var chooserTitle = parts.Label(chooser, "Title", 800, 50, CornerManager.ChoosePictureTitle, 28);
        var closeChooser = parts.RoundButton(chooser, "Close", UiPictures.Close, 80);
        var (files, filesScroll) = parts.ScrollArea(chooser, "Files", size.X, size.Y - 90);
        var fileRowTemplate = new ObjectTemplate("PictureFileRow", _ => parts.PlateButton(null, "PictureFileRow", size.X - 20, 58, " ", 24).SceneObject);
        chooser.SetActive(false);
        form.SetActive(false);

        parts.Arrange(page, Layout.Stack(
            Layout.Element(list, Layout.Stack(
                Layout.Row(16, Layout.Element(only.SceneObject), Layout.Element(onlyLabel.SceneObject)),
                Layout.Column(6, Layout.Element(savePack.SceneObject), Layout.Element(takePack.SceneObject)).Padded(new Edges(PacksFromStart, 2, 0, 0)),
                Layout.Element(newWord.SceneObject).Padded(new Edges(0, 6, 0, 0)).At(Align.End, Align.Start),
                Layout.Element(status.SceneObject).Padded(new Edges(0, StatusFromTop, 0, 0)),
                Layout.Element(scroll.SceneObject).Padded(new Edges(0, ListFromTop, 0, 0)))),
            Layout.Element(form, Layout.Stack(
                Layout.Column(14,
                    Layout.Element(field, Layout.Element(fieldText.SceneObject).Padded(new Edges(20, 0, 20, 0))),
                    keys.Piece,
                    Layout.Element(message.SceneObject)),
                Layout.Element(answers, Layout.Row(AnswerGap, savePiece, cancelPiece)).Padded(new Edges(15, 395, 0, 0)),
                Layout.Column(12,
                    Layout.Row(20, Layout.Element(picture), Layout.Element(hint.SceneObject).Padded(new Edges(0, 10, 0, 0))),
                    Layout.Element(choose.SceneObject).Padded(new Edges(0, 2, 0, 0)),
                    Layout.Row(12, Layout.Element(christmas.SceneObject), Layout.Element(decoy.SceneObject)).Padded(new Edges(0, 2, 0, 0)),
                    Layout.Grid(CategoryColumns, new Vector2(84, 52), new Vector2(4, 6), [.. categories.Select(c => Layout.Element(c.Item2.SceneObject))]))
                    .Padded(new Edges(FormEnd, 0, 0, 0)),
                Layout.Element(chooser, Layout.Stack(
                    Layout.Element(chooserTitle.SceneObject).Padded(10),
                    Layout.Element(closeChooser.SceneObject).Padded(new Edges(0, 0, 10, 0)).At(Align.End, Align.Start),
                    Layout.Element(filesScroll.SceneObject).Padded(new Edges(0, 90, 0, 0))))))));

        return new View(page, list, only, savePack, takePack, newWord, status, content, rowTemplate, RowHeight, form, fieldText, keys, message,
            answers, save, cancel, pictureImage, hint, choose, christmas, decoy, categories, chooser, chooserTitle, closeChooser, files, fileRowTemplate);
    }

    /// <summary>An own word: a plate that opens it in the form, its picture, the word and its kind, and a button that removes it.</summary>
    static SceneObject Row(PanelParts parts, float width)
    {
        var row = parts.Scene.CreateObject("OwnWordRow");
        row.AddComponent<UiRect>().Size = new Vector2(width, RowHeight - 8);
        parts.Image(row, UiPictures.WidePlate).PreserveAspect = false;
        row.AddComponent<Button>();
        var picture = parts.Picture(row, "Picture", UiPictures.Plate, 76);
        var word = parts.Label(row, "Word", 400, 44, " ", 32);
        var kind = parts.Label(row, "Kind", 400, 30, " ", 20);
        var remove = parts.RoundButton(row, "Remove", UiPictures.Discard, 80);
        parts.Arrange(row, Layout.Stack(
            Layout.Row(22, Layout.Element(picture),
                Layout.Column(0, Layout.Element(word.SceneObject).Padded(new Edges(0, 2, 0, 0)), Layout.Element(kind.SceneObject).Padded(new Edges(2, 0, 0, 0))))
                .Padded(new Edges(12, 6, 0, 0)),
            Layout.Element(remove.SceneObject).Padded(new Edges(0, 0, 16, 0)).At(Align.End, Align.Centre)));
        return row;
    }
}
