using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    const float ChildRowHeight = 104, ChildRowButtonWidth = 106, PictureCell = 92, HomeWordRowHeight = 96;
    const int PictureColumns = 11;

    public ChildrenOverview Overview { get; private set; } = null!;

    void ComposeChildrenOverview()
    {
        var overview = Scene.CreateObject("ChildrenOverview", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<ChildrenOverview>();
        Overview = overview;
        overview.who = Players;
        overview.corner = Corner;

        var canvas = parts.Canvas(Panels.Children);
        var panel = UiObject(canvas, "ChildrenPanel", CornerPanelPosition, CornerPanelSize);
        Image(panel, UiPictures.Panel).PreserveAspect = false;
        Image(UiObject(panel, "Icon", new Vector2(64, 40), new Vector2(80)), UiPictures.Children).RaycastTarget = false;
        Label(panel, "Title", new Vector2(156, 52), new Vector2(220, 56), Say.ChildrenTitle, 38);
        overview.severalButton = PlateButton(panel, "SeveralChildren", new Vector2(380, 44), new Vector2(280, 76), " ", 26);
        overview.addButton = PlateButton(panel, "AddChild", new Vector2(676, 44), new Vector2(280, 76), Say.ChildrenAdd, 26);
        overview.closeButton = RoundButton(panel, KeyboardPlay.CloseButtonName, UiPictures.Close, new Vector2(CornerPanelSize.X - 96, 84), PanelButtonSize).GetComponent<Button>()!;
        var view = UiObject(panel, "View", CornerViewPosition - CornerPanelPosition, CornerViewSize);
        overview.status = Label(view, "Status", new Vector2(0, -14), new Vector2(CornerViewSize.X, 36), " ", 22);

        var content = ScrollArea(view, "List", new Vector2(0, 26), new Vector2(CornerViewSize.X, CornerViewSize.Y - 26));
        overview.listContent = content;
        overview.rowHeight = ChildRowHeight;
        overview.makeRow = ChildOverviewRow;
        overview.canvas = canvas;
        ComposeChildForms(panel, overview);
        canvas.SetActive(false);

        // The way in, from every page of the corner.
        var cornerPanel = Scene.Roots.First(o => o.Name == "CornerCanvas").Find("CornerPanel")!;
        var children = LabelledButton(cornerPanel, "ChildrenButton", UiPictures.Children, new Vector2(CornerPanelSize.X - 82, 276), CornerSideButtonSize, Say.ChildrenButton);
        children.Clicked += overview.Open;
        // Drawn before the pages, so their questions and lists cover it and take the taps meant for them.
        children.SceneObject.SiblingIndex = cornerPanel.Find("VoicesView")!.SiblingIndex;
        overview.Wire();
    }

    ChildRow ChildOverviewRow(SceneObject parent, float top, Child child, ChildrenOverview.ChildFacts facts)
    {
        var row = UiObject(parent, "Child_" + child.Id, new Vector2(0, top), new Vector2(CornerViewSize.X - 10, ChildRowHeight - 8));
        var plate = Image(row, UiPictures.WidePlate);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        Image(UiObject(row, "Picture", new Vector2(12, 8), new Vector2(80)), ResourceFolders.GridPictures.Path(child.Picture), standInWhenMissing: true)
            .RaycastTarget = false;
        var name = Label(row, "Name", new Vector2(104, 6), new Vector2(380, 40), child.Name, 28);
        if (child.Language is { } home)
            Label(row, "Language", new Vector2(104 + 14 * child.Name.Length + 30, 14), new Vector2(200, 30), child.SayHomeLanguage ? Say.ChildrenSaid.Format(home.Name) : home.Name, 20).Wrap = false;
        name.Wrap = false;
        Label(row, "Facts", new Vector2(104, 46), new Vector2(300, 24),
            (facts.Rounds == 1 ? Say.ChildrenFactsOneRound : Say.ChildrenFacts).Format(facts.Rounds, facts.WordsFound), 20);
        Label(row, "Hard", new Vector2(104, 70), new Vector2(330, 24),
            facts.HardWords.Count == 0 ? " " : Say.ChildrenHard.Format(string.Join(", ", facts.HardWords)), 20).Wrap = false;
        float firstButton = CornerViewSize.X - 10 - 5 * (ChildRowButtonWidth + 8);
        int placed = 0;
        Button RowButton(string key, string text) => PlateButton(row, key, new Vector2(firstButton + placed++ * (ChildRowButtonWidth + 8), 6),
            new Vector2(ChildRowButtonWidth, ChildRowHeight - 20), text, 22);
        var detail = RowButton("Detail", Say.ChildrenShow.Text);
        var rename = RowButton("Rename", Say.ChildrenRename.Text);
        var picture = RowButton("NewPicture", Say.ChildrenNewPicture.Text);
        var language = RowButton("HomeLanguage", Say.ChildrenHomeLanguage.Text);
        var remove = RowButton("Remove", Say.ChildrenRemove.Text);
        return new ChildRow(row, detail, rename, picture, language, remove);
    }

    void ComposeChildForms(SceneObject panel, ChildrenOverview overview)
    {

        var pictureForm = UiObject(panel, "PictureForm", Vector2.Zero, CornerPanelSize);
        Image(pictureForm, UiPictures.Panel).PreserveAspect = false;
        Label(pictureForm, "Title", new Vector2(70, 52), new Vector2(700, 56), Say.ChildrenChoosePicture, 34);
        overview.closePictureButton = RoundButton(pictureForm, KeyboardPlay.CloseButtonName, UiPictures.Close, new Vector2(CornerPanelSize.X - 96, 84), PanelButtonSize).GetComponent<Button>()!;
        overview.pictureGrid = UiObject(pictureForm, "Grid", new Vector2(100, 140), new Vector2(PictureColumns * PictureCell, 5 * PictureCell));
        overview.pictureCell = PictureCell;
        overview.pictureColumns = PictureColumns;
        overview.makePictureChoice = (parent, at, code, taken) =>
        {
            var choice = UiObject(parent, "Picture_" + code, at, new Vector2(PictureCell - 8));
            Image(choice, UiPictures.Plate).PreserveAspect = false;
            var image = Image(UiObject(choice, "Picture", new Vector2(8), new Vector2(PictureCell - 24)), ResourceFolders.GridPictures.Path(code), standInWhenMissing: true);
            image.RaycastTarget = false;
            // Another child's picture stays visible, faint, and cannot be taken.
            if (taken) image.Color = new Color(1, 1, 1, 0.25f);
            var button = choice.AddComponent<Button>();
            button.Interactable = !taken;
            return button;
        };
        pictureForm.SetActive(false);
        overview.pictureForm = pictureForm;

        ComposeLanguageForm(panel, overview);

        var confirm = UiObject(panel, "RemoveConfirmation", Vector2.Zero, CornerPanelSize);
        Fill(confirm, Dim);
        var question = UiObject(confirm, "Question", new Vector2(260, 160), new Vector2(700, 380));
        Image(question, UiPictures.Panel).PreserveAspect = false;
        overview.removeQuestion = Label(question, "Text", new Vector2(70, 60), new Vector2(560, 150), " ", 28);
        overview.removeYesButton = LabelledButton(question, "Yes", UiPictures.Forget, new Vector2(200, 270), CornerButtonSize, Say.ChildrenRemoveYes);
        overview.removeNoButton = LabelledButton(question, "No", UiPictures.Close, new Vector2(500, 270), CornerButtonSize, Say.No);
        confirm.SetActive(false);
        overview.removeConfirmation = confirm;

        // Each form lies over the whole panel, so nothing but its own buttons takes a tap while it shows;
        // the typing form last, as the language page opens it over itself.
        var nameForm = UiObject(panel, "NameForm", Vector2.Zero, CornerPanelSize);
        Fill(nameForm, Dim);
        var box = UiObject(nameForm, "Box", new Vector2(230, 16), new Vector2(760, 660));
        Image(box, UiPictures.Panel).PreserveAspect = false;
        overview.nameFormTitle = Label(box, "Title", new Vector2(70, 50), new Vector2(620, 50), " ", 32);
        var field = UiObject(box, "Field", new Vector2(70, 104), new Vector2(620, 76));
        Image(field, UiPictures.Plate).PreserveAspect = false;
        overview.nameField = Label(field, "Text", new Vector2(20, 0), new Vector2(580, 76), " ", 32);
        overview.nameField.VerticalAlignment = VerticalAlignment.Middle;
        overview.nameMessage = Label(box, "Message", new Vector2(70, 186), new Vector2(620, 30), " ", 22);
        var (keys, backspace) = PanelKeyboard(box, new Vector2(70, 222));
        overview.WireNameKeys(keys, backspace);
        overview.saveNameButton = LabelledButton(box, "Save", UiPictures.Keep, new Vector2(260, 515), NameFormButtonSize, Say.Save);
        overview.cancelNameButton = LabelledButton(box, "Cancel", UiPictures.Close, new Vector2(500, 515), NameFormButtonSize, Say.Cancel);
        nameForm.SetActive(false);
        overview.nameForm = nameForm;
    }

    const float NameFormButtonSize = 90;

    void ComposeLanguageForm(SceneObject panel, ChildrenOverview overview)
    {
        var form = UiObject(panel, "LanguageForm", Vector2.Zero, CornerPanelSize);
        Image(form, UiPictures.Panel).PreserveAspect = false;
        Image(UiObject(form, "Icon", new Vector2(64, 40), new Vector2(80)), UiPictures.Children).RaycastTarget = false;
        Label(form, "Heading", new Vector2(156, 52), new Vector2(220, 56), Say.ChildrenHomeLanguage, 38);
        overview.languageTitle = Label(form, "Title", new Vector2(390, 62), new Vector2(660, 40), " ", 28);
        overview.languageTitle.Wrap = false;
        const float buttonsTop = 136, listTop = buttonsTop + 90;
        overview.chooseLanguageButton = PlateButton(form, "ChooseLanguage", new Vector2(70, buttonsTop), new Vector2(220, 76), Say.HomeChooseLanguage, 24);
        overview.sayButton = PlateButton(form, "Say", new Vector2(306, buttonsTop), new Vector2(380, 76), " ", 22);
        overview.recordLanguageButton = PlateButton(form, "Record", new Vector2(702, buttonsTop), new Vector2(340, 76), Say.HomeRecordWords, 24);
        overview.adultLanguageButton = PlateButton(form, "AdultLanguage", new Vector2(70, CornerPanelSize.Y - 104), new Vector2(460, 48), " ", 22);
        overview.closeLanguageButton = RoundButton(form, KeyboardPlay.CloseButtonName, UiPictures.Close, new Vector2(CornerPanelSize.X - 96, 84), PanelButtonSize).GetComponent<Button>()!;

        var content = ScrollArea(form, "Words", new Vector2(70, listTop), new Vector2(CornerViewSize.X + 30, CornerPanelSize.Y - listTop - 112));
        overview.wordListContent = content;
        overview.wordRowHeight = HomeWordRowHeight;
        overview.makeWordRow = (parent, top, code, swedish, written, recorded) =>
        {
            var row = UiObject(parent, "Word_" + code, new Vector2(0, top), new Vector2(CornerViewSize.X + 20, HomeWordRowHeight - 8));
            var plate = Image(row, UiPictures.WidePlate);
            plate.PreserveAspect = false;
            plate.RaycastTarget = false;
            Image(UiObject(row, "Picture", new Vector2(12, 6), new Vector2(76)), ResourceFolders.GridPictures.Path(code), standInWhenMissing: true).RaycastTarget = false;
            Label(row, "Swedish", new Vector2(104, 22), new Vector2(220, 40), swedish, 26);
            Label(row, "Written", new Vector2(340, 22), new Vector2(300, 40), written, 26).Wrap = false;
            Label(row, "Recorded", new Vector2(650, 28), new Vector2(180, 30), recorded ? Say.HomeRecorded.Text : Say.HomeNotRecorded.Text, 20);
            return PlateButton(row, "Write", new Vector2(CornerViewSize.X + 20 - 200, 6), new Vector2(180, HomeWordRowHeight - 20), Say.HomeWriteWord, 22);
        };
        form.SetActive(false);
        overview.languageForm = form;
    }
}
