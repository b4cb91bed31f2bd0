using Engine;

namespace Vintro;

/// <summary>
/// The form a child's name, a home language or a word is typed in, over the children's panel: what is
/// asked, the line typed so far, a hint or why it was refused, the panel's own keys for a screen
/// without a keyboard, and at the bottom save and cancel.
/// </summary>
public sealed class TypingPanel
{
    const float Width = 760, Height = 660, LineWidth = 620, AnswerSize = 90;

    public SceneObject Form { get; }
    public UiText Title { get; }
    public UiText Field { get; }
    public UiText Message { get; }
    public OnScreenKeys Keys { get; }
    public Button Save { get; }
    public Button Cancel { get; }

    public TypingPanel(PanelParts parts, SceneObject panel)
    {
        var size = panel.GetComponent<UiRect>()!.Size;
        Form = parts.Element(panel, "NameForm", size.X, size.Y);
        PanelParts.Fill(Form, PanelParts.Dim);
        var box = parts.Element(Form, "Box", Width, Height);
        parts.Image(box, UiPictures.Panel).PreserveAspect = false;
        Title = parts.Label(box, "Title", LineWidth, 42, " ", 32);
        var field = parts.Element(box, "Field", LineWidth, 76);
        parts.Image(field, UiPictures.Plate).PreserveAspect = false;
        Field = parts.Label(field, "Text", LineWidth - 40, 76, " ", 32, VerticalAlignment.Middle);
        // Room for two lines: the home language's hint and some refusals take two in every language.
        Message = parts.Label(box, "Message", LineWidth, 54, " ", 20);
        Keys = parts.Keyboard(box);
        var (save, savePiece) = parts.LabelledButton(box, "Save", UiPictures.Keep, AnswerSize, Say.Save);
        var (cancel, cancelPiece) = parts.LabelledButton(box, "Cancel", UiPictures.Close, AnswerSize, Say.Cancel);
        (Save, Cancel) = (save, cancel);
        Form.SetActive(false);

        parts.Arrange(Form, Layout.Element(box, Layout.Column(6,
                Layout.Column(4, Layout.Element(Title.SceneObject), Layout.Element(field, Layout.Element(Field.SceneObject).Padded(new Edges(20, 0, 20, 0)))),
                Layout.Element(Message.SceneObject),
                Keys.Piece,
                Layout.Row(150, savePiece, cancelPiece).Padded(new Edges(145, 0, 0, 0))).Padded(new Edges(70, 50, 0, 0)))
            .At(Align.Centre, Align.Centre));
    }
}
