using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.CornerLearningTab, a page of the grown-ups' corner: along the top the last 30 days or all of
/// them, "öva mer på svåra ord" and "glöm allt"; under them a row per word with its bar of seconds, and
/// a line that says what the bar shows, beside the button that writes the page for the parents.
/// "Glöm allt" asks first, over the whole corner.
/// </summary>
public static class CornerLearningPage
{
    const float RowHeight = 96, BarMaxWidth = 330, AnswerSize = 110;

    public sealed record View(SceneObject Page, Button Recent, Button AllTime, Button Forget, Toggle HardWords, Button ParentsPage, UiText Status,
        SceneObject Content, ObjectTemplate RowTemplate, float RowHeight, float BarMaxWidth,
        SceneObject Confirmation, UiText Question, Button Yes, Button No);

    /// <param name="page">The page's element; <paramref name="pageInPanel"/> is where it sits in the corner's panel of <paramref name="panelSize"/>.</param>
    public static View Compose(PanelParts parts, SceneObject page, Vector2 pageInPanel, Vector2 panelSize)
    {
        var size = page.GetComponent<UiRect>()!.Size;
        var recent = parts.PlateButton(page, "Recent", 260, 76, Say.LearningRecent.Format(CornerManager.RecentDays), 24);
        SaidText.Attach(recent.SceneObject.Find("Label")!.GetComponent<UiText>()!, () => Say.LearningRecent.Format(CornerManager.RecentDays));
        var allTime = parts.PlateButton(page, "AllTime", 160, 76, Say.LearningAllTime, 24);
        var forget = parts.PlateButton(page, "Forget", 240, 76, "      " + Say.LearningForget.Text, 26);
        SaidText.Attach(forget.SceneObject.Find("Label")!.GetComponent<UiText>()!, () => "      " + Say.LearningForget.Text);
        var forgetIcon = parts.Picture(forget.SceneObject, "Icon", UiPictures.Forget, 64);
        var hardWords = parts.Element(page, "HardWords", 150, 76).AddComponent<Toggle>();
        var hardWordsLabel = parts.Label(page, "HardWordsLabel", 170, 76, Say.LearningHardWords, 22, VerticalAlignment.Middle);
        var caption = parts.Label(page, "BarCaption", size.X - 300, 30, Say.LearningBarCaption, 20);
        var parentsPage = parts.PlateButton(page, "ParentsPage", 280, 36, Say.LearningParentsPage, 20);
        var status = parts.Label(page, "Status", size.X, 40, " ", 24);
        var (content, scroll) = parts.ScrollArea(page, "List", size.X, size.Y - 130);

        // Over the whole corner, so nothing but the two answers takes a tap while the question stands.
        var confirmation = parts.Element(page, "ForgetConfirmation", panelSize.X, panelSize.Y);
        PanelParts.Fill(confirmation, PanelParts.Dim);
        // Tall enough that the answers' words stay above the frame's bottom band.
        var box = parts.Element(confirmation, "Question", 700, 400);
        parts.Image(box, UiPictures.Panel).PreserveAspect = false;
        var question = parts.Label(box, "Text", 560, 140, CornerManager.ForgetQuestion, 28);
        var (yes, yesPiece) = parts.LabelledButton(box, "Yes", UiPictures.Forget, AnswerSize, Say.LearningForgetYes);
        var (no, noPiece) = parts.LabelledButton(box, "No", UiPictures.Close, AnswerSize, Say.No);
        confirmation.SetActive(false);

        parts.Arrange(forget.SceneObject, Layout.Element(forgetIcon).Padded(new Edges(10, 6, 0, 0)));
        parts.Arrange(page, Layout.Stack(
            Layout.Row(0, Layout.Element(recent.SceneObject), Layout.Space(16), Layout.Element(allTime.SceneObject), Layout.Space(16),
                Layout.Element(hardWords.SceneObject), Layout.Space(10), Layout.Element(hardWordsLabel.SceneObject),
                Layout.Fill(), Layout.Element(forget.SceneObject)),
            Layout.Element(status.SceneObject).Padded(new Edges(0, 100, 0, 0)),
            Layout.Element(scroll.SceneObject).Padded(new Edges(0, 96, 0, 0)),
            Layout.Element(caption.SceneObject).At(Align.Start, Align.End),
            Layout.Element(parentsPage.SceneObject).At(Align.End, Align.End),
            Layout.Element(confirmation, Layout.Element(box, Layout.Stack(
                    Layout.Element(question.SceneObject).Padded(new Edges(70, 60, 0, 0)),
                    Layout.Row(190, yesPiece, noPiece).Padded(new Edges(145, 195, 0, 0))))
                .Padded(new Edges(0, 180, 0, 0)).At(Align.Centre, Align.Start))
                .Padded(new Edges(-pageInPanel.X, -pageInPanel.Y, 0, 0))));

        var template = new ObjectTemplate("LearningRow", _ => Row(parts, size.X - 10));
        return new View(page, recent, allTime, forget, hardWords, parentsPage, status, content, template, RowHeight, BarMaxWidth, confirmation, question, yes, no);
    }

    /// <summary>Puts the seconds just past the end of a bar given its length: after it, or before it in a page that runs from the right.</summary>
    public static void PlaceBarLabel(UiRect bar, UiRect label, bool mirrored)
    {
        const float gap = 10;
        float barLeft = bar.Offset.X - bar.Pivot.X * bar.Size.X;
        float labelLeft = mirrored ? barLeft - gap - label.Size.X : barLeft + bar.Size.X + gap;
        label.Offset = label.Offset with { X = labelLeft + label.Pivot.X * label.Size.X };
    }

    /// <summary>A word's row: its picture, the word and how often it was played and found, the bar of its seconds, and what it was taken for.</summary>
    static SceneObject Row(PanelParts parts, float width)
    {
        var row = parts.Scene.CreateObject("LearningRow");
        row.AddComponent<UiRect>().Size = new Vector2(width, RowHeight - 8);
        var plate = parts.Image(row, UiPictures.WidePlate);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        var picture = parts.Picture(row, "Picture", UiPictures.Plate, 76);
        var word = parts.Label(row, "Word", 220, 40, " ", 28);
        var facts = parts.Label(row, "Facts", 300, 30, " ", 20);
        var bar = parts.Element(row, "Bar", BarMaxWidth, 36);
        PanelParts.Fill(bar, Color.FromHex("#2f9e5b")).RaycastTarget = false;
        // The manager puts the bar's label just past the bar's end (PlaceBarLabel).
        var barLabel = parts.Label(row, "BarLabel", 120, 36, " ", 22);
        var confused = parts.Label(row, "Confused", 250, 70, " ", 20);
        parts.Arrange(row, Layout.Stack(
            Layout.Row(12, Layout.Element(picture), Layout.Column(2, Layout.Element(word.SceneObject), Layout.Element(facts.SceneObject))).Padded(new Edges(12, 6, 0, 0)),
            Layout.Element(bar).Padded(new Edges(420, 22, 0, 0)),
            Layout.Element(barLabel.SceneObject).Padded(new Edges(430, 24, 0, 0)),
            Layout.Element(confused.SceneObject).Padded(new Edges(800, 10, 0, 0))));
        return row;
    }
}
