using Engine;
using TestSupport;
using Vintro.Tests.Voice;

namespace Vintro.Tests.OwnWords;

public class OwnWordTests
{
    static SceneObject Element(GameScreen f, params string[] path)
    {
        var o = f.Scene.Roots.First(r => r.Name == path[0]);
        foreach (var name in path[1..]) o = o.Find(name) ?? throw new InvalidOperationException($"no '{name}' under '{o.Path}'");
        return o;
    }

    static string Picture(string folder, string name = "badanka.svg")
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, """
            <svg xmlns="http://www.w3.org/2000/svg" width="300" height="200" viewBox="0 0 300 200">
            <ellipse cx="150" cy="120" rx="120" ry="70" fill="#f7c531" stroke="#2d2438" stroke-width="6"/>
            <circle cx="210" cy="60" r="45" fill="#f7c531" stroke="#2d2438" stroke-width="6"/>
            </svg>
            """);
        return path;
    }

    [Fact]
    public void AnOwnWordWithADroppedPictureAppearsInARoundIsTappableAndIsFound()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 4);
        var folder = Directory.CreateTempSubdirectory("vintro-ownword-").FullName;
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        var corner = f.Play.Corner;
        f.Tap(corner.ownWordsTab.SceneObject);
        f.Tap(corner.OwnWordsPage.newWordButton.SceneObject);
        Assert.True(corner.OwnWordsPage.FormOpen);

        var form = corner.OwnWordsPage.wordForm;
        foreach (var letter in "badank") f.Tap(form.Find("Keyboard")!.Find("Key_" + letter)!);
        f.Scene.FileDrops.Drop([Picture(folder)]);
        f.Host.RunFrames(2);
        Assert.Equal("badank", corner.OwnWordsPage.Form.TypedWord);
        Assert.NotNull(corner.OwnWordsPage.Form.formPicture.Sprite);
        // The last letter comes from the keyboard in the very frame of the tap on "Spara".
        f.Scene.Keyboard.CharTyped('a');
        f.Tap(corner.OwnWordsPage.Form.saveWordButton.SceneObject);
        Assert.False(corner.OwnWordsPage.FormOpen, corner.OwnWordsPage.Form.formMessage.Text);
        var own = Assert.Single(f.Play.OwnWords.List());
        Assert.Equal(("badanka", true), (own.Word, own.IsChristmas));
        Assert.Equal(own.CodeName, corner.VoicesPage.Selected);

        // Its voice, as the grown-up would record it next.
        f.Play.Voices.Keep(own.CodeName, VoiceShaping.Shape(SpokenWord.Make("badanka", folder))!);
        f.Tap(corner.ownWordsTab.SceneObject);
        f.Tap(corner.OwnWordsPage.onlyOwnWordsToggle.SceneObject);
        Assert.Equal(1, f.Platform.Settings.GetInt(GameSettings.OnlyOwnWords.Key));
        f.Tap(Element(f, "CornerCanvas", "CornerPanel", "CloseButton"));
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CloseButton"));
        f.Host.RunFrames(2);

        var exhibit = Assert.Single(f.LiveCorrectExhibits);
        Assert.Equal(own.CodeName, exhibit.GetComponent<ExhibitAttributes>()!.exhibitID);
        var sprite = exhibit.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(Vintro.OwnWords.PictureSide, sprite.Width);
        var shipped = f.Platform.Resources.Load<Sprite>("Pictures_svg/Tomte")!;
        Assert.Equal(shipped.WorldSize, sprite.WorldSize);
        Assert.True(exhibit.GetComponent<PolygonCollider>()!.OverlapPoint(new System.Numerics.Vector2(exhibit.Position.X, exhibit.Position.Y)));

        var report = new AutoPlayer(f.Play, f.Host, seed: 4).PlayRoundUntilVictory();
        Assert.True(report.victory);
        Assert.Equal([own.CodeName], report.words);
        Assert.Equal(1, report.wordsFound);
        Assert.Equal(File.ReadAllBytes(f.Play.Voices.PathOf(own.CodeName)), f.GameAudio.Clip!.Data);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void APictureDroppedOnTheListStartsAWordTypedOnTheKeyboardAndEnterSavesIt()
    {
        using var f = new GameScreen(demoViewed: 1);
        var folder = Directory.CreateTempSubdirectory("vintro-typed-").FullName;
        f.Hold(Element(f, "Canvas", "SettingsButton"), HoldGate.HoldSeconds + 0.1);
        f.Tap(Element(f, "SettingsCanvas", "SettingsPanel", "CornerButton"));
        var corner = f.Play.Corner;
        f.Tap(corner.ownWordsTab.SceneObject);

        f.Scene.FileDrops.Drop([Path.Combine(folder, "readme.txt")]);
        f.Host.RunFrames(2);
        Assert.True(corner.OwnWordsPage.FormOpen);
        Assert.Equal(OwnWordForm.DroppedNotPicture, corner.OwnWordsPage.Form.formMessage.Text);
        f.Scene.FileDrops.Drop([Picture(folder)]);
        foreach (var c in "Snöboll") f.Scene.Keyboard.CharTyped(c);
        f.Scene.Keyboard.KeyPressed(Key.Backspace, KeyModifiers.None);
        f.Host.RunFrames(2);
        Assert.Equal("Snöbol", corner.OwnWordsPage.Form.TypedWord);
        f.Tap(corner.OwnWordsPage.Form.decoyKindButton.SceneObject);
        f.Scene.Keyboard.KeyPressed(Key.Enter, KeyModifiers.None);
        f.Host.RunFrames(2);
        Assert.Equal(Vintro.OwnWords.NoCategory, corner.OwnWordsPage.Form.formMessage.Text);
        f.Tap(corner.OwnWordsPage.Form.categoryButtons.First(c => c.name == "toy").button.SceneObject);
        f.Scene.Keyboard.KeyPressed(Key.Enter, KeyModifiers.None);
        f.Host.RunFrames(2);

        Assert.False(corner.OwnWordsPage.FormOpen, corner.OwnWordsPage.Form.formMessage.Text);
        Assert.Equal(new Vintro.OwnWords.OwnWord("Snobol", "Snöbol", false, "toy"), Assert.Single(f.Play.OwnWords.List()));
        Assert.Equal(VoicesPage.SavedAskForVoice, corner.VoicesPage.status.Text);
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string, string> BadWords => new()
    {
        { "", "badanka.svg", Vintro.OwnWords.EmptyWord },
        { "   ", "badanka.svg", Vintro.OwnWords.EmptyWord },
        { "Tomte", "badanka.svg", "finns redan" },
        { "snögubbe ", "badanka.svg", "finns redan" },
        { "SNÖGUBBE", "badanka.svg", "finns redan" },
        { "badanka", "", Vintro.OwnWords.NoPicture },
        { "badanka", "notes.png", Vintro.OwnWords.PictureUnreadable },
        { "badanka", "huge.png", Vintro.OwnWords.PictureTooLarge },
        { "badanka", "notes.txt", Vintro.OwnWords.PictureUnreadable },
        { "123", "badanka.svg", Vintro.OwnWords.NoLetter },
        { "كتاب", "badanka.svg", Vintro.OwnWords.NoLetter },
        { "bad\u202Eanka", "badanka.svg", Vintro.OwnWords.HiddenCharacters },
    };

    [Theory]
    [MemberData(nameof(BadWords))]
    public void ABadWordIsRefusedWithItsMessageAndNothingIsStored(string word, string picture, string message)
    {
        var root = Directory.CreateTempSubdirectory("vintro-badword-").FullName;
        try
        {
            var platform = TestPlatform.Create(root);
            var folder = Directory.CreateDirectory(Path.Combine(root, "pictures")).FullName;
            Picture(folder);
            File.WriteAllText(Path.Combine(folder, "notes.png"), "not a picture");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
            using (var huge = File.Create(Path.Combine(folder, "huge.png"))) huge.SetLength(PictureFile.LargestFileBytes + 1);
            var store = new Vintro.OwnWords(platform);
            var shipped = new List<(string, string)> { ("Tomte", "tomte"), ("Snogubbe", "snögubbe") };

            var refusal = store.Save(word, picture.Length == 0 ? null : Path.Combine(folder, picture), true, null, shipped, out _);

            Assert.NotNull(refusal);
            Assert.Contains(message, refusal);
            Assert.Empty(store.List());
            Assert.False(Directory.Exists(store.PictureFolder) && Directory.EnumerateFileSystemEntries(store.PictureFolder).Any());
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void BaraMinaOrdWaitsForAnOwnWordWithAVoiceAndThenSaysHowManyOwnWordsThereAre()
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => s.SetInt(GameSettings.OnlyOwnWords.Key, 1));
        var folder = Directory.CreateTempSubdirectory("vintro-onlyown-").FullName;
        Assert.Null(f.Play.OwnWords.Save("badanka", Picture(folder), true, null, [], out var code));

        f.Play.Settings.Restart();
        f.Host.RunFrames(2);
        Assert.Equal(6, f.LiveCorrectExhibits.Count);
        Assert.DoesNotContain("Installera", f.Prep.roundNotice.Text);

        f.Play.Voices.Keep(code, VoiceShaping.Shape(SpokenWord.Make("badanka", folder))!);
        f.Play.Settings.Restart();
        f.Host.RunFrames(2);
        Assert.Single(f.LiveCorrectExhibits);
        Assert.Equal(PrepManager.FewOwnWordsNotice(1), f.Prep.roundNotice.Text);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ADamagedOwnWordListIsKeptRefusesNewWordsWithAMessageAndTheRoundsGoOnWithTheShippedWords()
    {
        using var f = new GameScreen(demoViewed: 1, stored: s => s.SetInt(GameSettings.OnlyOwnWords.Key, 1));
        var store = f.Play.OwnWords;
        File.WriteAllText(store.DatabasePath, "scribbled over");

        Assert.Empty(store.List());
        var refusal = store.Save("badanka", Picture(Path.GetDirectoryName(store.DatabasePath)!), true, null, [], out _);
        Assert.StartsWith(Vintro.OwnWords.DatabaseRefused, refusal);
        f.Play.Settings.Restart();
        f.Host.RunFrames(2);
        Assert.Equal(6, f.LiveCorrectExhibits.Count);
        Assert.Equal("scribbled over", File.ReadAllText(store.DatabasePath));
        f.Play.Settings.Restart();
        f.Host.RunFrames(2);
        // Said once, however many rounds leave the own words out.
        var leftOut = NoticeWording.Line(f.Platform, Say.OwnWordsLeftOut, store.DatabasePath, "\0").Split('\0')[0];
        Assert.Single(f.Log, l => l.StartsWith(leftOut));
    }

    [Fact]
    public void AnOwnWordIsChangedAndRemovedAndTheShippedDatabaseIsNeverTouched()
    {
        var root = Directory.CreateTempSubdirectory("vintro-editword-").FullName;
        try
        {
            var platform = TestPlatform.Create(root);
            var shippedFile = Path.Combine(platform.PackagedFilesFolder, DataBank.WordDatabase.PackagedPath);
            var before = File.ReadAllBytes(shippedFile);
            var store = new Vintro.OwnWords(platform);
            var shipped = new List<(string, string)>();
            Assert.Null(store.Save("badanka", Picture(root), true, null, shipped, out var code));
            Assert.Equal("Badanka", code);
            Assert.Contains("Välj vilken sorts sak", store.Save("badkar", null, false, null, shipped, out _, replacing: code));
            Assert.Null(store.Save("badkar", null, false, "toy", shipped, out _, replacing: code));
            Assert.Equal(new Vintro.OwnWords.OwnWord(code, "badkar", false, "toy"), Assert.Single(store.List()));
            Assert.True(File.Exists(store.PicturePath(code)));

            store.Remove(code);
            Assert.Empty(store.List());
            Assert.False(File.Exists(store.PicturePath(code)));
            Assert.Equal(before, File.ReadAllBytes(shippedFile));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
