/*
 * Drives one seeded walk run with bushes and decoys switched on, and sums the three fault counts
 * so that a single one of any kind fails the test with the result line and the recorded faults in
 * its message.
 */
using TestSupport;

namespace Vintro.Tests.PlayScreen;

public class ChildWalksTests
{
    [Fact]
    public void With_bushes_and_decoys_the_bear_reaches_every_tapped_picture_or_stops_against_a_bush_and_answers_every_tap()
    {
        using var f = new GameScreen(seed: 7, stored: s =>
        {
            s.SetInt(GameSettings.SimpleObstacle.Key, 1);
            s.SetInt(GameSettings.ExhibitObstacle.Key, 1);
        });

        var walks = new ChildWalks(f.Play, f.Host, seed: 7);
        var result = walks.Run(400);

        Assert.True(result.PictureTaps > 250, result.Line);
        Assert.True(result.RoundsWon >= 1, result.Line);
        Assert.True(result.StoppedBefore + result.Pushing + result.Lost == 0, result.Line + "\n" + string.Join("\n", walks.Faults));
    }
}
