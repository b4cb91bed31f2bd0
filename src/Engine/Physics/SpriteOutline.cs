using Vector2 = System.Numerics.Vector2;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using nkast.Aether.Physics2D.Common.TextureTools;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The outline of a sprite's opaque pixels as convex parts in local units (sprite centred on its object,
/// y up), made once per sprite.
/// </summary>
static class SpriteOutline
{
    /// <summary>A pixel counts as opaque when its alpha is above this.</summary>
    public const byte AlphaThreshold = 25;
    /// <summary>Larger pictures are traced on a coarser grid of at most this many cells a side.</summary>
    const int MaxGridCells = 96;
    /// <summary>Douglas-Peucker tolerance, in grid cells.</summary>
    const float SimplifyTolerance = 0.75f;
    /// <summary>Islands smaller than this many cells are specks, not part of the picture.</summary>
    const float MinIslandArea = 2f;
    /// <summary>Half side of the box used when a picture has nothing to trace, in world units.</summary>
    const float FallbackHalfSize = 0.1f;

    static readonly ConditionalWeakTable<Sprite, List<Vector2[]>> cache = new();

    /// <summary>The convex parts of the sprite's outline; a small box (and one log line) if it has no opaque pixels.</summary>
    public static IReadOnlyList<Vector2[]> For(Sprite sprite, DiagnosticLog log)
    {
        lock (cache)
        {
            if (cache.TryGetValue(sprite, out var parts)) return parts;
            parts = Trace(sprite);
            if (parts.Count == 0)
            {
                log.Write($"Sprite '{sprite.Name}' has no opaque pixels to outline; its polygon collider is a small box.");
                parts = new List<Vector2[]> { FallbackBox() };
            }
            cache.Add(sprite, parts);
            return parts;
        }
    }

    public static Vector2[] FallbackBox() =>
        new[] { new Vector2(-FallbackHalfSize, -FallbackHalfSize), new Vector2(FallbackHalfSize, -FallbackHalfSize),
                new Vector2(FallbackHalfSize, FallbackHalfSize), new Vector2(-FallbackHalfSize, FallbackHalfSize) };

    static List<Vector2[]> Trace(Sprite sprite)
    {
        var result = new List<Vector2[]>();
        var pixels = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        if (pixels is null || w <= 0 || h <= 0 || pixels.Length < w * h * 4) return result;

        int cell = Math.Max(1, (Math.Max(w, h) + MaxGridCells - 1) / MaxGridCells);
        int gw = (w + cell - 1) / cell, gh = (h + cell - 1) / cell;
        // A ring of empty cells around the picture closes outlines that touch its edge.
        var field = new sbyte[gw + 2, gh + 2];
        bool any = false;
        for (int gx = 0; gx < gw + 2; gx++)
            for (int gy = 0; gy < gh + 2; gy++)
            {
                bool opaque = gx > 0 && gy > 0 && gx <= gw && gy <= gh && BlockOpaque(pixels, w, h, (gx - 1) * cell, (gy - 1) * cell, cell);
                field[gx, gy] = (sbyte)(opaque ? -1 : 1);
                any |= opaque;
            }
        if (!any) return result;

        var domain = new AABB(new AVector2(0, 0), new AVector2(gw + 1, gh + 1));
        var outlines = MarchingSquares.DetectSquares(domain, 1, 1, field, 0, true);
        var islands = new List<Vertices>();
        foreach (var raw in outlines)
        {
            var v = SimplifyTools.DouglasPeuckerSimplify(raw, SimplifyTolerance);
            v = SimplifyTools.CollinearSimplify(SimplifyTools.MergeIdenticalPoints(v), 0.001f);
            if (v.Count >= 3 && v.GetArea() >= MinIslandArea) islands.Add(v);
        }

        float scale = cell / sprite.PixelsPerUnit;
        foreach (var island in islands)
        {
            // Holes (and anything inside them) are covered by the outline around them.
            if (islands.Any(other => other != island && other.GetArea() > island.GetArea() && Inside(other, island[0]))) continue;
            // With linear interpolation off, a contour lies half a cell past the padded sample it leaves.
            var local = island.Select(p => new Vector2(
                Math.Clamp((p.X - 0.5f) * cell, 0, w) * (1f / sprite.PixelsPerUnit) - sprite.WorldSize.X / 2,
                sprite.WorldSize.Y / 2 - Math.Clamp((p.Y - 0.5f) * cell, 0, h) * (1f / sprite.PixelsPerUnit))).ToList();
            result.AddRange(ConvexParts(local, minArea: 0.01f * scale * scale));
        }
        return result;
    }

    /// <summary>Splits a simple polygon (concave allowed) into convex parts of at most eight vertices.</summary>
    public static List<Vector2[]> ConvexParts(IReadOnlyList<Vector2> polygon, float minArea = 1e-6f)
    {
        var parts = new List<Vector2[]>();
        var v = new Vertices(polygon.Select(p => p.ToAether()));
        v = SimplifyTools.CollinearSimplify(SimplifyTools.MergeIdenticalPoints(v), 0f);
        if (v.Count < 3) return parts;
        v.ForceCounterClockWise();
        List<Vertices> convex;
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) convex = new() { v };
        else convex = Partition(v, TriangulationAlgorithm.Bayazit) ?? Partition(v, TriangulationAlgorithm.Earclip) ?? new();
        foreach (var part in convex)
            if (part.Count >= 3 && part.GetArea() >= minArea)
                parts.Add(part.Select(p => p.ToNumerics()).ToArray());
        return parts;
    }

    // Bayazit gives few, large parts; ear clipping (triangles) is the fallback for outlines it rejects.
    static List<Vertices>? Partition(Vertices v, TriangulationAlgorithm algorithm)
    {
        try { return Triangulate.ConvexPartition(v, algorithm, true, 0.001f, false); }
        catch (Exception) { return null; }
    }

    static bool BlockOpaque(byte[] rgba, int w, int h, int x0, int y0, int cell)
    {
        for (int y = y0; y < Math.Min(y0 + cell, h); y++)
            for (int x = x0; x < Math.Min(x0 + cell, w); x++)
                if (rgba[(y * w + x) * 4 + 3] > AlphaThreshold) return true;
        return false;
    }

    static bool Inside(Vertices polygon, AVector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
