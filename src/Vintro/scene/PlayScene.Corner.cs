using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    readonly string? learningRecordPath;

    public RoundRecorder Recorder { get; private set; } = null!;
    public OwnVoices Voices { get; private set; } = null!;
    public OwnWords OwnWords { get; private set; } = null!;
    public CornerManager Corner { get; private set; } = null!;

    static readonly Vector2 CornerPanelPosition = new(30, 14);
    static readonly Vector2 CornerPanelSize = new(1220, 692);
    static readonly Vector2 CornerViewPosition = new(100, 150);
    static readonly Vector2 CornerViewSize = new(1040, 490);
    const float CornerButtonSize = 110;
    /// <summary>A button in the margin right of the pages, where it covers none of them.</summary>
    const float CornerSideButtonSize = 60;

    void ComposeCorner()
    {
        var managers = Scene.Roots.First(o => o.Name == "Managers");
        Recorder = Scene.CreateObject("RoundRecorder", managers).AddComponent<RoundRecorder>();
        var path = learningRecordPath ?? LearningRecord.PathIn(Scene.Platform.AppDataFolder);
        try { Recorder.record = LearningRecord.Open(path); }
        catch (LearningRecordException e)
        {
            // The child plays as ever; the adult finds the reason in the log and in the corner, which
            // still shows what was recorded where the record can be read.
            Recorder.problem = e.Message;
            Scene.Platform.Log.Write($"Rounds are not recorded: {e.Message}");
            if (e.CannotWrite)
                try { Recorder.record = LearningRecord.OpenToRead(path); }
                catch (LearningRecordException) { }
        }

        var frame = CornerPanel.Compose(parts);
        var shippedWords = new List<(string codeName, string word)>();
        if (Prep is not null)
        {
            try { shippedWords = GameWords.All(Prep.Words.wordDatabase); }
            catch (Exception e) { Scene.Platform.Log.Write($"The corner has no word list: {DiagnosticLog.Describe(e)}"); }
        }
        var voicesPage = CornerVoicesPage.Compose(parts, frame.Page(parts, "VoicesView"));
        var learningPage = CornerLearningPage.Compose(parts, frame.Page(parts, "LearningView"), frame.PageInPanel, frame.Size);
        var ownWordsPage = CornerOwnWordsPage.Compose(parts, frame.Page(parts, "OwnWordsView"));
        var corner = Scene.CreateObject("CornerManager", managers).AddComponent(() => new CornerManager(
            frame, voicesPage, ownWordsPage, learningPage, Voices, OwnWords, shippedWords, UserFolders.Pictures(), Recorder));
        Corner = corner;

        // The way in: a button on the settings panel, which is itself behind the two-second hold.
        opened[Panels.Corner] = corner;
    }

    /// <summary>A plate button whose words follow the adult's language.</summary>
    Button PlateButton(SceneObject? parent, string name, Vector2 topLeft, Vector2 size, TextKey text, float fontSize)
    {
        var button = PlateButton(parent, name, topLeft, size, text.Text, fontSize);
        SaidText.Attach(button.SceneObject.Children.First(c => c.Name == "Label").GetComponent<UiText>()!, text);
        return button;
    }

    /// <summary>A round button whose word under it follows the adult's language.</summary>
    Button LabelledButton(SceneObject parent, string name, string resource, Vector2 centre, float size, TextKey text)
    {
        var button = LabelledButton(parent, name, resource, centre, size, text.Text);
        SaidText.Attach(parent.Children.Last(c => c.Name == name + "Label").GetComponent<UiText>()!, text);
        return button;
    }

    /// <summary>A white rounded plate that is a button, with its words on it.</summary>
    Button PlateButton(SceneObject? parent, string name, Vector2 topLeft, Vector2 size, string? text, float fontSize)
    {
        var o = parent is null ? TemplateRoot(name, size) : UiObject(parent, name, topLeft, size);
        Image(o, UiPictures.Plate).PreserveAspect = false;
        if (text is not null)
        {
            var label = Label(o, "Label", new Vector2(12, 0), size - new Vector2(24, 0), text, fontSize);
            label.Alignment = TextAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
        }
        return o.AddComponent<Button>();
    }

    /// <summary>A round button centred on a point, with a short word under it.</summary>
    Button LabelledButton(SceneObject parent, string name, string resource, Vector2 centre, float size, string text)
    {
        var button = RoundButton(parent, name, resource, centre, size);
        if (text.Length > 0)
        {
            var label = Label(parent, name + "Label", centre + new Vector2(-size, size / 2 + 2), new Vector2(2 * size, 30), text, 22);
            label.Alignment = TextAlignment.Center;
        }
        return button.GetComponent<Button>()!;
    }

    /// <summary>The root of a template's interface element, placed by whoever instantiates it.</summary>
    SceneObject TemplateRoot(string name, Vector2 size)
    {
        var o = Scene.CreateObject(name);
        o.AddComponent<UiRect>().Size = size;
        return o;
    }

}
