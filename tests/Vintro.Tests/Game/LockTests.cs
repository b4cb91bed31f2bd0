using System.Numerics;
using Engine;

namespace Vintro.Tests.Game;

public class LockTests
{
    [Fact]
    public void Clicks_on_reached_pictures_wait_while_a_pick_up_runs()
    {
        using var play = GameScreen.WithEmptyField();
        var ball = play.AddExhibit(new Vector2(0, 3), "boll");
        var decoy = play.AddExhibit(new Vector2(0.9f, 3), null, obstacle: true);
        var star = play.AddExhibit(new Vector2(-0.9f, 3), "stjarna");
        play.AddSolutionPicture("boll");
        play.AddSolutionPicture("stjarna");
        // The bear stands where all three meet.
        for (int i = 0; i < 4; i++)
        {
            play.Game.TapInGame(new Vector2(0, 3), false);
            play.Host.RunUntil(() => !play.Game.scavengerWalker.IsWalking(), 5);
        }
        Assert.All(new[] { ball, decoy, star }, e => Assert.NotEqual(InteractionState.Far, e.interactionState));

        play.TapAt(new Vector2(0, 3.3f));
        Assert.True(play.Game.megaLock);
        play.TapAt(new Vector2(0.9f, 2.4f));
        play.TapAt(new Vector2(-0.9f, 2.4f));

        Assert.False(play.Game.wiggleLock);
        Assert.Equal(0, play.GameAudio.PlayCount);
        play.TimeWhen(() => !play.Game.megaLock);
        Assert.True(star.SceneObject.Exists());
        Assert.False(GameScreen.FoundMarkerShown(play.Game.solutionGrid.Children[1]));

        play.TapAt(new Vector2(0.9f, 2.4f));
        Assert.True(play.Game.wiggleLock);
    }
}
