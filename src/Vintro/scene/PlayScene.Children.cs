using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    static readonly Vector2 ChildButtonCentre = new(64, 136);
    const float TileNameHeight = 34;
    const float ChooserSnowMargin = 16;
    static readonly Vector2 ChooserQuestionSize = new(620, 110);
    const string ChooserQuestion = "Vem ska spela?";
    const string ChooserQuestionVoice = "vemskaspela";

    public WhoIsPlaying Players { get; private set; } = null!;

    void ComposeChildren()
    {
        var who = Scene.CreateObject("WhoIsPlaying", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<WhoIsPlaying>();
        Players = who;
        who.recorder = Recorder;
        who.voices = Voices;
        if (Recorder.record is { } record && Prep is not null)
        {
            try { who.roster = new ChildRoster(record, ChildRoster.PicturesIn(Prep.Words.wordDatabase)); }
            catch (Exception e) { Scene.Platform.Log.Write($"No child can be chosen: the word pictures cannot be listed: {DiagnosticLog.Describe(e)}"); }
        }

        var canvas = parts.Canvas(Panels.Chooser);
        DressChooser(canvas, who);
        who.tiles = UiObject(canvas, "Tiles", Vector2.Zero, new Vector2(Ui.VirtualWidth, Ui.VirtualHeight));
        who.chooserCanvas = canvas;
        canvas.SetActive(false);
        who.makeTile = ChildTile;
        who.SceneObject.AddComponent<ChooserKeys>().who = who;

        var button = GatedButton(Canvas, "ChildButton", UiPictures.Plate, ChildButtonCentre, SceneLayout.ButtonSize);
        button.GetComponent<UiImage>()!.PreserveAspect = false;
        var picture = UiObject(button, "Picture", new Vector2(8), new Vector2(SceneLayout.ButtonSize - 16));
        who.switchPicture = picture.AddComponent<UiImage>();
        who.switchPicture.RaycastTarget = false;
        who.switchButton = button;
        button.GetComponent<HoldGate>()!.Passed += who.OpenChooser;
        button.SetActive(false);
        ComposeChildrenOverview();
    }

    /// <summary>
    /// The field's winter dressing, the question on the title's banner (a tap says it again), and the
    /// tiles on the snow. Opaque: the child sees only the pictures, and no tap reaches the game under them.
    /// </summary>
    void DressChooser(SceneObject canvas, WhoIsPlaying who)
    {
        var screen = new Vector2(Ui.VirtualWidth, Ui.VirtualHeight);
        Image(UiObject(canvas, "Backdrop", Vector2.Zero, screen), ResourceFolders.Backgrounds.Path("app_bg_vintro"), standInWhenMissing: true).PreserveAspect = false;
        var (snowTopLeft, snowSize) = SnowOnScreen();
        var snow = Image(UiObject(canvas, "Snow", snowTopLeft, snowSize), ResourceFolders.Backgrounds.Path("snow"), standInWhenMissing: true);
        snow.PreserveAspect = false;
        snow.RaycastTarget = false;
        who.tileAreaTopLeft = snowTopLeft + new Vector2(ChooserSnowMargin);
        who.tileArea = snowSize - new Vector2(2 * ChooserSnowMargin);

        var banner = UiObject(canvas, "Question", new Vector2((screen.X - ChooserQuestionSize.X) / 2, (snowTopLeft.Y - ChooserQuestionSize.Y) / 2), ChooserQuestionSize);
        Image(banner, ResourceFolders.Ui.Path("title_banner")).PreserveAspect = false;
        var text = UiObject(banner, "Text", new Vector2(0, 6), ChooserQuestionSize - new Vector2(ChooserQuestionSize.Y, 18)).AddComponent<UiText>();
        text.Text = ChooserQuestion;
        text.FontSize = 46;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.Color = Color.White;
        text.Wrap = false;
        float hear = ChooserQuestionSize.Y - 24;
        var icon = UiObject(banner, "Hear", new Vector2(ChooserQuestionSize.X - hear - 24, 12), new Vector2(hear));
        Image(icon, ResourceFolders.Ui.Path("button_hear")).RaycastTarget = false;
        banner.AddComponent<Button>().Clicked += who.AskQuestion;

        // On the manager, which stays active: the picture's word goes on after the chooser closes.
        who.question = Scene.CreateObject("Question", who.SceneObject).AddComponent<AudioSource>();
        who.question.Clip = Scene.Platform.Resources.Load<AudioClip>(ResourceFolders.Phrases.Path(ChooserQuestionVoice));
        who.pictureWord = Scene.CreateObject("PictureWord", who.SceneObject).AddComponent<AudioSource>();
    }

    /// <summary>Where the field's snow lies on the screen, in virtual pixels.</summary>
    static (Vector2 topLeft, Vector2 size) SnowOnScreen()
    {
        var camera = new Vector2(SceneLayout.CameraPosition.X, SceneLayout.CameraPosition.Y);
        var topLeftWorld = SceneLayout.FieldCentre + new Vector2(-SceneLayout.FieldSize.X, SceneLayout.FieldSize.Y) / 2;
        var topLeft = new Vector2(Ui.VirtualWidth / 2f + (topLeftWorld.X - camera.X) * SceneLayout.ScreenPixelsPerUnit,
            Ui.VirtualHeight / 2f - (topLeftWorld.Y - camera.Y) * SceneLayout.ScreenPixelsPerUnit);
        return (topLeft, SceneLayout.FieldSize * SceneLayout.ScreenPixelsPerUnit);
    }

    /// <summary>A child's own picture on a plate, with the name under it for the adult.</summary>
    Button ChildTile(SceneObject parent, Vector2 topLeft, float side, Child child)
    {
        var tile = UiObject(parent, "Child_" + child.Id, topLeft, new Vector2(side));
        Image(tile, UiPictures.Plate).PreserveAspect = false;
        float name = Math.Min(TileNameHeight, side / 5);
        var picture = UiObject(tile, "Picture", new Vector2(side * 0.1f), new Vector2(side * 0.8f - name));
        picture.GetComponent<UiRect>()!.Offset += new Vector2(name / 2, 0);
        var image = Image(picture, ResourceFolders.GridPictures.Path(child.Picture), standInWhenMissing: true);
        image.RaycastTarget = false;
        var label = Label(tile, "Name", new Vector2(6, side - name - 8), new Vector2(side - 12, name), child.Name, name * 0.7f);
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        return tile.AddComponent<Button>();
    }
}
