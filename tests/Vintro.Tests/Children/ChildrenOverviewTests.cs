/*
 * Drives the adult's page about the children through the running game, with taps, held buttons and
 * typed letters, and compares what the page shows with what the roster and record store.
 * OpenOverview takes the route an adult takes through settings and the corner; Row and OnScreenKey
 * then find what to tap by name. The long tests are one continuous session, so each step depends
 * on the children, open pages and current player left by the steps before it.
 */
using Engine;

namespace Vintro.Tests.Children;

public class ChildrenOverviewTests
{
    static SceneObject Element(GameScreen f, params string[] path)
    {
        var o = f.Scene.Roots.First(r => r.Name == path[0]);
        // A missing name fails at once with the path reached so far: o still holds the parent when
        // the message is built.
        foreach (var name in path[1..]) o = o.Find(name) ?? throw new InvalidOperationException($"no '{name}' under '{o.Path}'");
        return o;
    }

    static ChildrenOverview OpenOverview(GameScreen f)
    {
        // The settings button opens on a long press, so it is held a little longer than the gate
        // requires. A plain tap is enough for the two pages after it.
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "ChildrenButton"));
        Assert.True(f.Play.Overview.View.Canvas.ActiveSelf);
        return f.Play.Overview;
    }

    static void Type(GameScreen f, string text)
    {
        // Letters are queued as a keyboard would deliver them, and the frame that follows lets the
        // form read them.
        foreach (var c in text) f.Scene.Keyboard.CharTyped(c);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// Skips rows that no longer exist and fails unless exactly one row has the name. Look a row up
    /// again after a change to the children instead of keeping it.
    /// </summary>
    static SceneObject Row(ChildrenOverview o, string name) =>
        o.View.ListContent.Children.Single(r => r.Exists() && r.Find("Name")!.GetComponent<UiText>()!.Text == name);

    [Theory]
    [InlineData("ar", "\u2068Elsa\u2069")]
    [InlineData("sv", "Elsa")]
    public void AChildsNameInAQuestionIsIsolatedInALanguageWrittenRightToLeft(string language, string named)
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, language));
        f.Play.Players.roster!.Add("Elsa", null, out _);
        var overview = OpenOverview(f);
        f.Tap(Row(overview, "Elsa").Find("Remove")!);
        // The name keeps its own direction: the sentence's question mark stays at its end, not beside the name's first letter.
        Assert.Equal(AdultLanguage.ForCode(language)[Say.ChildrenRemoveFirst.Name].Replace("{0}", named), overview.View.RemoveQuestion.Text);
    }

    [Theory]
    [InlineData("ar", "لغة \u2068Elsa\u2069: \u2068English\u2069 (\u2068en\u2069)")]
    [InlineData("sv", "Elsa: English (en)")]
    public void TheHomeLanguagePagesTitleIsASentenceOfTheTablesWithItsNamesIsolated(string language, string title)
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => GameSettings.AdultLanguage.Write(s, language));
        var roster = f.Play.Players.roster!;
        roster.Add("Elsa", null, out _);
        // The language is set directly on the roster before the page opens. In the Arabic title
        // the child, the language and the code are each isolated on their own.
        roster.SetLanguage(roster.Children().Single(), "English", "en");
        var overview = OpenOverview(f);
        f.Tap(Row(overview, "Elsa").Find("HomeLanguage")!);
        Assert.Equal(title, overview.View.Language.Title.Text);
    }

    [Fact]
    public void ALetterTypedInTheFrameOfTheTapOnSaveBelongsToTheName()
    {
        using var f = new GameScreen(demoViewed: 1);
        var overview = OpenOverview(f);
        f.Tap(overview.View.Add.SceneObject);
        Type(f, "barn");
        // No frame runs between this letter and the tap, so both reach the form together. If the
        // tap were handled first, the name would be stored as "barn".
        f.Scene.Keyboard.CharTyped('3');
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.Equal(["barn3"], f.Play.Players.Children().Select(c => c.Name));
    }

    static SceneObject OnScreenKey(ChildrenOverview overview, string key) => overview.View.Typing.Form.Find("Box")!.Find("Keyboard")!.Find("Key_" + key)!;

    static string LabelOf(ChildrenOverview overview, string key) => OnScreenKey(overview, key).GetComponentInChildren<UiText>()!.Text;

    // The keys tapped, by their names; "shift", "space" and "backspace" are those keys.
    [Theory]
    [InlineData("e l s a", "Elsa")]
    [InlineData("a n n a space k a r i n", "Anna Karin")]
    [InlineData("a n n a - k a r i n", "Anna-Karin")]
    [InlineData("å s a", "Åsa")]
    [InlineData("å s a backspace k a", "Åska")]
    [InlineData("m c shift k e n z i e", "McKenzie")]
    [InlineData("shift d e", "de")]
    [InlineData("shift shift e v a", "Eva")]
    [InlineData("backspace e v a", "Eva")]
    [InlineData("a n n a space backspace s", "Annas")]
    [InlineData("b o space backspace backspace backspace backspace space e", "E")]
    public void OnATouchScreenWithoutAKeyboardTheFormsOwnKeysWriteANameAsNamesAreWritten(string keys, string stored)
    {
        using var f = new GameScreen(demoViewed: 1);
        var overview = OpenOverview(f);
        f.Tap(overview.View.Add.SceneObject);
        // Shift starts on, goes off after a letter and comes on again after a space or a hyphen.
        // Tapping shift turns it over, so "shift d e" gives "de" and two taps cancel out.
        // Backspace restores the state that fits what is left: with the space after "anna"
        // deleted, the next s is small. The last case deletes more than was typed and then starts
        // with a space, and still stores "E".
        foreach (var key in keys.Split(' ')) f.Tap(OnScreenKey(overview, key));
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.Equal([stored], f.Play.Players.Children().Select(c => c.Name));
    }

    [Fact]
    public void TheKeysShowTheLetterTheyWriteAndTheKeyboardTypesAsItIs()
    {
        using var f = new GameScreen(demoViewed: 1);
        var overview = OpenOverview(f);
        f.Tap(overview.View.Add.SceneObject);
        var shift = OnScreenKey(overview, "shift").GetComponent<UiImage>()!;
        // Reads the labels afresh at each call. The hyphen and the space key are among them to
        // show that shift leaves their labels alone.
        string[] Labels() => [.. new[] { "q", "å", "ö", "-", "space" }.Select(k => LabelOf(overview, k))];
        // An empty name starts with shift on, so the letters show capitals and the shift key has
        // its highlighted colour.
        Assert.Equal(["Q", "Å", "Ö", "-", "mellanslag"], Labels());
        Assert.Equal(ChooserKeys.Focused, shift.Color);
        // This writes the capital O of "Olof"; the labels fall back to small letters straight
        // after.
        f.Tap(OnScreenKey(overview, "o"));
        Assert.Equal(["q", "å", "ö", "-", "mellanslag"], Labels());
        Assert.Equal(Color.White, shift.Color);
        f.Tap(OnScreenKey(overview, "shift"));
        Assert.Equal("Q", LabelOf(overview, "q"));
        // A letter from the keyboard ends what shift was for, and is kept as it was typed.
        Type(f, "lof");
        Assert.Equal("q", LabelOf(overview, "q"));
        // A space from the keyboard turns shift on for the on-screen keys just as their own space
        // key does, but the s typed next stays small.
        Type(f, " ");
        Assert.Equal("Q", LabelOf(overview, "q"));
        Type(f, "s");
        Assert.Equal("q", LabelOf(overview, "q"));
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.Equal(["Olof s"], f.Play.Players.Children().Select(c => c.Name));

        // A home language is no name: its keys start in small letters.
        f.Tap(Row(overview, "Olof s").Find("HomeLanguage")!);
        f.Tap(overview.View.Language.ChooseLanguage.SceneObject);
        Assert.Equal("q", LabelOf(overview, "q"));
        // The form's keys are shared by names and languages, so the shift image fetched at the
        // start still applies here.
        Assert.Equal(Color.White, shift.Color);
    }

    [Fact]
    public void TheAdultAddsRenamesAndRemovesChildrenAndSeesThemSideBySide()
    {
        using var f = new GameScreen(demoViewed: 1);
        var overview = OpenOverview(f);
        Assert.Equal(ChildrenOverview.NoChildren, overview.View.Status.Text);

        // "Flera barn" is off as on a fresh installation; one tap turns it on.
        Assert.Contains("av", overview.View.Several.SceneObject.GetComponentInChildren<UiText>()!.Text);
        f.Tap(overview.View.Several.SceneObject);
        // Read from the stored settings, not from the button's label.
        Assert.True(WhoIsPlaying.SeveralChildren(f.Stored));

        foreach (var name in new[] { "Alva", "Bo" })
        {
            f.Tap(overview.View.Add.SceneObject);
            Type(f, name);
            // Enter saves as the Save button does, and the form closes because the name was
            // accepted.
            f.Scene.Keyboard.KeyPressed(Key.Enter, KeyModifiers.None);
            f.Host.RunFrames(1);
            Assert.False(overview.Typing.IsOpen);
        }
        // A second Alva is refused where the adult types; nothing is stored.
        f.Tap(overview.View.Add.SceneObject);
        Type(f, "alva");
        f.Tap(overview.View.Typing.Save.SceneObject);
        // A refusal keeps the form open with its reason, so the adult can correct the name or
        // cancel.
        Assert.True(overview.Typing.IsOpen);
        Assert.Equal(ChildRefusal.Duplicate("alva").Said, overview.View.Typing.Message.Text);
        f.Tap(overview.View.Typing.Cancel.SceneObject);
        Assert.Equal(["Alva", "Bo"], f.Play.Players.Children().Select(c => c.Name));

        f.Tap(Row(overview, "Bo").Find("Rename")!);
        // SetTyped replaces the whole text; typing letters instead would go through the keyboard
        // path tested above.
        overview.Typing.SetTyped("Bosse");
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.Equal(["Alva", "Bosse"], f.Play.Players.Children().Select(c => c.Name));

        // A new picture: the other child's is faint and cannot be taken.
        var alva = f.Play.Players.Children()[0];
        f.Tap(Row(overview, "Alva").Find("NewPicture")!);
        var bosse = f.Play.Players.Children()[1];
        Assert.False(overview.View.PictureGrid.Find("Picture_" + bosse.Picture)!.GetComponent<Button>()!.Interactable);
        f.Tap(overview.View.PictureGrid.Find("Picture_Katt")!);
        Assert.False(overview.View.PictureForm.ActiveSelf);
        Assert.Equal("Katt", f.Play.Players.Children()[0].Picture);

        // Alva plays one round; the overview counts it beside Bosse's none.
        overview.Close();
        // The pages are closed from the innermost out. With several children switched on, the game
        // then asks who is playing before a round can start.
        f.Play.Corner.Close();
        f.Play.Settings.CloseSettings();
        Assert.True(f.Play.Players.chooserCanvas.ActiveSelf);
        // The first tile is Alva's, so the round that follows is recorded as hers.
        f.Tap(f.Play.Players.tiles.Children.First(t => t.Exists()));
        var player = new AutoPlayer(f.Play, f.Host, seed: 2);
        player.PassStartUp();
        player.PlayRound(1);
        overview = OpenOverview(f);
        // Covers the singular "omgång" for one round beside the plural "omgångar" for none, and
        // shows that Alva's round is not counted for Bosse.
        Assert.StartsWith("1 omgång, 6 ord hittade", Row(overview, "Alva").Find("Facts")!.GetComponent<UiText>()!.Text);
        Assert.StartsWith("0 omgångar, 0 ord", Row(overview, "Bosse").Find("Facts")!.GetComponent<UiText>()!.Text);

        // Her detail is the learning page with her words.
        f.Tap(Row(overview, "Alva").Find("Detail")!);
        Assert.False(overview.View.Canvas.ActiveSelf);
        // The six words found in her round are the ones the learning page lists.
        Assert.Equal(6, f.Play.Corner.LearningPage.Shown.Count);
        Assert.Equal("Vad Alva lärt sig", f.Play.Corner.learningTab.SceneObject.GetComponentInChildren<UiText>()!.Text);

        // Bosse's page is empty; "Glöm allt" there forgets his rounds, not hers.
        overview = OpenOverview(f);
        f.Tap(Row(overview, "Bosse").Find("Detail")!);
        Assert.Empty(f.Play.Corner.LearningPage.Shown);
        f.Tap(f.Play.Corner.LearningPage.forgetButton.SceneObject);
        Assert.StartsWith("Glömma allt om Bosse?", f.Play.Corner.LearningPage.forgetQuestion.Text);
        // A yes is not taken until the question has stood for SettleSeconds, so the test lets that
        // time pass first.
        f.Host.RunSeconds(Confirmation.SettleSeconds);
        f.Tap(f.Play.Corner.LearningPage.forgetYesButton.SceneObject);
        // The corner is still open behind the learning page, so its button is tapped directly
        // instead of going through OpenOverview.
        f.Tap(f.Scene.Roots.First(r => r.Name == "CornerCanvas").Find("CornerPanel")!.Find("ChildrenButton")!);
        // Alva's figures are unchanged after Bosse's page was emptied.
        Assert.StartsWith("1 omgång, 6 ord hittade", Row(f.Play.Overview, "Alva").Find("Facts")!.GetComponent<UiText>()!.Text);
        f.Play.Overview.Close();

        // Removing asks twice; "no" keeps her.
        overview = OpenOverview(f);
        f.Tap(Row(overview, "Alva").Find("Remove")!);
        f.Tap(overview.View.RemoveNo.SceneObject);
        Assert.Equal(2, f.Play.Players.Children().Count);
        f.Tap(Row(overview, "Alva").Find("Remove")!);
        // A double tap on the first yes leaves the second question unanswered.
        f.Tap(overview.View.RemoveYes.SceneObject);
        // Of the five taps on yes, the third and the fifth count. These first two come before the
        // first question has settled.
        f.Tap(overview.View.RemoveYes.SceneObject);
        f.Host.RunSeconds(Confirmation.SettleSeconds);
        f.Tap(overview.View.RemoveYes.SceneObject);
        // The tap before this one answered the first question and brought up the second, which has
        // not settled yet. This tap is therefore ignored, and both children are still there.
        f.Tap(overview.View.RemoveYes.SceneObject);
        Assert.True(overview.View.RemoveConfirmation.ActiveSelf);
        Assert.Equal(2, f.Play.Players.Children().Count);
        f.Host.RunSeconds(Confirmation.SettleSeconds);
        f.Tap(overview.View.RemoveYes.SceneObject);
        Assert.Equal(["Bosse"], f.Play.Players.Children().Select(c => c.Name));
        // Alva was the one playing, so removing her also leaves nobody as the current child and
        // hides the button for switching.
        Assert.Null(f.Play.Players.Current);
        Assert.False(f.Play.Players.switchButton.ActiveSelf);

        // With "flera barn" off the next round is nobody's, and it is recorded as such.
        f.Tap(overview.View.Several.SceneObject);
        overview.Close();
        f.Play.Corner.Close();
        f.Play.Settings.CloseSettings();
        f.Play.Settings.Restart();
        Assert.False(f.Play.Players.chooserCanvas.ActiveSelf);
        var report = player.PlayRound(2);
        // Opens the record file a second time beside the game's own use of it; create: false makes
        // the test fail if the game wrote none.
        using var record = LearningRecord.Open(LearningRecord.PathIn(f.Platform.AppDataFolder), create: false);
        // Uses the id kept from before the removal, since Alva can no longer be looked up in the
        // roster.
        Assert.DoesNotContain(record.Outcomes(), o => o.ChildId == alva.Id);
        Assert.True(report.victory);
        Assert.Contains(record.Outcomes(), o => o.ChildId is null);
    }

    [Fact]
    public void TheAdultSetsAHomeLanguageWritesItsWordsAndRecordsThemInItsOwnFolder()
    {
        using var f = new GameScreen(demoViewed: 1);
        var overview = OpenOverview(f);
        f.Tap(overview.View.Add.SceneObject);
        Type(f, "Amal");
        f.Tap(overview.View.Typing.Save.SceneObject);
        f.Tap(Row(overview, "Amal").Find("HomeLanguage")!);
        Assert.True(overview.View.Language.Form.ActiveSelf);

        // Saying the word needs a language first; an unknown code is refused where it is typed.
        f.Tap(overview.View.Language.Say.SceneObject);
        Assert.Equal(ChildRefusal.NoLanguage.Said, overview.View.Language.Title.Text);
        f.Tap(overview.View.Language.ChooseLanguage.SceneObject);
        // Name and code are typed as one text with the code last, so "qq" is what gets refused and
        // nothing is stored, not even the name.
        Type(f, "arabiska qq");
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.Equal(ChildRefusal.UnknownLanguage("qq").Said, overview.View.Typing.Message.Text);
        Assert.Null(f.Play.Players.Children()[0].Language);
        overview.Typing.SetTyped("arabiska AR");
        f.Tap(overview.View.Typing.Save.SceneObject);
        Assert.False(overview.Typing.IsOpen);
        // The code was typed as "AR" and is stored in small letters.
        Assert.Equal(new HomeLanguage("arabiska", "ar"), f.Play.Players.Children()[0].Language);
        f.Tap(overview.View.Language.Say.SceneObject);
        Assert.True(f.Play.Players.Children()[0].SayHomeLanguage);

        // A word in letters the adult's font lacks is listed by its language's code.
        var balloon = overview.View.Language.WordsContent.Find("Word_Ballong")!;
        f.Tap(balloon.Find("Write")!);
        overview.Typing.SetTyped("بالون");
        f.Tap(overview.View.Typing.Save.SceneObject);
        // Takes the last existing row of that name, because saving a word may leave more than one
        // in the list. The label shows the code, while the roster below holds the word itself.
        Assert.Equal("(ar)", overview.View.Language.WordsContent.Children.Last(c => c.Exists() && c.Name == "Word_Ballong").Find("Written")!.GetComponent<UiText>()!.Text);
        Assert.Equal("بالون", f.Play.Players.roster!.Translations("ar")["Ballong"]);

        // The voices page records into the language's folder, and back in Swedish once the corner closes.
        f.Tap(overview.View.Language.Record.SceneObject);
        Assert.False(overview.View.Canvas.ActiveSelf);
        // Recordings in a home language go to a subfolder named by its code, apart from the
        // Swedish ones.
        Assert.Equal(Path.Combine(f.Platform.AppDataFolder, OwnVoices.FolderName, "ar"), f.Play.Corner.VoicesPage.voices.Folder);
        f.Play.Corner.Close();
        // Same instance, not just the same folder: closing the corner gives the page back the
        // game's own voices.
        Assert.Same(f.Play.Voices, f.Play.Corner.VoicesPage.voices);
    }

    [Fact]
    public void HardWordsAreTheNeverFoundThenTheSlowest()
    {
        var folder = Directory.CreateTempSubdirectory("vintro-hard-").FullName;
        try
        {
            // Declared inside the try, so the record is closed before the finally block deletes
            // its folder.
            using var record = LearningRecord.Open(LearningRecord.PathIn(folder));
            // A time of -1 marks a word that was not found in that round; here that is ljus in the
            // first.
            foreach (var round in new[] { new[] { ("tomte", 2.0), ("ljus", -1), ("ren", 20), ("kula", 3) }, [("tomte", 2), ("ljus", 4), ("ren", 15), ("kula", 3)] })
            {
                var r = new RoundRecord { StartedAt = DateTime.UtcNow };
                foreach (var (word, seconds) in round)
                    r.Words.Add(new WordRecord(word, word) { Found = seconds >= 0, SecondsToFind = seconds, TapsUntilFound = 1 });
                record.Save(r);
            }
            var facts = ChildrenOverview.FactsOf(Assert.Single(record.Digest()));
            // Three words found in the first round and four in the second make seven. Neither
            // round has a child, so the digest holds a single entry.
            Assert.Equal((2, 7), (facts.Rounds, facts.WordsFound));
            // ljus comes first because it was missed once, although it took just 4 seconds when
            // found. ren follows with 20 and 15 seconds, and tomte and kula at 2 and 3 seconds are
            // left out.
            Assert.Equal(["ljus", "ren"], facts.HardWords);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
