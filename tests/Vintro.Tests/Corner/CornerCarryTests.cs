/*
 * Checks what an adult can carry out of and into the game's corner: word packs as zip files, and
 * the parents' page as HTML. Both tests open the corner through CornerPanelTests.OpenCorner and
 * then tap real scene objects, reading the answer from the page's status text and from the files
 * on disk. The word pack test is one long sequence in which later steps need earlier ones: the
 * packs and the picture written to a temporary folder are what the choosers offer afterwards.
 */
using Engine;
using TestSupport;
using static Vintro.Tests.Corner.CornerPanelTests;

namespace Vintro.Tests.Corner;

public class CornerCarryTests
{
    [Fact]
    public void AWordPackIsSavedToAndTakenFromThePicturesFolderOnTheOwnWordsPage()
    {
        using var f = new GameScreen(demoViewed: 1);
        var pictures = Directory.CreateTempSubdirectory("vintro-corner-pictures-").FullName;
        try
        {
            var corner = OpenCorner(f);
            // The page is pointed at the temporary folder before any tap, so that packs are looked
            // for and saved there and the final delete removes them.
            corner.OwnWordsPage.picturesFolder = pictures;
            f.Tap(corner.ownWordsTab.SceneObject);
            f.Tap(corner.OwnWordsPage.savePackButton.SceneObject);
            // Nothing is stored and the folder is empty at this point, so saving and taking each
            // have their own refusal to show.
            Assert.Equal(CornerPacks.NoWordsToPack, corner.OwnWordsPage.ownWordsStatus.Text);
            f.Tap(corner.OwnWordsPage.takePackButton.SceneObject);
            Assert.Equal(CornerPacks.NoPacks, corner.OwnWordsPage.ownWordsStatus.Text);

            // A pack made on another computer, and one that is damaged.
            var other = TestPlatform.Create(Path.Combine(pictures, "other"));
            var svg = Path.Combine(pictures, "anka.svg");
            File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="20"><ellipse cx="15" cy="12" rx="12" ry="7" fill="#f7c531"/></svg>""");
            List<(string, string)> shipped = GameWords.All(f.Prep.Words.wordDatabase);
            // Null from Save means that the word was accepted. The next line makes a second
            // OwnWords on the same platform, so the pack is written from what was stored and not
            // from this object's memory.
            Assert.Null(new Vintro.OwnWords(other).Save("badanka", svg, true, null, shipped, out _));
            WordPack.Write(Path.Combine(pictures, "a-ord.zip"), new Vintro.OwnWords(other), other);
            // The first letters of the two zip names settle the order of the rows: a-ord.zip comes
            // first and this damaged one second, which the taps by position below rely on.
            File.WriteAllText(Path.Combine(pictures, "b-trasig.zip"), "no zip");

            f.Tap(corner.OwnWordsPage.takePackButton.SceneObject);
            Assert.True(corner.OwnWordsPage.picturesChooser.ActiveInHierarchy);
            Assert.Equal(CornerPacks.ChoosePackTitle, corner.OwnWordsPage.picturesChooserTitle.Text);
            var rows = corner.OwnWordsPage.picturesChooserContent.Children.Where(c => c.Exists()).ToList();
            // The folder also holds anka.svg and the folder named other, so two rows mean that the
            // zips alone are offered.
            Assert.Equal(2, rows.Count);
            f.Tap(rows[1]);
            Assert.Equal(CornerPacks.PackRefused, corner.OwnWordsPage.ownWordsStatus.Text);
            // A refused pack must leave no word behind and must lead back from the chooser to the
            // word list.
            Assert.Empty(f.Play.OwnWords.List());
            Assert.True(corner.OwnWordsPage.ownWordList.ActiveInHierarchy);

            f.Tap(corner.OwnWordsPage.takePackButton.SceneObject);
            f.Tap(corner.OwnWordsPage.picturesChooserContent.Children.First(c => c.Exists()));
            Assert.Equal("Hämtade 1 ord: badanka.", corner.OwnWordsPage.ownWordsStatus.Text);
            Assert.Equal("badanka", Assert.Single(f.Play.OwnWords.List()).Word);
            AssertStatusInSight(corner.OwnWordsPage);

            f.Tap(corner.OwnWordsPage.savePackButton.SceneObject);
            var saved = CornerPacks.PackFileName(DateTime.Now);
            // The first 40 characters are compared. The slice throws if the message is shorter, so
            // the message must stay at least that long.
            Assert.StartsWith(CornerPacks.PackSaved(saved, 1)[..40], corner.OwnWordsPage.ownWordsStatus.Text);
            AssertStatusInSight(corner.OwnWordsPage);
            Assert.Equal("badanka", Assert.Single(WordPack.Read(Path.Combine(pictures, saved))).Text);

            // The chooser for pictures is the picture chooser again; the form's save and cancel, whose words hang
            // below it, go while it shows and come back with the picture chosen.
            f.Tap(corner.OwnWordsPage.newWordButton.SceneObject);
            var save = corner.OwnWordsPage.Form.saveWordButton.SceneObject;
            Assert.True(save.ActiveInHierarchy);
            f.Tap(corner.OwnWordsPage.Form.choosePictureButton.SceneObject);
            Assert.Equal(CornerManager.ChoosePictureTitle, corner.OwnWordsPage.picturesChooserTitle.Text);
            Assert.False(save.ActiveInHierarchy);
            // The picture is found by its label and not by its position, because the folder now
            // holds several files.
            f.Tap(corner.OwnWordsPage.picturesChooserContent.Children.First(c => c.Exists() && c.GetComponentInChildren<UiText>()!.Text == "anka.svg"));
            Assert.Equal("anka.svg", corner.OwnWordsPage.Form.formPictureHint.Text);
            Assert.True(save.ActiveInHierarchy);
            TestPlatform.AssertNoExceptionLogged(f.Platform);
        }
        finally { Directory.Delete(pictures, recursive: true); }
    }

    /// <summary>The page's answer is not drawn under the rows of words, where the adult could not read it.</summary>
    static void AssertStatusInSight(OwnWordsPage page)
    {
        var status = page.ownWordsStatus.GetComponent<UiRect>()!.ScreenRect;
        var rows = page.ownWordListContent.Children.Where(c => c.Exists()).Select(c => c.GetComponent<UiRect>()!.ScreenRect).ToList();
        // Assert.All passes on an empty list, so without this check a page showing no rows would
        // pass unnoticed.
        Assert.NotEmpty(rows);
        // A row passes if it lies wholly on one side of the status. With the status at Y 100 and
        // 20 high, a row at 120 passes, one at 110 fails, and one at 70 that is 30 high passes
        // because it ends at 100.
        Assert.All(rows, row => Assert.True(row.Y >= status.Y + status.Height || row.Y + row.Height <= status.Y,
            $"a row at {row} covers the answer at {status}"));
    }

    [Fact]
    public void TheParentsPageButtonWritesThePageOfTheRoundsShownAndOpensItInTheBrowser()
    {
        using var f = new GameScreen(demoViewed: 1);
        // One finished round has to be in the record first; it is the "1 omgång" that the page is
        // searched for below.
        var report = new AutoPlayer(f.Play, f.Host, seed: 2).PlayRoundUntilVictory();
        Assert.True(report.victory);
        var corner = OpenCorner(f);
        f.Tap(corner.learningTab.SceneObject);
        f.Tap(corner.LearningPage.parentsPageButton.SceneObject);
        Assert.Equal(ParentsPageButton.PageOpened, corner.LearningPage.learningStatus.Text);
        // The test platform's opener keeps the addresses it is given, so the test can read which
        // page was to be opened.
        var opened = Assert.Single(((RecordingUrlOpener)f.Platform.UrlOpener).Opened);
        // LocalPath turns the address back into a plain path and undoes its percent-encoding, so
        // it can be compared with Path.Combine.
        var page = new Uri(opened).LocalPath;
        Assert.Equal(Path.Combine(f.Platform.AppDataFolder, ParentsPageButton.PagesFolderName, "barnet.html"), page);
        var html = File.ReadAllText(page);
        Assert.Contains(ParentsPage.Words.WithoutChild, html);
        Assert.Contains("1 omgång från", html);
        Assert.Contains("<svg", html);
    }
}
