using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.SoundVoices, the first page of the grown-ups' corner: at the start the list of words, each with its
/// picture and a button to hear it; beside it the chosen word with its picture, how it sounds now,
/// the red button held to record, and under them what to do with a take (hear, keep, throw away) or
/// the way back to the shipped voice.
/// </summary>
public static class CornerVoicesPage
{
    const float ListWidth = 500, RowHeight = 100, ListGap = 40;
    const float ButtonSize = 110, RecordSize = 140, KeepForWidth = 160, KeepForHeight = 80;
    static readonly Color Mark = Color.FromHex("#b02a37");

    public sealed record View(SceneObject Page, SceneObject ListContent, ObjectTemplate RowTemplate, float RowHeight,
        UiImage Picture, UiText Word, UiText Status, Button Hear, RecordButton Record, UiText RecordLabel,
        SceneObject TakeControls, Button HearTake, Button Keep, Button ThrowAway,
        SceneObject ShippedVoice, Button UseShipped, SceneObject KeepFor, Button ForAll, Button ForChild);

    public static View Compose(PanelParts parts, SceneObject page)
    {
        var size = page.GetComponent<UiRect>()!.Size;
        var (list, listScroll) = parts.ScrollArea(page, "WordList", ListWidth, size.Y);
        var template = new ObjectTemplate("WordRow", _ => Row(parts));

        var detail = parts.Element(page, "Detail", size.X - ListWidth - ListGap, size.Y);
        var picture = parts.Element(detail, "Picture", 150, 150);
        var pictureImage = parts.Image(picture, UiPictures.Plate);
        pictureImage.RaycastTarget = false;
        var word = parts.Label(detail, "Word", 350, 64, " ", 48);
        var status = parts.Label(detail, "Status", 350, 110, " ", 24);

        var (hear, hearPiece) = parts.LabelledButton(detail, "Hear", UiPictures.Hear, ButtonSize, Say.VoicesHearNow);
        var record = parts.Element(detail, "Record", RecordSize, RecordSize);
        parts.Image(record, UiPictures.Record);
        var recordButton = record.AddComponent<RecordButton>();
        var recordLabel = parts.Label(detail, "RecordLabel", 200, 80, CornerManager.RecordHint, 22, VerticalAlignment.Middle);

        var take = parts.Element(detail, "TakeControls", 520, ButtonSize + 60);
        var (hearTake, hearTakePiece) = parts.LabelledButton(take, "HearTake", UiPictures.Hear, ButtonSize, Say.VoicesHear);
        var (keep, keepPiece) = parts.LabelledButton(take, "Keep", UiPictures.Keep, ButtonSize, Say.VoicesKeep);
        var (throwAway, throwAwayPiece) = parts.LabelledButton(take, "ThrowAway", UiPictures.Discard, ButtonSize, Say.VoicesThrowAway);

        var shipped = parts.Element(detail, "ShippedVoice", 520, ButtonSize + 60);
        var (useShipped, useShippedPiece) = parts.LabelledButton(shipped, "UseShipped", UiPictures.ShippedVoice, ButtonSize, "");
        var explanation = parts.Label(shipped, "Explanation", 340, ButtonSize, Say.VoicesUseShipped, 24, VerticalAlignment.Middle);

        // Beside the red button, where its hint was (the hint is not needed while a take waits), clear of the children's button.
        var keepFor = parts.Element(detail, "KeepFor", KeepForWidth, 2 * KeepForHeight + 8);
        var forAll = parts.PlateButton(keepFor, "ForAll", KeepForWidth, KeepForHeight, Say.VoicesForAllChildren, 22);
        var forChild = parts.PlateButton(keepFor, "ForChild", KeepForWidth, KeepForHeight, " ", 22);
        keepFor.SetActive(false);

        var underRecording = new Edges(0, 335, 0, 0);
        parts.Arrange(page, Layout.Row(ListGap,
            Layout.Element(listScroll.SceneObject),
            Layout.Element(detail, Layout.Stack(
                Layout.Row(20, Layout.Element(picture), Layout.Column(4, Layout.Element(word.SceneObject).Padded(new Edges(0, 10, 0, 0)), Layout.Element(status.SceneObject))),
                Layout.Row(0, hearPiece.Padded(new Edges(25, 15, 0, 0)), Layout.Space(45), Layout.Element(record), Layout.Space(10),
                    Layout.Element(recordLabel.SceneObject).Padded(new Edges(0, 30, 0, 0))).Padded(new Edges(0, 160, 0, 0)),
                Layout.Element(take, Layout.Row(60, hearTakePiece, keepPiece, throwAwayPiece).Padded(new Edges(25, 10, 0, 0))).Padded(underRecording),
                Layout.Element(shipped, Layout.Row(25, useShippedPiece, Layout.Element(explanation.SceneObject)).Padded(new Edges(25, 10, 0, 0))).Padded(underRecording),
                Layout.Element(keepFor, Layout.Column(8, Layout.Element(forAll.SceneObject), Layout.Element(forChild.SceneObject))).Padded(new Edges(330, 150, 0, 0))))));

        return new View(page, list, template, RowHeight, pictureImage, word, status, hear, recordButton, recordLabel,
            take, hearTake, keep, throwAway, shipped, useShipped, keepFor, forAll, forChild);
    }

    /// <summary>A word of the list: a plate that chooses it, its picture and word, a mark for an own voice, and a button to hear it.</summary>
    static SceneObject Row(PanelParts parts)
    {
        var row = parts.PlateButton(null, "WordRow", ListWidth - 16, RowHeight - 8, (string?)null, 0).SceneObject;
        var picture = parts.Picture(row, "Picture", UiPictures.Plate, 80);
        var word = parts.Label(row, "Word", 250, 48, " ", 32);
        var mark = parts.Label(row, "Mark", 250, 28, " ", 20);
        mark.Color = Mark;
        var play = parts.RoundButton(row, "Play", UiPictures.Hear, 84);
        parts.Arrange(row, Layout.Stack(
            Layout.Row(16, Layout.Element(picture),
                Layout.Column(0, Layout.Element(word.SceneObject).Padded(new Edges(0, 2, 0, 0)), Layout.Element(mark.SceneObject).Padded(new Edges(2, 0, 0, 0))))
                .Padded(new Edges(14, 6, 0, 0)),
            Layout.Element(play.SceneObject).Padded(new Edges(0, 0, 14, 0)).At(Align.End, Align.Centre)));
        return row;
    }
}
