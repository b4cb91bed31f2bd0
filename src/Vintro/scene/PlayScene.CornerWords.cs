using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    static readonly string[] KeyboardRows = ["qwertyuiopå", "asdfghjklöä", "zxcvbnm-"];

    /// <summary>The panel's own keys, for a computer with a touch screen and no keyboard: letters, a space and "sudda".</summary>
    (List<(string Label, Button Key)> Keys, Button Backspace) PanelKeyboard(SceneObject parent, Vector2 topLeft)
    {
        var keys = new List<(string, Button)>();
        for (int r = 0; r < KeyboardRows.Length; r++)
            for (int k = 0; k < KeyboardRows[r].Length; k++)
            {
                var letter = KeyboardRows[r][k].ToString();
                keys.Add((letter, PlateButton(parent, "Key_" + letter, topLeft + new Vector2(k * KeyPitch + r * 12, r * 62), new Vector2(KeyWidth, KeyHeight), letter, 26)));
            }
        keys.Add((" ", PlateButton(parent, "Key_space", topLeft + new Vector2(60, 3 * 62), new Vector2(300, KeyHeight), "mellanslag", 22)));
        var backspace = PlateButton(parent, "Key_backspace", topLeft + new Vector2(380, 3 * 62), new Vector2(160, KeyHeight), "sudda", 22);
        return (keys, backspace);
    }
    const float KeyWidth = 48, KeyHeight = 56, KeyPitch = 51, OwnWordRowHeight = 96;

    /// <summary>The grown-ups' own words: the list with "bara mina ord", and the form that adds or changes one.</summary>
    void ComposeCornerOwnWords(SceneObject panel, CornerManager corner)
    {
        var view = UiObject(panel, "OwnWordsView", CornerViewPosition - CornerPanelPosition, CornerViewSize);
        corner.ownWordsView = view;
        corner.ownWords = OwnWords;
        corner.picturesFolder = UserFolders.Pictures();

        var list = UiObject(view, "OwnWordList", Vector2.Zero, CornerViewSize);
        corner.ownWordList = list;
        var only = UiObject(list, "OnlyOwnWords", Vector2.Zero, ToggleSize);
        corner.onlyOwnWordsToggle = only.AddComponent<Toggle>();
        Label(list, "OnlyOwnWordsLabel", new Vector2(ToggleSize.X + 16, 0), new Vector2(340, ToggleSize.Y), "Bara mina ord i omgångarna", 26)
            .VerticalAlignment = VerticalAlignment.Middle;
        corner.savePackButton = PlateButton(list, "SavePack", new Vector2(548, 2), new Vector2(200, 40), "Spara ordpaket", 20);
        corner.takePackButton = PlateButton(list, "TakePack", new Vector2(548, 48), new Vector2(200, 40), "Hämta ordpaket", 20);
        corner.newWordButton = PlateButton(list, "NewWord", new Vector2(CornerViewSize.X - 280, 6), new Vector2(280, 76), "Nytt ord", 28);
        corner.ownWordsStatus = Label(list, "Status", new Vector2(0, 110), new Vector2(CornerViewSize.X, 40), " ", 24);
        var content = ScrollArea(list, "List", new Vector2(0, 100), new Vector2(CornerViewSize.X, CornerViewSize.Y - 100));
        corner.ownWordListContent = content;
        corner.ownWordRowHeight = OwnWordRowHeight;
        corner.ownWordRowTemplate = new ObjectTemplate("OwnWordRow", _ =>
        {
            var row = TemplateRoot("OwnWordRow", new Vector2(CornerViewSize.X - 10, OwnWordRowHeight - 8));
            Image(row, UiPictures.WidePlate).PreserveAspect = false;
            row.AddComponent<Button>();
            Image(UiObject(row, "Picture", new Vector2(12, 6), new Vector2(76)), UiPictures.Plate).RaycastTarget = false;
            Label(row, "Word", new Vector2(110, 8), new Vector2(400, 44), " ", 32);
            Label(row, "Kind", new Vector2(112, 52), new Vector2(400, 30), " ", 20);
            RoundButton(row, "Remove", UiPictures.Discard, new Vector2(CornerViewSize.X - 10 - 56, (OwnWordRowHeight - 8) / 2), 80);
            return row;
        });

        var form = UiObject(view, "WordForm", Vector2.Zero, CornerViewSize);
        corner.wordForm = form;
        var field = UiObject(form, "WordField", Vector2.Zero, new Vector2(560, 70));
        Image(field, UiPictures.Plate).PreserveAspect = false;
        corner.wordField = Label(field, "Text", new Vector2(20, 0), new Vector2(520, 70), "|", 34);
        corner.wordField.VerticalAlignment = VerticalAlignment.Middle;
        var (keys, backspace) = PanelKeyboard(form, new Vector2(0, 84));
        corner.formMessage = Label(form, "Message", new Vector2(0, 340), new Vector2(560, 60), " ", 22);
        corner.formMessage.Color = Color.FromHex("#b02a37");
        corner.saveWordButton = LabelledButton(form, "Save", UiPictures.Keep, new Vector2(60, 440), 90, "Spara");
        corner.cancelWordButton = LabelledButton(form, "Cancel", UiPictures.Close, new Vector2(220, 440), 90, "Avbryt");

        var picture = UiObject(form, "Picture", new Vector2(600, 0), new Vector2(150));
        corner.formPicture = Image(picture, UiPictures.Plate);
        corner.formPicture.RaycastTarget = false;
        corner.formPictureHint = Label(form, "PictureHint", new Vector2(770, 10), new Vector2(270, 140), CornerManager.DropHint, 22);
        corner.choosePictureButton = PlateButton(form, "ChoosePicture", new Vector2(600, 164), new Vector2(300, 68), "Välj i Bilder", 26);
        corner.christmasKindButton = PlateButton(form, "ChristmasKind", new Vector2(600, 246), new Vector2(200, 64), "Julord", 24);
        corner.decoyKindButton = PlateButton(form, "DecoyKind", new Vector2(812, 246), new Vector2(228, 64), "Inte julord", 24);
        for (int i = 0; i < GameWords.DecoyCategories.Length; i++)
        {
            var (name, label) = GameWords.DecoyCategories[i];
            corner.categoryButtons.Add((name, PlateButton(form, "Category_" + name, new Vector2(600 + i % 5 * 88, 322 + i / 5 * 58), new Vector2(84, 52), label, 17)));
        }

        var chooser = UiObject(form, "PicturesChooser", Vector2.Zero, CornerViewSize);
        Fill(chooser, Color.FromHex("#fff4dc"));
        corner.picturesChooserTitle = Label(chooser, "Title", new Vector2(10, 10), new Vector2(800, 50), CornerManager.ChoosePictureTitle, 28);
        corner.closeChooserButton = RoundButton(chooser, "Close", UiPictures.Close, new Vector2(CornerViewSize.X - 50, 40), 80).GetComponent<Button>()!;
        var filesContent = ScrollArea(chooser, "Files", new Vector2(0, 90), new Vector2(CornerViewSize.X, CornerViewSize.Y - 90));
        corner.picturesChooserContent = filesContent;
        corner.pictureFileRowTemplate = new ObjectTemplate("PictureFileRow", _ =>
            PlateButton(null, "PictureFileRow", Vector2.Zero, new Vector2(CornerViewSize.X - 20, 58), " ", 24).SceneObject);
        chooser.SetActive(false);
        corner.picturesChooser = chooser;
        form.SetActive(false);

        corner.WireOwnWordControls(keys, backspace);
        corner.WirePackControls();
    }
}
