/*
 * Drives the adult's corner of the game by simulated holds and taps on a GameScreen, and checks
 * the pages for voices and for learning. Element finds scene objects by name, and OpenCorner uses
 * it to pass the long press and the settings panel before any page is touched. HoldRecordButton
 * works on real time, while the other steps run frames through the host. CornerCarryTests borrows
 * OpenCorner, so a change to the way into the corner has to be made here for both classes.
 */
using Engine;
using TestSupport;
using Vintro.Tests.Voice;

namespace Vintro.Tests.Corner;

public class CornerPanelTests
{
    /// <summary>
    /// Walks down from a scene root, one name per level, so Element(f, "Canvas", "SettingsButton")
    /// takes the root Canvas and searches below it. A missing lower name throws with the path
    /// reached so far, which shows where the walk stopped; a missing root fails in First.
    /// </summary>
    internal static SceneObject Element(GameScreen f, params string[] path)
    {
        var o = f.Scene.Roots.First(r => r.Name == path[0]);
        foreach (var name in path[1..]) o = o.Find(name) ?? throw new InvalidOperationException($"no '{name}' under '{o.Path}'");
        return o;
    }

    internal static CornerManager OpenCorner(GameScreen f)
    {
        // The extra 0.1 second carries the press past the gate's limit. The settings panel has to
        // be open before its corner button can be tapped.
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        Assert.True(f.Play.Corner.IsOpen);
        return f.Play.Corner;
    }

    /// <summary>Holds the red button for real seconds, so the capture driver can deliver the word.</summary>
    internal static void HoldRecordButton(GameScreen f, CornerManager corner, double seconds)
    {
        // The point is taken once, before the press, so that press and release land on the same
        // spot even if the page changes while recording.
        var at = corner.VoicesPage.recordButton.GetComponent<UiRect>()!.ScreenRect.Center;
        f.Scene.Input.PointerDown(at);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // Each turn runs one frame and sleeps 15 ms, so a hold of 2.2 seconds gives at most about
        // 147 frames.
        while (DateTime.UtcNow < until)
        {
            f.Host.RunFrames(1);
            Thread.Sleep(15);
        }
        f.Scene.Input.PointerUp(at);
        // Two frames after the release let the page react before the caller reads its state.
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
        Assert.Equal(GameWords.All(f.Prep.Words.wordDatabase).Count, corner.VoicesPage.Rows.Count);

        f.Tap(corner.VoicesPage.Rows["Julgran"]);
        Assert.Equal("Julgran", corner.VoicesPage.Selected);
        Assert.Equal("julgran", corner.VoicesPage.detailWord.Text);

        var folder = Directory.CreateTempSubdirectory("vintro-corner-").FullName;
        var raw = SpokenWord.WriteRaw(SpokenWord.Make("julgran", folder), Path.Combine(folder, "julgran.raw"));
        // The hold takes place inside the callback, because the raw file serves as the microphone
        // only for as long as the callback runs.
        SdlAudio.WithDiskMicrophone(raw, () => { HoldRecordButton(f, corner, 2.2); return 0; });
        Assert.True(corner.VoicesPage.HasTake, corner.VoicesPage.status.Text);
        Assert.True(corner.VoicesPage.takeControls.ActiveInHierarchy);
        Assert.Equal(VoicesPage.TakeReady, corner.VoicesPage.status.Text);
        Assert.False(corner.VoicesPage.keepForControl.ActiveInHierarchy, "without children a take is everyone's");
        Assert.True(corner.VoicesPage.recordLabel.SceneObject.ActiveInHierarchy);

        f.Tap(corner.VoicesPage.hearTakeButton.SceneObject);
        // One AudioSource plays both the fresh take and the stored voice, so its current clip
        // tells which of them was heard last.
        var speaker = corner.GetComponent<AudioSource>()!;
        Assert.True(speaker.IsPlaying);
        Assert.StartsWith("take/", speaker.Clip!.Name);

        f.Tap(corner.VoicesPage.keepButton.SceneObject);
        var stored = f.Play.Voices.PathOf("Julgran");
        Assert.True(File.Exists(stored));
        Assert.False(corner.VoicesPage.HasTake);
        Assert.Equal(VoicesPage.OwnVoiceMark, corner.VoicesPage.Rows["Julgran"].Find("Mark")!.GetComponent<UiText>()!.Text);
        Assert.True(corner.VoicesPage.shippedVoiceControl.ActiveInHierarchy);
        f.Tap(corner.VoicesPage.hearButton.SceneObject);
        // Equal bytes prove that the ordinary hear button now plays the kept recording and not the
        // shipped voice.
        Assert.Equal(File.ReadAllBytes(stored), speaker.Clip!.Data);

        f.Tap(corner.VoicesPage.shippedVoiceButton.SceneObject);
        Assert.False(File.Exists(stored));
        Assert.Equal(VoicesPage.ShippedAgain, corner.VoicesPage.status.Text);
        Assert.False(corner.VoicesPage.shippedVoiceControl.ActiveInHierarchy);

        // A second take, made after the stored file is gone, shows that throwing a take away
        // writes nothing to disk.
        SdlAudio.WithDiskMicrophone(raw, () => { HoldRecordButton(f, corner, 2.2); return 0; });
        f.Tap(corner.VoicesPage.throwAwayButton.SceneObject);
        Assert.False(corner.VoicesPage.HasTake);
        Assert.False(File.Exists(stored));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WithoutARecordingDeviceTheRedButtonSaysSoAndTheRestWorks()
    {
        using var f = new GameScreen(demoViewed: 1);
        var corner = OpenCorner(f);
        SdlAudio.WithoutMicrophone(() => { HoldRecordButton(f, corner, 0.3); return 0; });
        Assert.Equal(VoicesPage.NoMicrophone, corner.VoicesPage.status.Text);
        Assert.Equal(VoicesPage.NoMicrophoneOnButton, corner.VoicesPage.recordLabel.Text);
        Assert.False(corner.VoicesPage.HasTake);

        // Listening needs no recording device, so it has to go on working after the failed
        // recording.
        f.Tap(corner.VoicesPage.hearButton.SceneObject);
        Assert.True(corner.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>The seconds stand just past the bar's end, on its left where the page runs from the right, never over the bar.</summary>
    [Theory]
    [InlineData("sv"), InlineData("ar")]
    public void The_seconds_stand_just_past_the_end_of_each_bar(string language)
    {
        // The language is written through the stored callback while the screen is being made, so
        // the pages are laid out in that direction from the start.
        using var f = new GameScreen(demoViewed: 1, seed: 8, stored: s => GameSettings.AdultLanguage.Write(s, language));
        new AutoPlayer(f.Play, f.Host, seed: 8).PlayRound(1);
        var corner = OpenCorner(f);
        f.Tap(corner.learningTab.SceneObject);
        // Rows with an inactive bar are left out, since they have no bar end to measure from.
        var rows = corner.LearningPage.learningContent.Children.Where(c => !c.IsDestroyed && c.Find("Bar")!.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var bar = row.Find("Bar")!.GetComponent<UiRect>()!.ScreenRect;
            var label = row.Find("BarLabel")!.GetComponent<UiRect>()!.ScreenRect;
            // The gap runs from the bar's end to the label's near edge. In Swedish a bar at 100
            // that is 50 wide and a label at 160 give 10; in Arabic a label at 40 that is 50 wide
            // and a bar at 100 give 10 as well. An overlap would make it negative.
            float gap = language == "ar" ? bar.X - (label.X + label.Width) : label.X - (bar.X + bar.Width);
            Assert.InRange(gap, 9.9f, 10.1f);
        }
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
        // A word played in both rounds has one row, hence Distinct. Both sides are sorted before
        // comparing, so the order of the rows on the page is not part of this check.
        var words = rounds.SelectMany(r => r.words).Distinct().Order().ToList();
        Assert.Equal(words, corner.LearningPage.Shown.Select(s => s.CodeName).Order());
        Assert.Equal(words.Count, corner.LearningPage.learningContent.Children.Count(c => !c.IsDestroyed));
        var first = corner.LearningPage.learningContent.Children.First(c => !c.IsDestroyed);
        // The pattern accepts the singular omgång and the plural omgångar, because the number of
        // rounds varies from word to word.
        Assert.Matches(@"^Hittat i \d+ av \d+ omgång(ar)?$", first.Find("Facts")!.GetComponent<UiText>()!.Text);
        Assert.EndsWith(" s", first.Find("BarLabel")!.GetComponent<UiText>()!.Text);
        Assert.True(first.Find("Bar")!.GetComponent<UiRect>()!.Size.X > 0);

        f.Tap(corner.LearningPage.forgetButton.SceneObject);
        Assert.True(corner.LearningPage.forgetConfirmation.ActiveInHierarchy);
        f.Tap(corner.LearningPage.forgetNoButton.SceneObject);
        Assert.False(corner.LearningPage.forgetConfirmation.ActiveInHierarchy);
        Assert.NotEmpty(f.Play.Recorder.record!.Outcomes());

        // A double tap on "Glöm allt" does not answer the question it opens, and the question covers the children's button.
        f.Tap(corner.LearningPage.forgetButton.SceneObject);
        // This tap follows at once on the one that opened the question, so it must be ignored and
        // the record must keep its outcomes.
        f.Tap(corner.LearningPage.forgetYesButton.SceneObject);
        Assert.NotEmpty(f.Play.Recorder.record!.Outcomes());
        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "ChildrenButton"));
        Assert.False(f.Play.Overview.View.Canvas.ActiveSelf);
        // Once the settling time has passed, the same button counts, and the tap that did nothing
        // before now empties the record.
        f.Host.RunSeconds(Confirmation.SettleSeconds);
        f.Tap(corner.LearningPage.forgetYesButton.SceneObject);
        Assert.Empty(f.Play.Recorder.record!.Outcomes());
        Assert.Empty(corner.LearningPage.Shown);
        Assert.Equal(LearningPage.Forgotten, corner.LearningPage.learningStatus.Text);

        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "CloseButton"));
        Assert.False(corner.IsOpen);
        Assert.True(f.Settings.settingsOpen, "closing the corner goes back to the settings panel");
    }
}
