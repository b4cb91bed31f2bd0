namespace Vintro;

/// <summary>One of the four directions of the scavenger's walk cycle; <see cref="None"/> before the first step.</summary>
public enum WalkingDirection
{
    None = 0,
    Right = 1,
    Up = 2,
    Left = 3,
    Down = 4,
}
