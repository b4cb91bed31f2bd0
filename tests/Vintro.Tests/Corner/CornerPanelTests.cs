using Engine;
using TestSupport;
using Vintro.Tests.Voice;

namespace Vintro.Tests.Corner;

public class CornerPanelTests
{
    internal static SceneObject Element(GameScreen f, params string[] path)
    {
        var o = f.Scene.Roots.First(r => r.Name == path[0]);
        foreach (var name in path[1..]) o = o.Find(name) ?? throw new InvalidOperationException($"no '{name}' under '{o.Path}'");
        return o;
    }

    internal static CornerManager OpenCorner(GameScreen f)
    {
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        Assert.True(f.Play.Corner.IsOpen);
        return f.Play.Corner;
    }

    /// <summary>Holds the red button for real seconds, so the capture driver can deliver the word.</summary>
    internal static void HoldRecordButton(GameScreen f, CornerManager corner, double seconds)
    {
        var at = corner.recordButton.GetComponent<UiRect>()!.ScreenRect.Center;
        f.Scene.Input.PointerDown(at);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            f.Host.RunFrames(1);
            Thread.Sleep(15);
        }
        f.Scene.Input.PointerUp(at);
        f.Host.RunFrames(2);
    }

    [Fact]
    public void AGrownUpRecordsAWordHearsItKeepsItAndPutsTheShippedVoiceBack()
    {
        using var f = new GameScreen(demoViewed: 1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        Assert.False(f.Play.Corner.IsOpen, "the corner opens only from the settings panel, which is behind the hold");
        var corner = OpenCorner(f);
        Assert.True(corner.voicesView.ActiveInHierarchy);
        Assert.Equal(GameWords.All(f.Prep.Words.wordDatabase).Count, corner.Rows.Count);

        f.Tap(corner.Rows["Julgran"]);
        Assert.Equal("Julgran", corner.Selected);
        Assert.Equal("julgran", corner.detailWord.Text);

        var folder = Directory.CreateTempSubdirectory("vintro-corner-").FullName;
        var raw = SpokenWord.WriteRaw(SpokenWord.Make("julgran", folder), Path.Combine(folder, "julgran.raw"));
        SdlAudio.WithDiskMicrophone(raw, () => { HoldRecordButton(f, corner, 2.2); return 0; });
        Assert.True(corner.HasTake, corner.status.Text);
        Assert.True(corner.takeControls.ActiveInHierarchy);
        Assert.Equal(CornerManager.TakeReady, corner.status.Text);
        Assert.False(corner.keepForControl.ActiveInHierarchy, "without children a take is everyone's");
        Assert.True(corner.recordLabel.SceneObject.ActiveInHierarchy);

        f.Tap(corner.hearTakeButton.SceneObject);
        var speaker = corner.GetComponent<AudioSource>()!;
        Assert.True(speaker.IsPlaying);
        Assert.StartsWith("take/", speaker.Clip!.Name);

        f.Tap(corner.keepButton.SceneObject);
        var stored = f.Play.Voices.PathOf("Julgran");
        Assert.True(File.Exists(stored));
        Assert.False(corner.HasTake);
        Assert.Equal(CornerManager.OwnVoiceMark, corner.Rows["Julgran"].Find("Mark")!.GetComponent<UiText>()!.Text);
        Assert.True(corner.shippedVoiceControl.ActiveInHierarchy);
        f.Tap(corner.hearButton.SceneObject);
        Assert.Equal(File.ReadAllBytes(stored), speaker.Clip!.Data);

        f.Tap(corner.shippedVoiceButton.SceneObject);
        Assert.False(File.Exists(stored));
        Assert.Equal(CornerManager.ShippedAgain, corner.status.Text);
        Assert.False(corner.shippedVoiceControl.ActiveInHierarchy);

        SdlAudio.WithDiskMicrophone(raw, () => { HoldRecordButton(f, corner, 2.2); return 0; });
        f.Tap(corner.throwAwayButton.SceneObject);
        Assert.False(corner.HasTake);
        Assert.False(File.Exists(stored));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithoutARecordingDeviceTheRedButtonSaysSoAndTheRestWorks()
    {
        using var f = new GameScreen(demoViewed: 1);
        var corner = OpenCorner(f);
        SdlAudio.WithoutMicrophone(() => { HoldRecordButton(f, corner, 0.3); return 0; });
        Assert.Equal(CornerManager.NoMicrophone, corner.status.Text);
        Assert.Equal(CornerManager.NoMicrophoneOnButton, corner.recordLabel.Text);
        Assert.False(corner.HasTake);

        f.Tap(corner.hearButton.SceneObject);
        Assert.True(corner.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void TheLearningViewShowsEachWordOfThePlayedRoundsAndForgetsOnlyAfterTheSecondYes()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 8);
        var player = new AutoPlayer(f.Play, f.Host, seed: 8);
        var rounds = new[] { player.PlayRound(1), player.PlayRound(2) };
        var corner = OpenCorner(f);

        f.Tap(corner.learningTab.SceneObject);
        Assert.True(corner.learningView.ActiveInHierarchy);
        Assert.False(corner.voicesView.ActiveInHierarchy);
        var words = rounds.SelectMany(r => r.words).Distinct().Order().ToList();
        Assert.Equal(words, corner.Shown.Select(s => s.CodeName).Order());
        Assert.Equal(words.Count, corner.learningContent.Children.Count(c => !c.IsDestroyed));
        var first = corner.learningContent.Children.First(c => !c.IsDestroyed);
        Assert.Matches(@"^Hittat i \d+ av \d+ omgång(ar)?$", first.Find("Facts")!.GetComponent<UiText>()!.Text);
        Assert.EndsWith(" s", first.Find("BarLabel")!.GetComponent<UiText>()!.Text);
        Assert.True(first.Find("Bar")!.GetComponent<UiRect>()!.Size.X > 0);

        f.Tap(corner.forgetButton.SceneObject);
        Assert.True(corner.forgetConfirmation.ActiveInHierarchy);
        f.Tap(corner.forgetNoButton.SceneObject);
        Assert.False(corner.forgetConfirmation.ActiveInHierarchy);
        Assert.NotEmpty(f.Play.Recorder.record!.Outcomes());

        // A double tap on "Glöm allt" does not answer the question it opens, and the question covers the children's button.
        f.Tap(corner.forgetButton.SceneObject);
        f.Tap(corner.forgetYesButton.SceneObject);
        Assert.NotEmpty(f.Play.Recorder.record!.Outcomes());
        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "ChildrenButton"));
        Assert.False(f.Play.Overview.View.Canvas.ActiveSelf);
        f.Host.RunSeconds(Confirmation.SettleSeconds);
        f.Tap(corner.forgetYesButton.SceneObject);
        Assert.Empty(f.Play.Recorder.record!.Outcomes());
        Assert.Empty(corner.Shown);
        Assert.Equal(CornerManager.Forgotten, corner.learningStatus.Text);

        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "CloseButton"));
        Assert.False(corner.IsOpen);
        Assert.True(f.Settings.settingsOpen, "closing the corner goes back to the settings panel");
    }
}
