namespace Vintro.Tests.Movement;

public class WalkingDirectionTests
{
    [Theory]
    // From nothing the sector decides, boundaries included.
    [InlineData(WalkingDirection.None, 0f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.None, 44.9f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.None, 45f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.None, -45f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.None, 90f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.None, -90f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.None, 135f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.None, -135f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.None, 180f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.None, -180f, WalkingDirection.Left)]
    // Each direction holds 10 degrees past its sector, with strict bounds.
    [InlineData(WalkingDirection.Right, 50f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.Right, 55f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.Right, -50f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.Right, -55f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.Right, 170f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.Up, 40f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.Up, 35f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.Up, 140f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.Up, 145f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.Up, -90f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.Left, 130f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.Left, 125f, WalkingDirection.Up)]
    [InlineData(WalkingDirection.Left, -130f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.Left, -125f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.Left, 180f, WalkingDirection.Left)]
    [InlineData(WalkingDirection.Down, -40f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.Down, -35f, WalkingDirection.Right)]
    [InlineData(WalkingDirection.Down, -140f, WalkingDirection.Down)]
    [InlineData(WalkingDirection.Down, -145f, WalkingDirection.Left)]
    [InlineData((WalkingDirection)7, 100f, WalkingDirection.Up)]
    public void Direction_follows_the_sectors_with_ten_degrees_of_hysteresis(WalkingDirection previous, float theta, WalkingDirection expected) =>
        Assert.Equal(expected, ScavengerWalker.ChooseWalkingDirection(previous, theta));
}
