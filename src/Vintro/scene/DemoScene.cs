using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The demonstration: the pointing hand on the play plane, the sign and the play button over it.</summary>
static class DemoScene
{
    const int CanvasOrder = 10;
    const string HandPictureName = "Picture";
    // The fingertip of the hand picture sits up and to the left of its centre; this puts it on the hand's position.
    static readonly Vector2 FingertipToCentre = new(0.85f, -0.95f);
    static readonly Vector2 SignPosition = new(36, 196);
    static readonly Vector2 SignSize = new(300, 150);
    static readonly Vector2 PlayButtonCentre = new(1010, 420);
    const float PlayButtonSize = 180;

    public static DemoScreen Compose(PanelParts childSide, PlaneParts art)
    {
        var parts = childSide;
        var canvas = art.Scene.CreateObject("DemoCanvas");
        canvas.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var sign = parts.Element(canvas, "DemoSign", SignSize.X, SignSize.Y);
        parts.Image(sign, WorldArt.DemoSign).RaycastTarget = false;
        // While the sign shows, the hand is showing how to play: the child's taps on the field would walk
        // the bear away from the lesson, so they are held here. The grown-ups' buttons above stay free.
        var guard = parts.Element(sign, "FieldTapGuard", 0, 0);
        PanelParts.Fill(guard, PanelParts.Clear);
        var playButton = parts.RoundButton(canvas, "PlayButton", UiPictures.Play, PlayButtonSize).SceneObject;
        Layout.Arrange(canvas, Layout.Stack(
            Layout.Element(sign).Padded(new Edges(SignPosition.X, SignPosition.Y, 0, 0)),
            Layout.Filling(guard).Padded(new Edges(0, SceneLayout.FieldTopOnScreen, 0, 0)),
            Hud.CentredOn(playButton, PlayButtonCentre)));
        playButton.SetActive(false);
        canvas.SetActive(false);

        var hand = art.Scene.CreateObject("DemoPokeHand");
        hand.Position = new Vector3(HeadmasterManager.HandRestPosition, 0);
        var picture = art.Child(hand, HandPictureName, FingertipToCentre);
        art.Sprite(picture, WorldArt.Hand, SortingLayerNames.Hand, standInWhenMissing: true);
        hand.AddComponent<Animator>().ReplaceController(Animations.Poke(art.Scene.Platform.Resources, HandPictureName));
        hand.SetActive(false);
        return new DemoScreen(canvas, sign, hand, playButton);
    }
}
