/*
 * Checks how a round is laid out: the number of pictures, decoys and bushes, their spots, their
 * texts, and what a picture needs to be seen, heard and tapped. The tests hand their settings to
 * GameScreen, run two frames, and then inspect the children of PrepManager's layers. The first
 * test also changes the settings and calls GameSetUp again, to see that nothing of the earlier
 * round is left.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.PlayScreen;

public class RoundLayoutTests
{
    /// <summary>
    /// Counts by Exists, so a destroyed object that is still in the list does not count.
    /// </summary>
    static int Live(IEnumerable<SceneObject> objects) => objects.Count(o => o.Exists());

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void ASecondRoundLeavesExactlyOneRoundOfEverythingAsTheSettingsSay(int bushes, int decoys)
    {
        // The first round has bushes and decoys whatever the case says, so a case with 0 shows
        // that the second round removes them.
        using var f = new GameScreen(demoViewed: 1, seed: 7, stored: s =>
        {
            s.SetInt(GameSettings.SimpleObstacle.Key, 1);
            s.SetInt(GameSettings.ExhibitObstacle.Key, 1);
        });
        f.Host.RunFrames(2);
        f.Platform.Settings.SetInt(GameSettings.SimpleObstacle.Key, bushes);
        f.Platform.Settings.SetInt(GameSettings.ExhibitObstacle.Key, decoys);
        f.Prep.GameSetUp();
        f.Host.RunFrames(1);

        Assert.Equal(6, Live(f.Prep.gameField.Children));
        Assert.Equal(6, Live(f.Prep.solutionGrid.Children));
        Assert.Equal(6, f.Prep.victoryLayer.Children.Count(c => c.GetComponent<SpriteRenderer>() is { } r && r.Sprite is not null && c.Name == "VictoryPicture"));
        var codeNames = f.Prep.Words.selectedWordConcepts!.Select(w => w.codeName).ToList();
        // Field and grid hold the words in the order in which they were chosen, which a left-over
        // or extra child would break.
        Assert.Equal(codeNames, f.Prep.gameField.Children.Select(c => c.GetComponent<ExhibitAttributes>()!.exhibitID));
        Assert.Equal(codeNames, f.Prep.solutionGrid.Children.Select(c => c.GetComponent<ExhibitAttributes>()!.exhibitID));

        var decoyObjects = f.Prep.exhibitObstacleLayer.Children;
        Assert.Equal(decoys == 1 ? 10 : 0, decoyObjects.Count);
        Assert.All(decoyObjects, d =>
        {
            Assert.True(d.GetComponent<Exhibit>()!.isObstacle);
            Assert.True(d.GetComponent<ExhibitAttributes>()!.isObstacle);
            // A decoy carries no exhibitID, so it names no word of the round.
            Assert.Null(d.GetComponent<ExhibitAttributes>()!.exhibitID);
        });

        Assert.Equal(bushes == 1, f.Prep.simpleObstacleLayer.ActiveSelf);
        var placedBushes = f.Prep.simpleObstacleLayerDynamicContent.Children;
        Assert.Equal(bushes == 1 ? 3 : 0, placedBushes.Count);
        Assert.All(placedBushes, b => Assert.True(b.Find("christmas")!.ActiveSelf));

        // Every item of the round has a spot of its own on the field.
        var spots = f.Prep.gameField.Children.Concat(decoyObjects).Concat(placedBushes).Select(o => new Vector2(o.Position.X, o.Position.Y)).ToList();
        // With bushes and decoys on, this compares 6 + 10 + 3 = 19 positions; it rules out two
        // equal ones, not pictures that overlap.
        Assert.Equal(spots.Count, spots.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void WordTextsOfTheGridFollowTheSettingAndFieldTextsWaitForTheBear(int text, float gridScale)
    {
        using var f = new GameScreen(demoViewed: 1, seed: 7, stored: s => s.SetInt(GameSettings.TextOnExhibit.Key, text));
        f.Host.RunFrames(2);
        Assert.All(f.Prep.solutionGrid.Children, c => Assert.Equal(new Vector3(gridScale, gridScale, 0), c.Find("Text")!.LocalScale));
        // Field texts start at scale zero even when the setting is 1, while those of the grid
        // follow it.
        Assert.All(f.Prep.gameField.Children, c => Assert.Equal(Vector3.Zero, c.Find("Text")!.LocalScale));
        // The text is filled in even when its scale of 0 hides it.
        Assert.All(f.Prep.solutionGrid.Children, c => Assert.False(string.IsNullOrEmpty(c.GetComponentInChildren<UiText>(includeInactive: true)!.Text)));
    }

    [Fact]
    public void EveryPlacedPictureHasItsPictureSoundAndAnOutlineToTap()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 7, stored: s => s.SetInt(GameSettings.ExhibitObstacle.Key, 1));
        f.Host.RunFrames(2);
        foreach (var exhibit in f.Prep.gameField.Children.Concat(f.Prep.exhibitObstacleLayer.Children))
        {
            Assert.NotNull(exhibit.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(exhibit.GetComponent<AudioSource>()!.Clip);
            var outline = exhibit.GetComponent<PolygonCollider>()!;
            Assert.True(outline.IsTrigger);
            Assert.NotEmpty(outline.Parts);
        }
        foreach (var picture in f.Prep.solutionGrid.Children)
        {
            Assert.NotNull(picture.GetComponentInChildren<UiImage>()!.Sprite);
            Assert.False(picture.Children[0].ActiveSelf);
        }
    }
}
