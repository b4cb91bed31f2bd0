/*
 * Starts the play screen on two kinds of broken installation, one whose word database is missing
 * or unreadable and one whose data folder cannot be made. Both tests prepare a temporary folder
 * first, build the scene on it headless, let it run, and then read the outcome from the scene's
 * objects and the platform's log. The folder is deleted whether or not the assertions hold.
 */
using Engine;

namespace Vintro.Tests.PlayScreen;

public class BrokenInstallationTests
{
    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void WithoutAUsableWordDatabaseTheGameOpensAndSaysWhyInsteadOfCrashing(string damage)
    {
        var root = Directory.CreateTempSubdirectory("vintro-broken-").FullName;
        try
        {
            var assets = Path.Combine(root, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "Database"));
            // In the missing case the Database folder stays empty; in the garbage case the file is
            // there but is not in SQLite format.
            if (damage == "garbage") File.WriteAllText(Path.Combine(assets, "Database", "phonemeWordlist.sqlite"), "not a database");
            var platform = TestPlatform.Create(root, assets);

            var play = PlayScene.Build(platform, headless: true);
            new HeadlessHost(play.Scene).RunSeconds(20);

            Assert.Null(play.Prep);
            Assert.Single(platform.Log.Lines, l => l.StartsWith("The word database could not be opened"));
            Assert.True(play.Headmaster.SceneObject.Exists());
            Assert.DoesNotContain(platform.Log.Lines, l => l.StartsWith("Exception in"));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenStillGivesTheChildAFullRoundFromTheInstalledWords()
    {
        var root = Directory.CreateTempSubdirectory("vintro-broken-").FullName;
        try
        {
            // A plain file already has the name data, so a folder of that name cannot be created
            // there.
            File.WriteAllText(Path.Combine(root, "data"), "a file where the data folder should be");
            var platform = TestPlatform.Create(root);
            platform.Settings.SetInt(GameSettings.DemoViewed.Key, 1);

            var play = PlayScene.Build(platform, headless: true);
            new HeadlessHost(play.Scene).RunFrames(2);

            Assert.Equal(6, play.Prep!.correctExhibits.Count(e => e.Exists()));
            Assert.Single(platform.Log.Lines, l => l.StartsWith($"The data folder '{Path.Combine(root, "data")}' cannot be used"));
            TestPlatform.AssertNoExceptionLogged(platform);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
