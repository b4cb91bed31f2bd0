using System.Numerics;

namespace Vintro;

/// <summary>The six places of the victory scene's pictures: a hexagon round the origin, clockwise from top right.</summary>
public sealed class VictoryPositions
{
    readonly List<Vector2> victoryPositionList;

    public VictoryPositions()
    {
        victoryPositionList = new List<Vector2>
        {
            new(1f, 2f),
            new(2.5f, 0f),
            new(1f, -2f),
            new(-1f, -2f),
            new(-2.5f, 0f),
            new(-1f, 2f),
        };
    }

    /// <summary>The list itself, not a copy.</summary>
    public List<Vector2> GetVictoryPositions() => victoryPositionList;
}
