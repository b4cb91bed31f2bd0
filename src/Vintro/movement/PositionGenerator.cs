using System.Globalization;
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Hands out the field positions of one round's items, avoiding positions already handed out as far
/// as a bounded number of random draws allows: from 28 hand-placed spots (whitelist mode) or from the
/// whole-number grid points of a rectangle that no exhibit covers (ordinary mode).
/// </summary>
public sealed class PositionGenerator
{
    const float exhibitCheckRadius = 0.2f;
    const int maxSpawnAttemptsPerItem = 25;
    const int ORDINARY_MIN_X = -9;
    const int ORDINARY_MAX_X_EXCLUSIVE = 9;
    const int ORDINARY_MIN_Y = -7;
    const int ORDINARY_MAX_Y_EXCLUSIVE = 7;
    const string EXHIBIT_TAG = "Exhibit";

    List<Vector2> positionsSaved;
    readonly bool isWhitelist;
    readonly List<Vector2> whitelist;
    readonly Platform platform;
    readonly PhysicsWorld? physics;

    /// <summary>The random draws come from the platform's shared generator; ordinary mode asks <paramref name="physics"/> for exhibits in the way.</summary>
    public PositionGenerator(bool isWhitelist_, Platform platform, PhysicsWorld? physics = null)
    {
        positionsSaved = new List<Vector2>();
        whitelist = new List<Vector2>();
        isWhitelist = isWhitelist_;
        this.platform = platform;
        this.physics = physics;
        if (isWhitelist) AddWhitelist();
    }

    public PositionGenerator(bool isWhitelist_, Scene scene) : this(isWhitelist_, scene.Platform, scene.Physics) { }

    internal IReadOnlyList<Vector2> PositionsSaved => positionsSaved;
    internal IReadOnlyList<Vector2> Whitelist => whitelist;

    void AddWhitelist()
    {
        // Widening rings round the centre, then four along the top edge where there is room; none at
        // the origin, where a reset puts the scavenger. Each lies wholly on the snow.
        whitelist.Add(new Vector2(0f, 2.25f));
        whitelist.Add(new Vector2(2.5f, 0.75f));
        whitelist.Add(new Vector2(2f, -2f));
        whitelist.Add(new Vector2(-1.5f, -2.25f));
        whitelist.Add(new Vector2(-2.5f, 0.25f));
        whitelist.Add(new Vector2(4.5f, 2f));
        whitelist.Add(new Vector2(5.25f, -1.25f));
        whitelist.Add(new Vector2(4f, -4.25f));
        whitelist.Add(new Vector2(0f, -5.25f));
        whitelist.Add(new Vector2(-4f, -4.5f));
        whitelist.Add(new Vector2(-5f, -1.5f));
        whitelist.Add(new Vector2(-4.5f, 1.75f));
        whitelist.Add(new Vector2(7.5f, 1f));
        whitelist.Add(new Vector2(8f, -2.25f));
        whitelist.Add(new Vector2(7f, -5f));
        whitelist.Add(new Vector2(-7.5f, -5f));
        whitelist.Add(new Vector2(-8.25f, -2f));
        whitelist.Add(new Vector2(-7.5f, 1f));
        whitelist.Add(new Vector2(9.5f, 2f));
        whitelist.Add(new Vector2(10f, -0.5f));
        whitelist.Add(new Vector2(10f, -4f));
        whitelist.Add(new Vector2(-11f, -4.5f));
        whitelist.Add(new Vector2(-11f, -1f));
        whitelist.Add(new Vector2(-10.5f, 2f));
        whitelist.Add(new Vector2(7f, 3.4f));
        whitelist.Add(new Vector2(2.25f, 3f));
        whitelist.Add(new Vector2(-2.25f, 2.5f));
        whitelist.Add(new Vector2(-8f, 3.4f));
    }

    public void Reset() => positionsSaved = new List<Vector2>();

    public Vector2 GeneratePosition() => isWhitelist ? GeneratePositionWhitelist() : GeneratePositionOrdinary();

    /// <summary>
    /// A free whitelist entry if one comes up within the draws, else the first free entry in list
    /// order, else (all taken) the last entry drawn.
    /// </summary>
    public Vector2 GeneratePositionWhitelist()
    {
        var candidate = Vector2.Zero;
        for (int attempt = 0; attempt < maxSpawnAttemptsPerItem; attempt++)
        {
            candidate = whitelist[platform.Random.Range(0, whitelist.Count)];
            if (!positionsSaved.Contains(candidate))
            {
                positionsSaved.Add(candidate);
                return candidate;
            }
        }
        // Unlucky draws must not stack a picture on another: a decoy on top of a word would hide it for good.
        foreach (var free in whitelist)
            if (!positionsSaved.Contains(free))
            {
                positionsSaved.Add(free);
                return free;
            }
        return candidate;
    }

    /// <summary>A grid point neither handed out nor covered by an exhibit if one comes up within the draws, else the last one drawn.</summary>
    public Vector2 GeneratePositionOrdinary()
    {
        var candidate = Vector2.Zero;
        for (int attempt = 0; attempt < maxSpawnAttemptsPerItem; attempt++)
        {
            int x = platform.Random.Range(ORDINARY_MIN_X, ORDINARY_MAX_X_EXCLUSIVE);
            int y = platform.Random.Range(ORDINARY_MIN_Y, ORDINARY_MAX_Y_EXCLUSIVE);
            candidate = new Vector2(x, y);
            var text = TextForm(candidate);
            bool taken = positionsSaved.Exists(saved => TextForm(saved) == text);
            bool onExhibit = ExhibitAt(candidate);
            if (!taken && !onExhibit)
            {
                positionsSaved.Add(candidate);
                return candidate;
            }
        }
        return candidate;
    }

    bool ExhibitAt(Vector2 point)
    {
        if (physics is null) return false;
        foreach (var collider in physics.OverlapCircle(point, exhibitCheckRadius))
            if (collider.SceneObject.CompareTag(EXHIBIT_TAG)) return true;
        return false;
    }

    static string TextForm(Vector2 v) =>
        "(" + v.X.ToString("F1", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("F1", CultureInfo.InvariantCulture) + ")";
}
