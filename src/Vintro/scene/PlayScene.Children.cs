/*
 * Builds what lets a child be picked as the player: the chooser panel, the held button with a
 * picture on it, and the WhoIsPlaying manager that receives them with the recorder and voices.
 * ComposeChildren reads Recorder and Voices, so both have to be set before it runs. Reading
 * Players calls AdultSide() before it returns the field.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    static readonly Vector2 ChildButtonCentre = new(64, 136);
    const string ChooserQuestionVoice = "vemskaspela";

    WhoIsPlaying players = null!;
    public WhoIsPlaying Players { get { AdultSide(); return players; } }

    void ComposeChildren(CornerManager corner)
    {
        // Stays null without a record or Prep, or when listing the pictures throws; WhoIsPlaying
        // is still made, with no roster.
        ChildRoster? roster = null;
        if (Recorder.record is { } record && Prep is not null)
        {
            try { roster = new ChildRoster(record, ChildRoster.PicturesIn(Prep.Words.wordDatabase)); }
            catch (Exception e) { Scene.Platform.Log.Write($"No child can be chosen: the word pictures cannot be listed: {DiagnosticLog.Describe(e)}"); }
        }
        var chooser = new ChooserPanel(parts);

        // The picture of the child who plays, among the grown-ups' buttons; held, it opens the chooser.
        var button = GatedButton(Canvas, "ChildButton", UiPictures.Plate, ChildButtonCentre, SceneLayout.ButtonSize);
        button.GetComponent<UiImage>()!.PreserveAspect = false;
        // 16 less than the button, so the padding of 8 below leaves 8 on each side.
        var picture = parts.Element(button, "Picture", SceneLayout.ButtonSize - 16, SceneLayout.ButtonSize - 16);
        var switchPicture = picture.AddComponent<UiImage>();
        switchPicture.RaycastTarget = false;
        Layout.Arrange(button, Layout.Element(picture).Padded(8));
        button.SetActive(false);

        var manager = Scene.CreateObject("WhoIsPlaying", Managers);
        // On the manager, which stays active: the picture's word goes on after the chooser closes.
        var question = Scene.CreateObject("Question", manager).AddComponent<AudioSource>();
        question.Clip = Scene.Platform.Resources.Load<AudioClip>(ResourceFolders.Phrases.Path(ChooserQuestionVoice));
        var pictureWord = Scene.CreateObject("PictureWord", manager).AddComponent<AudioSource>();
        players = manager.AddComponent(() => new WhoIsPlaying(chooser, roster, Recorder, Voices, question, pictureWord, button, switchPicture));
        manager.AddComponent(() => new ChooserKeys(players));
        // Has to follow the assignment of players, which the overview's components take.
        ComposeChildrenOverview(corner);
    }
}
