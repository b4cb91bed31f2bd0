/*
 * Plays thousands of random taps on a screen with both kinds of obstacle and the text on exhibits
 * switched on. The fixed seed lets a failure be repeated. At least four rounds must come up, so
 * that winning them all means something.
 */
using TestSupport;

namespace Vintro.Tests.PlayScreen;

public class TapStormTests
{
    [Fact]
    public void Random_taps_anywhere_keep_the_bear_on_the_snow_and_every_round_winnable()
    {
        using var f = new GameScreen(seed: 21, stored: s =>
        {
            s.SetInt(GameSettings.SimpleObstacle.Key, 1);
            s.SetInt(GameSettings.ExhibitObstacle.Key, 1);
            s.SetInt(GameSettings.TextOnExhibit.Key, 1);
        });

        var result = new TapStorm(f.Play, f.Host, seed: 21).Run(3000);

        Assert.Equal(3000, result.Taps);
        Assert.True(result.SmallestShare >= 0.9, result.Summary);
        Assert.Equal(0, result.TapsWithBearOffField);
        Assert.Equal(0, result.Exceptions);
        Assert.InRange(result.Rounds, 4, int.MaxValue);
        Assert.Equal(result.Rounds, result.RoundsWon);
    }
}
