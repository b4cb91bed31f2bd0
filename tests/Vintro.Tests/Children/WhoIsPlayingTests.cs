/*
 * Checks the chooser that asks which child is playing, and what follows from the choice: whose
 * demonstration, settings, outcomes and spoken name are used. Most tests store children through
 * one GameScreen and then restart it, since the chooser is shown at start-up; tiles are then
 * tapped, held or reached by keys while the host runs frames. Results are read from the screen,
 * from the settings file and from the learning record, which the helpers open separately from the
 * game. Two tests replace the speech program with a shell script to control when and how names are
 * voiced.
 */
using Engine;

namespace Vintro.Tests.Children;

public class WhoIsPlayingTests
{
    /// <summary>
    /// Adds the names to the record in the screen's data folder and closes it again on return. The
    /// tests that index the result rely on the children coming back in the order they were added. A
    /// null picture leaves the choice to the roster.
    /// </summary>
    static List<Child> AddChildren(GameScreen screen, params string[] names)
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(screen.Platform.AppDataFolder));
        var roster = new ChildRoster(record, ChildRoster.PicturesIn(screen.Prep.Words.wordDatabase));
        foreach (var name in names) Assert.Null(roster.Add(name, null, out _));
        return roster.Children();
    }

    /// <summary>
    /// Opens the record with create: false, because the game must already have made it for there to
    /// be outcomes to read.
    /// </summary>
    static List<WordOutcome> Outcomes(GameScreen screen)
    {
        using var record = LearningRecord.Open(LearningRecord.PathIn(screen.Platform.AppDataFolder), create: false);
        return record.Outcomes();
    }

    /// <summary>
    /// Either half alone, the setting without children or children without the setting, must give
    /// the plain start: no chooser, no switch button and outcomes that belong to no child. Each
    /// case runs with the demonstration seen and not seen.
    /// </summary>
    [Theory]
    [InlineData(false, true, null)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, null)]
    [InlineData(true, false, 1)]
    public void WithoutFleraBarnOrWithoutChildrenTheGameStartsAsItAlwaysHas(bool severalChildren, bool childrenStored, int? demoViewed)
    {
        using var first = new GameScreen(demoViewed: demoViewed, stored: s => GameSettings.SeveralChildren.Write(s, severalChildren ? 1 : 0));
        if (childrenStored) AddChildren(first, "Alva", "Bo");
        // The first start saw the demonstration; the second is to start as the stored flag said.
        if (demoViewed is null) first.Stored.DeleteKey(GameSettings.DemoViewed.Key);
        using var s = first.Restart();

        Assert.Equal(demoViewed != 1, s.Headmaster.demoOnAir);
        // A start with the demonstration shows one correct exhibit, a start without it a full
        // round of six.
        Assert.Equal(demoViewed == 1 ? 6 : 1, s.LiveCorrectExhibits.Count);
        Assert.False(s.Play.Players.chooserCanvas.ActiveSelf);
        Assert.False(s.Play.Players.switchButton.ActiveSelf);
        // Start-up has to be passed before a round can be played, as the demonstration may still
        // be on.
        new AutoPlayer(s.Play, s.Host, seed: 3).PassStartUp();
        new AutoPlayer(s.Play, s.Host, seed: 3).PlayRound(1);
        Assert.All(Outcomes(s), o => Assert.Null(o.ChildId));
    }

    [Fact]
    public void EachChildTapsTheirPictureAndHasTheirOwnDemonstrationRecordAndChoices()
    {
        using var first = new GameScreen(demoViewed: 1, stored: s => GameSettings.SeveralChildren.Write(s, 1));
        var children = AddChildren(first, "Alva", "Bo");
        var (alva, bo) = (children[0], children[1]);
        // Neither child was given a picture, so the roster must have picked a different one for
        // each; otherwise they could not tell their tiles apart.
        Assert.NotEqual(alva.Picture, bo.Picture);

        using var s = first.Restart();
        var who = s.Play.Players;
        Assert.True(who.chooserCanvas.ActiveSelf);
        // Nothing may be in play until a child is chosen.
        Assert.Empty(s.LiveCorrectExhibits);
        Assert.False(s.Headmaster.demoOnAir);
        var tiles = who.tiles.Children.Where(t => t.Exists()).ToList();
        Assert.Equal(2, tiles.Count);
        Assert.All(tiles, t => Assert.True(t.GetComponent<UiRect>()!.ScreenRect.Width >= 75, "a child's target"));

        // Alva has not seen the demonstration, though the shared flag says it was seen.
        s.Tap(tiles[0]);
        Assert.False(who.chooserCanvas.ActiveSelf);
        Assert.Equal(alva.Id, who.Current!.Id);
        Assert.True(s.Headmaster.demoOnAir);
        Assert.True(who.switchButton.ActiveSelf);
        var player = new AutoPlayer(s.Play, s.Host, seed: 7);
        player.PassStartUp();
        // Written under the plain key while Alva is playing, yet it must count as hers: the bushes
        // are gone for Bo below and back for Alva after the restart.
        s.Stored.SetInt(GameSettings.SimpleObstacle.Key, 1);
        player.PlayRound(1);

        // A short tap on Alva's picture only pulses it; held for two seconds it brings the chooser.
        s.Tap(who.switchButton);
        s.Host.RunFrames(2);
        Assert.False(who.chooserCanvas.ActiveSelf);
        // A hold of 1.2 seconds is still under the threshold, so the chooser must stay closed; the
        // next one goes 0.1 seconds past it.
        s.Hold(who.switchButton, 1.2);
        Assert.False(who.chooserCanvas.ActiveSelf);
        s.Hold(who.switchButton, HoldGate.HoldSeconds + 0.1);
        Assert.True(who.chooserCanvas.ActiveSelf);

        s.Tap(who.tiles.Children.Where(t => t.Exists()).ElementAt(1));
        Assert.Equal(bo.Id, who.Current!.Id);
        Assert.True(s.Headmaster.demoOnAir, "Bo has his own demonstration");
        player.PassStartUp();
        Assert.False(s.Prep.simpleObstacleLayer.ActiveSelf, "Alva's bushes are hers");
        player.PlayRound(2);

        // Key!.Value throws on a null key, so an outcome recorded without a child fails the test
        // here.
        var byChild = Outcomes(s).GroupBy(o => o.ChildId).ToDictionary(g => g.Key!.Value, g => g.Count());
        Assert.Equal(2, byChild.Count);
        // Each child has played one round, and a round has six correct exhibits.
        Assert.True(byChild[alva.Id] >= 6 && byChild[bo.Id] >= 6);
        var stored = File.ReadAllLines(s.Stored.FilePath);
        // An integer is stored as "i key=value", with the child's profile and a dot before the key
        // when it belongs to a child. All three flags must exist side by side, so a child's choice
        // does not overwrite the shared one.
        Assert.Contains($"i {WhoIsPlaying.ProfileOf(alva.Id)}.{GameSettings.DemoViewed.Key}=1", stored);
        Assert.Contains($"i {WhoIsPlaying.ProfileOf(bo.Id)}.{GameSettings.DemoViewed.Key}=1", stored);
        Assert.Contains($"i {GameSettings.DemoViewed.Key}=1", stored);

        // Next start: Alva has seen it and plays straight away, with her bushes.
        using var again = s.Restart();
        again.Tap(again.Play.Players.tiles.Children.First(t => t.Exists()));
        Assert.False(again.Headmaster.demoOnAir);
        Assert.Equal(6, again.LiveCorrectExhibits.Count);
        Assert.True(again.Prep.simpleObstacleLayer.ActiveSelf);
    }

    /// <summary>
    /// When a speech program is available, the test waits up to 20 seconds for Alva's clip before
    /// it taps her tile. That wait runs no frames, so the clip has to be made independently of the
    /// game's frame loop.
    /// </summary>
    [Fact]
    public void TheChooserAsksWhoPlaysOnTheSnowAndTheTappedPictureSaysTheNameAsItChooses()
    {
        using var first = new GameScreen(demoViewed: 1, stored: s => GameSettings.SeveralChildren.Write(s, 1));
        var alva = AddChildren(first, "Alva", "Bo")[0];

        using var s = first.Restart();
        var who = s.Play.Players;
        Assert.True(who.chooserCanvas.ActiveSelf);
        Assert.Equal("Phrases_sv/vemskaspela", who.question.Clip?.Name);
        Assert.True(who.question.IsPlaying);
        Assert.Contains(who.chooserCanvas.GetComponentsInChildren<UiText>(), t => t.Text == "Vem ska spela?");
        var snow = who.chooserCanvas.Find("Snow")!.GetComponent<UiRect>()!.ScreenRect;
        // Two opposite corners are enough, since the rectangles are not rotated.
        Assert.All(who.tiles.Children.Where(t => t.Exists()).Select(t => t.GetComponent<UiRect>()!.ScreenRect), tile =>
            Assert.True(snow.Contains(new(tile.X, tile.Y)) && snow.Contains(new(tile.X + tile.Width, tile.Y + tile.Height)), $"a tile off the snow: {tile}"));

        // The banner says the question again, but never over a voice.
        s.Tap(who.chooserCanvas.Find("Question")!);
        // The question started with the chooser and is still playing, so the tap must not start it
        // again. Once its full length and 0.1 seconds more have passed, the next tap counts.
        Assert.Equal(1, who.question.PlayCount);
        s.Host.RunSeconds(who.question.Clip!.LengthSeconds + 0.1);
        s.Tap(who.chooserCanvas.Find("Question")!);
        Assert.Equal(2, who.question.PlayCount);

        // Where espeak-ng says the names (as here and in CI), the picture says Alva's; else its own word.
        if (who.namesProgram is not null)
            Assert.True(SpinWait.SpinUntil(() => ChildNameVoice.Clip(s.Platform, alva) is not null, TimeSpan.FromSeconds(20)), "no voice was made for the name");
        s.Tap(who.tiles.Children.First(t => t.Exists()));
        Assert.False(who.chooserCanvas.ActiveSelf);
        Assert.Equal(alva.Id, who.Current!.Id);
        // The question must stop when a child is chosen, or it would sound over the name.
        Assert.False(who.question.IsPlaying);
        Assert.True(who.pictureWord.IsPlaying);
        var expected = who.namesProgram is null ? s.Play.Voices.ClipFor(alva.Picture) : ChildNameVoice.Clip(s.Platform, alva);
        Assert.Equal(expected!.Name, who.pictureWord.Clip!.Name);
    }

    [Fact]
    public void ANameIsSaidByTheProgramOnceAndAgainWhenItChangesAndAFailingProgramLeavesThePictureWord()
    {
        // The stand-in is a shell script.
        if (OperatingSystem.IsWindows()) return;
        using var s = new GameScreen(demoViewed: 1);
        var folder = Directory.CreateTempSubdirectory("vintro-names-").FullName;
        try
        {
            // Stands in for espeak-ng: writes the name it was given, after "--", as the WAV's only content.
            var program = Path.Combine(folder, "say");
            // The loop remembers the value after -w and stops at "--", so the next argument is the
            // name. Called as "say -w a.wav -- Bo", it writes "RIFFBo" to a.wav and adds the line
            // "Bo" to say.log, which lets the test count the calls.
            File.WriteAllText(program, "#!/bin/sh\nout=\"\"; while [ \"$1\" != \"--\" ]; do [ \"$1\" = -w ] && out=\"$2\"; shift; done\nprintf 'RIFF%s' \"$2\" > \"$out\"; echo \"$2\" >> \"$0.log\"\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The leading dash shows that the name is passed after "--"; a speech program could
            // otherwise take it for an option.
            var alva = new Child(1, "-Alva", "Tomte", null, false);

            // The first call makes the clip, the second finds it already made, and the third must
            // make a new one because the name differs. The log therefore holds two lines, not
            // three.
            ChildNameVoice.MakeMissing(s.Platform, [alva], program);
            ChildNameVoice.MakeMissing(s.Platform, [alva], program);
            ChildNameVoice.MakeMissing(s.Platform, [alva with { Name = "Alva Ek" }], program);
            Assert.Equal(["-Alva", "Alva Ek"], File.ReadAllLines(program + ".log"));
            // The clip for the new name replaces the old one, so one file remains and the old name
            // no longer has a clip.
            Assert.Single(Directory.GetFiles(OwnVoices.FolderOfChild(s.Platform, 1)));
            Assert.Null(ChildNameVoice.Clip(s.Platform, alva));

            // One program does not exist and the other starts but exits with 1. Neither may throw
            // out of MakeMissing; the failure is logged and the child is left without a name clip.
            ChildNameVoice.MakeMissing(s.Platform, [new Child(2, "Bo", "Bil", null, false)], Path.Combine(folder, "missing"));
            ChildNameVoice.MakeMissing(s.Platform, [new Child(3, "Cilla", "Bil", null, false)], "/bin/false");
            Assert.Null(ChildNameVoice.Clip(s.Platform, new Child(3, "Cilla", "Bil", null, false)));
            Assert.Contains(s.Log, l => l.Contains("could not say a child's name (exit 1"));
            Assert.Contains(s.Log, l => l.StartsWith("A child's name could not be said by espeak-ng", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task AChildRemovedWhileTheNamesAreBeingSaidLeavesNoFolderBehind()
    {
        if (OperatingSystem.IsWindows()) return;
        using var s = new GameScreen(demoViewed: 1);
        var children = AddChildren(s, "Alva", "Bo");
        var (alva, bo) = (children.Single(c => c.Name == "Alva"), children.Single(c => c.Name == "Bo"));
        var folder = Directory.CreateTempSubdirectory("vintro-names-").FullName;
        try
        {
            // Stands in for espeak-ng: says it has begun, and writes its WAV only once it is let go on.
            var program = Path.Combine(folder, "say");
            // The two marker files keep the threads in step: "begun" tells the test that a name is
            // being said, and the script then checks every 0.05 seconds for "go" before it writes
            // its output.
            File.WriteAllText(program, $"#!/bin/sh\nout=\"\"; while [ \"$1\" != \"--\" ]; do [ \"$1\" = -w ] && out=\"$2\"; shift; done\ntouch {folder}/begun; while [ ! -e {folder}/go ]; do sleep 0.05; done\nprintf 'RIFF' > \"$out\"\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Runs on another thread because the call blocks until the script ends. Bo comes first
            // in the list, so Alva's name is still waiting when she is removed.
            var saying = Task.Run(() => ChildNameVoice.MakeMissing(s.Platform, [bo, alva], program));
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(folder, "begun")), TimeSpan.FromSeconds(20)), "no name was begun");

            // Alva goes while Bo's name is said, before hers is.
            using (var record = LearningRecord.Open(LearningRecord.PathIn(s.Platform.AppDataFolder)))
                new ChildRoster(record, []).Remove(alva, s.Platform);
            File.WriteAllText(Path.Combine(folder, "go"), "");
            // WaitAsync throws after 20 seconds, so a script that is never let go fails the test
            // and does not hang it.
            await saying.WaitAsync(TimeSpan.FromSeconds(20));

            // MakeMissing still has the list it was given, with Alva in it, so it must notice that
            // she is gone before it makes her folder again. Bo's clip must be finished as usual.
            Assert.False(Directory.Exists(OwnVoices.FolderOfChild(s.Platform, alva.Id)));
            Assert.Single(Directory.GetFiles(OwnVoices.FolderOfChild(s.Platform, bo.Id)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The record refers to its child by id, so a round begun by a child who is then removed cannot
    /// be stored. That must cost one round and leave the recorder working.
    /// </summary>
    [Fact]
    public void AChildRemovedWhilePlayingLosesOnlyTheRoundUnderWayAndRecordingGoesOn()
    {
        using var first = new GameScreen(demoViewed: 1, stored: s => GameSettings.SeveralChildren.Write(s, 1));
        AddChildren(first, "Alva");
        using var s = first.Restart();
        s.Tap(s.Play.Players.tiles.Children.First(t => t.Exists()));
        var player = new AutoPlayer(s.Play, s.Host, seed: 4);
        player.PassStartUp();

        // As `children remove Alva` would, from another process while she plays.
        using (var record = LearningRecord.Open(LearningRecord.PathIn(s.Platform.AppDataFolder)))
            new ChildRoster(record, []).Remove(record.Children()[0], s.Platform);
        // Round 1 was under way when Alva was removed and is the one that is lost; round 2 is
        // recorded, but for no child.
        Assert.True(player.PlayRound(1).victory);
        Assert.True(player.PlayRound(2).victory);

        // A recorder that gave up after the failed round would have let go of its record.
        Assert.NotNull(s.Play.Recorder.record);
        Assert.Contains(s.Log, l => l.StartsWith("A round is not recorded: its child is no longer in the learning record"));
        var outcomes = Outcomes(s);
        Assert.NotEmpty(outcomes);
        Assert.All(outcomes, o => Assert.Null(o.ChildId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChildWithoutAMouseChoosesWithKeysOrOneSwitch(bool oneSwitch)
    {
        using var first = new GameScreen(demoViewed: 1, stored: s =>
        {
            GameSettings.SeveralChildren.Write(s, 1);
            GameSettings.SwitchPlay.Write(s, oneSwitch ? 1 : 0);
        });
        var children = AddChildren(first, "Alva", "Bo", "Cilla", "Dani", "Elsa");
        using var s = first.Restart();
        var keyboard = s.Scene.Keyboard;
        // Runs one frame after each key so that the chooser has handled it before the next one
        // comes.
        void Press(Key key, KeyModifiers held = KeyModifiers.None)
        {
            keyboard.KeyPressed(key, held);
            s.Host.RunFrames(1);
        }

        // The adults' keys tap nothing here.
        Press(Key.S, KeyModifiers.Control | KeyModifiers.Alt);
        Assert.True(s.Play.Players.chooserCanvas.ActiveSelf);
        if (oneSwitch)
        {
            // The plate steps by itself; any key takes the child it rests on.
            s.Host.RunSeconds(KeyboardPlay.StepTenths(s.Stored) / 10.0 * 2 + 0.05);
            Press(Key.Other);
        }
        else
        {
            // With five children the second row holds only the fifth. Down must land there
            // although no tile lies straight below the one it leaves.
            Press(Key.Right);
            Press(Key.Right);
            Press(Key.Left);
            Press(Key.Down);
            Press(Key.Enter);
        }
        Assert.False(s.Play.Players.chooserCanvas.ActiveSelf);
        // Four to a row: Right, Right, Left, Down lands on the fifth; one switch rests on the third after two steps.
        Assert.Equal(children[oneSwitch ? 2 : 4].Name, s.Play.Players.Current!.Name);
    }
}
