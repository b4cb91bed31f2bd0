/*
 * Plays the game by taps: to a won round, on to a new round after the victory, and to a chosen
 * spot on the snow. The first two tests let an AutoPlayer pass the start-up and then win the
 * round, in that order; the third taps the field itself. Outcomes are read from the scene's
 * layers, grid and bear.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.PlayScreen;

public class PlayThroughTests
{
    [Fact]
    public void AChildPlaysAWholeRoundByTapsAndTheVictoryPlaysTheSong()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 11, stored: s =>
        {
            s.SetInt(GameSettings.SimpleObstacle.Key, 1);
            s.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            s.SetInt(GameSettings.TextOnExhibit.Key, 1);
        });
        var player = new AutoPlayer(f.Play, f.Host, seed: 11);
        player.PassStartUp();
        // Taken before play, to be compared in order with the words the report gives afterwards.
        var words = f.Prep.Words.selectedWordConcepts!.Select(w => w.codeName).ToList();

        var report = player.PlayRoundUntilVictory();

        Assert.True(report.victory);
        Assert.Equal(words, report.words);
        Assert.Equal(6, report.wordsFound);
        // The first child of a grid picture is off when a round starts and on once the round is
        // won.
        Assert.All(f.Prep.solutionGrid.Children, c => Assert.True(c.Children[0].ActiveSelf));
        Assert.True(f.Game.victoryLayer.ActiveSelf);
        Assert.False(f.Game.simpleObstacleLayer.ActiveSelf);
        Assert.False(f.Game.exhibitObstacleLayer.ActiveSelf);
        Assert.True(f.Game.roundPlayButton.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Play.Scavenger.Position);
        Assert.True(f.Game.victoryAnim1.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void TheNewRoundButtonStartsAFreshRoundWithoutTheVictoryScene()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 12);
        var player = new AutoPlayer(f.Play, f.Host, seed: 12);
        player.PassStartUp();
        player.PlayRoundUntilVictory();
        f.Host.RunSeconds(3.5);

        var button = f.Game.roundPlayButton.GetComponent<UiRect>()!;
        f.Host.Tap(button.ScreenRect.Center);
        f.Host.RunFrames(2);

        Assert.False(f.Game.victoryLayer.ActiveSelf);
        Assert.False(f.Game.roundPlayButton.ActiveSelf);
        Assert.Equal(6, f.Prep.gameField.Children.Count);
        Assert.All(f.Prep.solutionGrid.Children, c => Assert.False(c.Children[0].ActiveSelf));
    }

    [Fact]
    public void ATapOnTheSnowWalksTheBearToThatSpot()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 7);
        f.Host.RunFrames(2);
        // The nearest spot of the field with nothing on it and nothing on the way there.
        bool Clear(Vector2 p) => f.Play.Scene.Physics.OverlapCircle(p, 0.6f)
            .All(c => c.SceneObject == f.Play.Scavenger || c is CircleCollider { IsTrigger: true });
        // Tries 24 directions, 15 degrees apart, at the shortest radius first, so First gives the
        // nearest clear spot: r = 2.5 and k = 0 is the point (2.5, 0). Ten points along the line
        // from the origin are tested; at r = 4 they lie 0.4 apart, less than the circle's radius
        // of 0.6, so the circles overlap and leave no gap. First throws when no spot is clear.
        var spot = (from r in new[] { 2.5f, 3f, 3.5f, 4f }
                    from k in Enumerable.Range(0, 24)
                    let p = new Vector2(r * MathF.Cos(k * MathF.PI / 12), r * MathF.Sin(k * MathF.PI / 12))
                    where Enumerable.Range(1, 10).All(i => Clear(p * i / 10f))
                    select new Vector3(p, 0)).First();
        f.Host.Tap(f.Play.Camera.WorldToScreen(spot));
        f.Host.RunFrames(1);
        Assert.True(f.Game.scavengerWalker.IsWalking());
        f.Host.RunUntil(() => !f.Game.scavengerWalker.IsWalking(), 5);
        Assert.InRange(Vector3.Distance(spot, f.Play.Scavenger.Position), 0, 0.15f);
    }
}
