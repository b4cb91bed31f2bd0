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
            corner.picturesFolder = pictures;
            f.Tap(corner.ownWordsTab.SceneObject);
            f.Tap(corner.savePackButton.SceneObject);
            Assert.Equal(CornerManager.NoWordsToPack, corner.ownWordsStatus.Text);
            f.Tap(corner.takePackButton.SceneObject);
            Assert.Equal(CornerManager.NoPacks, corner.ownWordsStatus.Text);

            // A pack made on another computer, and one that is damaged.
            var other = TestPlatform.Create(Path.Combine(pictures, "other"));
            var svg = Path.Combine(pictures, "anka.svg");
            File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="20"><ellipse cx="15" cy="12" rx="12" ry="7" fill="#f7c531"/></svg>""");
            List<(string, string)> shipped = GameWords.All(f.Prep.Words.wordDatabase);
            Assert.Null(new Vintro.OwnWords(other).Save("badanka", svg, true, null, shipped, out _));
            WordPack.Write(Path.Combine(pictures, "a-ord.zip"), new Vintro.OwnWords(other), other);
            File.WriteAllText(Path.Combine(pictures, "b-trasig.zip"), "no zip");

            f.Tap(corner.takePackButton.SceneObject);
            Assert.True(corner.picturesChooser.ActiveInHierarchy);
            Assert.Equal(CornerManager.ChoosePackTitle, corner.picturesChooserTitle.Text);
            var rows = corner.picturesChooserContent.Children.Where(c => c.Exists()).ToList();
            Assert.Equal(2, rows.Count);
            f.Tap(rows[1]);
            Assert.Equal(CornerManager.PackRefused, corner.ownWordsStatus.Text);
            Assert.Empty(f.Play.OwnWords.List());
            Assert.True(corner.ownWordList.ActiveInHierarchy);

            f.Tap(corner.takePackButton.SceneObject);
            f.Tap(corner.picturesChooserContent.Children.First(c => c.Exists()));
            Assert.Equal("Hämtade 1 ord: badanka.", corner.ownWordsStatus.Text);
            Assert.Equal("badanka", Assert.Single(f.Play.OwnWords.List()).Word);

            f.Tap(corner.savePackButton.SceneObject);
            var saved = CornerManager.PackFileName(DateTime.Now);
            Assert.StartsWith(string.Format(CornerManager.PackSaved, saved, 1)[..40], corner.ownWordsStatus.Text);
            Assert.Equal("badanka", Assert.Single(WordPack.Read(Path.Combine(pictures, saved))).Text);

            // The chooser for pictures is the picture chooser again.
            f.Tap(corner.newWordButton.SceneObject);
            f.Tap(corner.choosePictureButton.SceneObject);
            Assert.Equal(CornerManager.ChoosePictureTitle, corner.picturesChooserTitle.Text);
            TestPlatform.AssertNoExceptionLogged(f.Platform);
        }
        finally { Directory.Delete(pictures, recursive: true); }
    }

    [Fact]
    public void TheParentsPageButtonWritesThePageOfTheRoundsShownAndOpensItInTheBrowser()
    {
        using var f = new GameScreen(demoViewed: 1);
        var report = new AutoPlayer(f.Play, f.Host, seed: 2).PlayRoundUntilVictory();
        Assert.True(report.victory);
        var corner = OpenCorner(f);
        f.Tap(corner.learningTab.SceneObject);
        f.Tap(corner.parentsPageButton.SceneObject);
        Assert.Equal(CornerManager.PageOpened, corner.learningStatus.Text);
        var opened = Assert.Single(((RecordingUrlOpener)f.Platform.UrlOpener).Opened);
        var page = new Uri(opened).LocalPath;
        Assert.Equal(Path.Combine(f.Platform.AppDataFolder, CornerManager.PagesFolderName, "barnet.html"), page);
        var html = File.ReadAllText(page);
        Assert.Contains(ParentsPage.Words.WithoutChild, html);
        Assert.Contains("1 omgång från", html);
        Assert.Contains("<svg", html);
    }
}
