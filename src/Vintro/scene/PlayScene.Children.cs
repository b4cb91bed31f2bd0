using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    // Over the field and the demonstration, under the adults' panels that the keys may open.
    const int ChooserCanvasOrder = SettingsCanvasOrder - 1;
    static readonly Vector2 ChildButtonCentre = new(64, 136);
    const float TileNameHeight = 34;

    public WhoIsPlaying Players { get; private set; } = null!;

    void ComposeChildren()
    {
        var who = Scene.CreateObject("WhoIsPlaying", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<WhoIsPlaying>();
        Players = who;
        who.recorder = Recorder;
        who.voices = Voices;
        if (Recorder.record is { } record && Prep is not null)
        {
            try { who.roster = new ChildRoster(record, ChildRoster.PicturesIn(Prep.wordDatabase)); }
            catch (Exception e) { Scene.Platform.Log.Write($"No child can be chosen: the word pictures cannot be listed: {DiagnosticLog.Describe(e)}"); }
        }

        var canvas = Scene.CreateObject("ChooserCanvas");
        canvas.AddComponent<Canvas>().SortOrder = ChooserCanvasOrder;
        // Opaque: the child sees only the pictures, and no tap reaches the game under them.
        Fill(UiObject(canvas, "Backdrop", Vector2.Zero, new Vector2(Ui.VirtualWidth, Ui.VirtualHeight)), Color.FromHex("#1d2b53"));
        who.tiles = UiObject(canvas, "Tiles", Vector2.Zero, new Vector2(Ui.VirtualWidth, Ui.VirtualHeight));
        who.chooserCanvas = canvas;
        canvas.SetActive(false);
        who.makeTile = ChildTile;
        who.SceneObject.AddComponent<ChooserKeys>().who = who;

        var button = GatedButton(Canvas, "ChildButton", "UI/plate", ChildButtonCentre, SceneLayout.ButtonSize);
        button.GetComponent<UiImage>()!.PreserveAspect = false;
        var picture = UiObject(button, "Picture", new Vector2(8), new Vector2(SceneLayout.ButtonSize - 16));
        who.switchPicture = picture.AddComponent<UiImage>();
        who.switchPicture.RaycastTarget = false;
        who.switchButton = button;
        button.GetComponent<HoldGate>()!.Passed += who.OpenChooser;
        button.SetActive(false);
        ComposeChildrenOverview();
    }

    /// <summary>A child's own picture on a plate, with the name under it for the adult.</summary>
    Button ChildTile(SceneObject parent, Vector2 topLeft, float side, Child child)
    {
        var tile = UiObject(parent, "Child_" + child.Id, topLeft, new Vector2(side));
        Image(tile, "UI/plate").PreserveAspect = false;
        float name = Math.Min(TileNameHeight, side / 5);
        var picture = UiObject(tile, "Picture", new Vector2(side * 0.1f), new Vector2(side * 0.8f - name));
        picture.GetComponent<UiRect>()!.Offset += new Vector2(name / 2, 0);
        var image = Image(picture, PrepManager.SolutionPictureFolder + "/" + child.Picture, standInWhenMissing: true);
        image.RaycastTarget = false;
        var label = Label(tile, "Name", new Vector2(6, side - name - 8), new Vector2(side - 12, name), child.Name, name * 0.7f);
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        return tile.AddComponent<Button>();
    }
}
