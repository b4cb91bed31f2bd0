/*
 * Checks whose recording of a word is played when several children share the game: the current
 * child's own take first, then the shared one, then the shipped clip. Both tests fill a game's
 * data folder with two children and two sets of tones, then restart it so the new screen starts
 * from what is on disk. AssertSaid compares the clips on the live exhibits with the stored files
 * byte for byte. From there the tests drive the player tiles and the adult's voices page by taps
 * and holds, and look at both clips and files.
 */
using Engine;
using Vintro.Tests.Corner;

namespace Vintro.Tests.Voice;

public class ChildVoiceTests
{
    /// <summary>
    /// Half a second of sine: at 16000 samples a second, 8000 samples peaking at 0.3. Takes made at
    /// different pitches store different bytes, which is how the tests tell whose take was chosen.
    /// </summary>
    static PcmAudio Tone(float hertz, int rate = 16000) =>
        new(Enumerable.Range(0, rate / 2).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * hertz * i / rate)).ToArray(), rate);

    /// <summary>
    /// Adds the children straight to the learning record, without the screen. Add returns null when
    /// it succeeds, so a refusal fails here and the ids handed back can be relied on. The record is
    /// closed on return, before a caller restarts the game on the same folder.
    /// </summary>
    static (Child alva, Child bo) AddAlvaAndBo(GameScreen screen)
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(screen.Platform.AppDataFolder));
        var roster = new ChildRoster(record, ChildRoster.PicturesIn(screen.Prep.Words.wordDatabase));
        Assert.Null(roster.Add("Alva", null, out var alva));
        Assert.Null(roster.Add("Bo", null, out var bo));
        return (alva!, bo!);
    }

    /// <summary>Every word with a shared take, and with one of Alva's own.</summary>
    static List<string> RecordSharedAndAlvas(GameScreen screen, Child alva)
    {
        var codes = GameWords.All(screen.Prep.Words.wordDatabase).Select(w => w.codeName).ToList();
        var shared = new OwnVoices(screen.Platform);
        var hers = OwnVoices.OfChild(screen.Platform, alva.Id);
        foreach (var code in codes)
        {
            // 300 Hz for the shared take and 600 Hz for Alva's: with the same tone in both, a
            // mix-up between the two folders would go unnoticed.
            shared.Keep(code, Tone(300));
            hers.Keep(code, Tone(600));
        }
        return codes;
    }

    /// <summary>
    /// The caller passes the PathOf of the voices it expects, shared or a child's, and the clip of
    /// each live correct exhibit must hold the bytes of that file.
    /// </summary>
    static void AssertSaid(GameScreen s, Func<string, string> pathOf)
    {
        // Assert.All passes on an empty collection, so a round without exhibits has to be ruled
        // out first.
        Assert.NotEmpty(s.LiveCorrectExhibits);
        Assert.All(s.LiveCorrectExhibits, e => Assert.Equal(
            File.ReadAllBytes(pathOf(e.GetComponent<ExhibitAttributes>()!.exhibitID!)), e.GetComponent<AudioSource>()!.Clip!.Data));
    }

    /// <summary>
    /// Follows Alva, then Bo, then Alva again, and walks one word down from her take to the shared
    /// one to the shipped one, before recording it anew for her and removing her.
    /// </summary>
    [Fact]
    public void AChildsOwnTakeIsSaidToThatChildOnlyAndGoesWhenTheChildIsRemoved()
    {
        using var first = new GameScreen(demoViewed: 1, stored: st => GameSettings.SeveralChildren.Write(st, 1));
        var (alva, bo) = AddAlvaAndBo(first);
        RecordSharedAndAlvas(first, alva);
        var hers = OwnVoices.OfChild(first.Platform, alva.Id);
        var shared = new OwnVoices(first.Platform);

        using var s = first.Restart();
        var who = s.Play.Players;
        // The first existing tile is Alva's and the second Bo's, in the order they were added; the
        // id checks after each tap confirm it.
        s.Tap(who.tiles.Children.First(t => t.Exists()));
        Assert.Equal(alva.Id, who.Current!.Id);
        AssertSaid(s, hers.PathOf);

        // Switching player takes a hold, not a tap; the extra 0.1 s carries it past the gate's
        // threshold.
        s.Hold(who.switchButton, HoldGate.HoldSeconds + 0.1);
        s.Tap(who.tiles.Children.Where(t => t.Exists()).ElementAt(1));
        Assert.Equal(bo.Id, who.Current!.Id);
        AssertSaid(s, shared.PathOf);

        // Alva has to be the current child before the corner opens, as the marks and buttons
        // checked below are worded for her.
        s.Hold(who.switchButton, HoldGate.HoldSeconds + 0.1);
        s.Tap(who.tiles.Children.First(t => t.Exists()));
        var corner = CornerPanelTests.OpenCorner(s);
        s.Tap(corner.VoicesPage.Rows["Julgran"]);
        Assert.Equal(VoicesPage.ChildsVoiceMark("Alva"), corner.VoicesPage.Rows["Julgran"].Find("Mark")!.GetComponent<UiText>()!.Text);

        // "Använd den inbyggda rösten" takes Alva's own take away first, then the shared one.
        s.Tap(corner.VoicesPage.shippedVoiceButton.SceneObject);
        Assert.False(File.Exists(hers.PathOf("Julgran")));
        Assert.True(File.Exists(shared.PathOf("Julgran")));
        Assert.Equal(VoicesPage.SharedAgainForChild("Alva"), corner.VoicesPage.status.Text);
        // The button stays up after the first tap because a shared take is still there to give up.
        Assert.True(corner.VoicesPage.shippedVoiceControl.ActiveInHierarchy);
        Assert.Equal(File.ReadAllBytes(shared.PathOf("Julgran")), s.Play.Voices.ClipFor("Julgran")!.Data);
        s.Tap(corner.VoicesPage.shippedVoiceButton.SceneObject);
        Assert.False(File.Exists(shared.PathOf("Julgran")));
        Assert.Equal(VoicesPage.ShippedAgain, corner.VoicesPage.status.Text);
        // With both files gone, ClipFor falls through to the very object ShippedClip returns.
        Assert.Same(s.Play.Voices.ShippedClip("Julgran"), s.Play.Voices.ClipFor("Julgran"));

        // A new take through the microphone, kept for Alva only.
        var folder = Directory.CreateTempSubdirectory("vintro-childvoice-").FullName;
        var raw = SpokenWord.WriteRaw(SpokenWord.Make("julgran", folder), Path.Combine(folder, "julgran.raw"));
        // The hold must happen inside the callback, since the disk driver is set for its duration
        // alone. The 0 is there because the helper wants a function with a result.
        SdlAudio.WithDiskMicrophone(raw, () => { CornerPanelTests.HoldRecordButton(s, corner, 2.2); return 0; });
        Assert.True(corner.VoicesPage.HasTake, corner.VoicesPage.status.Text);
        Assert.True(corner.VoicesPage.keepForControl.ActiveInHierarchy);
        Assert.False(corner.VoicesPage.recordLabel.SceneObject.ActiveInHierarchy);
        Assert.False(corner.VoicesPage.KeepsForChildOnly, "a take is everyone's unless the adult says otherwise");
        Assert.Equal(VoicesPage.OnlyForChild("Alva"), corner.VoicesPage.keepForChildButton.SceneObject.GetComponentInChildren<UiText>()!.Text);
        foreach (var button in new[] { corner.VoicesPage.keepForAllButton, corner.VoicesPage.keepForChildButton })
            Assert.True(button.GetComponent<UiRect>()!.ScreenRect.Height >= 75, "a grown-up's target");
        s.Tap(corner.VoicesPage.keepForChildButton.SceneObject);
        Assert.True(corner.VoicesPage.KeepsForChildOnly);
        s.Tap(corner.VoicesPage.keepButton.SceneObject);
        Assert.Equal(VoicesPage.KeptForChild("Alva"), corner.VoicesPage.status.Text);
        Assert.True(File.Exists(hers.PathOf("Julgran")));
        // The shared file went with the second tap above, so its absence here shows that keeping
        // for Alva wrote nothing to the shared folder.
        Assert.False(File.Exists(shared.PathOf("Julgran")));
        Assert.Equal(File.ReadAllBytes(hers.PathOf("Julgran")), s.Play.Voices.ClipFor("Julgran")!.Data);
        Directory.Delete(folder, recursive: true);

        // Opened in a scope of its own so that the record is closed before the folders are
        // checked. Removing needs no pictures, hence the empty list.
        using (var record = LearningRecord.Open(LearningRecord.PathIn(s.Platform.AppDataFolder)))
            new ChildRoster(record, []).Remove(record.Children().Single(c => c.Id == alva.Id), s.Platform);
        Assert.False(Directory.Exists(hers.Folder));
        // Tomte stands in for the shared set, as Julgran's shared file was already deleted above.
        Assert.True(File.Exists(shared.PathOf("Tomte")), "the shared takes stay");
    }

    /// <summary>
    /// Turning the setting off must silence a child's takes without deleting them, both in a
    /// running game and after a restart.
    /// </summary>
    [Fact]
    public void WithFleraBarnOffAChildsOwnTakesAreNeverSaidAndATakeIsEveryones()
    {
        using var first = new GameScreen(demoViewed: 1, stored: st => GameSettings.SeveralChildren.Write(st, 1));
        var (alva, _) = AddAlvaAndBo(first);
        var codes = RecordSharedAndAlvas(first, alva);
        var shared = new OwnVoices(first.Platform);

        using var s = first.Restart();
        s.Tap(s.Play.Players.tiles.Children.First(t => t.Exists()));
        Assert.Equal(alva.Id, s.Play.Players.Current!.Id);
        // Alva is still playing when the setting changes; Refresh makes the running game notice,
        // and the next lines ask for the clip of each word, not just those in the round.
        GameSettings.SeveralChildren.Write(s.Stored, 0);
        s.Play.Players.Refresh();
        Assert.All(codes, c => Assert.Equal(File.ReadAllBytes(shared.PathOf(c)), s.Play.Voices.ClipFor(c)!.Data));

        using var again = s.Restart();
        Assert.Null(again.Play.Players.Current);
        AssertSaid(again, shared.PathOf);
        var corner = CornerPanelTests.OpenCorner(again);
        again.Tap(corner.VoicesPage.Rows["Julgran"]);
        Assert.Equal(VoicesPage.OwnVoiceMark, corner.VoicesPage.Rows["Julgran"].Find("Mark")!.GetComponent<UiText>()!.Text);
        // One tap removes the shared take here, whereas with Alva playing the first tap removed
        // hers.
        again.Tap(corner.VoicesPage.shippedVoiceButton.SceneObject);
        Assert.False(File.Exists(shared.PathOf("Julgran")));
        Assert.True(File.Exists(OwnVoices.OfChild(again.Platform, alva.Id).PathOf("Julgran")), "Alva's take waits for flera barn");

        // A word that is removed takes every child's recording of it along.
        again.Play.Voices.ForgetWord("Tomte");
        Assert.False(File.Exists(shared.PathOf("Tomte")));
        // Alva's file goes although the setting is off and no child is current.
        Assert.False(File.Exists(OwnVoices.OfChild(again.Platform, alva.Id).PathOf("Tomte")));
    }
}
