using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    const int DemoCanvasOrder = 10;
    const string HandPictureName = "Picture";
    // The fingertip of the hand picture sits up and to the left of its centre; this puts it on the hand's position.
    static readonly Vector2 FingertipToCentre = new(0.85f, -0.95f);
    static readonly Vector2 DemoSignPosition = new(36, 196);
    static readonly Vector2 DemoSignSize = new(300, 150);
    static readonly Vector2 DemoPlayButtonCentre = new(1010, 420);
    const float DemoPlayButtonSize = 180;

    /// <summary>The demonstration: the pointing hand on the play plane, the sign and the play button over it.</summary>
    DemoScreen ComposeDemo()
    {
        var canvas = Scene.CreateObject("DemoCanvas");
        canvas.AddComponent<Canvas>().SortOrder = DemoCanvasOrder;
        var sign = UiObject(canvas, "DemoSign", DemoSignPosition, DemoSignSize);
        Image(sign, WorldArt.DemoSign).RaycastTarget = false;
        // While the sign shows, the hand is showing how to play: the child's taps on the field would walk
        // the bear away from the lesson, so they are held here. The grown-ups' buttons above stay free.
        var guard = UiObject(sign, "FieldTapGuard", new Vector2(0, SceneLayout.FieldTopOnScreen) - DemoSignPosition,
            new Vector2(Ui.VirtualWidth, Ui.VirtualHeight - SceneLayout.FieldTopOnScreen));
        Fill(guard, new Color(0, 0, 0, 0));
        var playButton = RoundButton(canvas, "PlayButton", UiPictures.Play, DemoPlayButtonCentre, DemoPlayButtonSize);
        playButton.SetActive(false);
        canvas.SetActive(false);

        var hand = Scene.CreateObject("DemoPokeHand");
        hand.Position = new Vector3(HeadmasterManager.HandRestPosition, 0);
        var picture = Child(hand, HandPictureName, FingertipToCentre);
        AddSprite(picture, WorldArt.Hand, SortingLayerNames.Hand, standInWhenMissing: true);
        hand.AddComponent<Animator>().ReplaceController(Animations.Poke(Scene.Platform.Resources, HandPictureName));
        hand.SetActive(false);

        DemoPlayButton = playButton;
        return new DemoScreen(canvas, sign, hand, playButton);
    }
}
