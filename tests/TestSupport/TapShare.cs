using System.Numerics;
using Engine;
using Vintro;

namespace TestSupport;

/// <summary>What a child can hit: the share of a picture's painted box where a tap lands on that picture.</summary>
public static class TapShare
{
    /// <summary>Points a side of the grid laid over the box.</summary>
    public const int GridSide = 10;

    /// <summary>The world points of a grid over the exhibit's painted box (cell centres), or none without a picture.</summary>
    public static List<Vector2> GridOver(SceneObject exhibit)
    {
        var points = new List<Vector2>();
        var sprite = exhibit.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null || TapArea.PaintedBox(sprite) is not { } box) return points;
        var scale = new Vector2(exhibit.LossyScale.X, exhibit.LossyScale.Y);
        var origin = new Vector2(exhibit.Position.X, exhibit.Position.Y);
        var size = box.max - box.min;
        for (int i = 0; i < GridSide; i++)
            for (int j = 0; j < GridSide; j++)
            {
                var local = box.min + new Vector2((i + 0.5f) / GridSide * size.X, (j + 0.5f) / GridSide * size.Y);
                points.Add(origin + local * scale);
            }
        return points;
    }

    /// <summary>The exhibit a tap at this world point would land on, or null for a tap on anything else.</summary>
    public static Exhibit? ExhibitUnder(PlayScene play, Vector2 world)
    {
        var target = play.Scene.Input.HitTest(play.Camera.WorldToScreen(new Vector3(world, 0)), out bool background);
        return background ? null : target?.GetComponentInParent<Exhibit>();
    }

    /// <summary>The share (0 to 1) of the grid over the exhibit's box where a tap lands on it.</summary>
    public static double Of(PlayScene play, SceneObject exhibit)
    {
        var grid = GridOver(exhibit);
        if (grid.Count == 0) return 0;
        var own = exhibit.GetComponent<Exhibit>();
        return grid.Count(p => ExhibitUnder(play, p) == own) / (double)grid.Count;
    }

    /// <summary>The name a picture goes by in reports: its word, or its picture's name for a decoy.</summary>
    public static string NameOf(SceneObject exhibit) =>
        exhibit.GetComponent<ExhibitAttributes>()?.exhibitID
        ?? Path.GetFileName(exhibit.GetComponent<SpriteRenderer>()?.Sprite?.Name ?? exhibit.Name);
}
