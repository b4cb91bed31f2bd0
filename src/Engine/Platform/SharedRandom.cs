namespace Engine;

/// <summary>The one shared random generator. Tests replace <see cref="Source"/> to make draws repeatable.</summary>
public sealed class SharedRandom
{
    public SharedRandom(Func<int, int, int>? source = null) => Source = source ?? Random.Shared.Next;

    /// <summary>Draws a uniform integer in [min, max).</summary>
    public Func<int, int, int> Source { get; set; }

    /// <summary>A uniform integer with min &lt;= i &lt; max.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return Source(minInclusive, maxExclusive);
    }

    public static SharedRandom Seeded(int seed)
    {
        var r = new Random(seed);
        return new SharedRandom(r.Next);
    }
}
