namespace Engine;

/// <summary>
/// Counts touching fixture contacts per collider pair, so a collider made of several convex parts
/// still gives one begin and one end. Changes are netted over a step: a pair whose count went from
/// zero to some begins, from some to zero ends.
/// </summary>
sealed class ContactLedger
{
    public readonly record struct Pair(Collider A, Collider B)
    {
        public static Pair Of(Collider x, Collider y) => x.order <= y.order ? new(x, y) : new(y, x);
        public bool Has(Collider c) => A == c || B == c;
    }

    public readonly record struct Event(Pair Pair, bool Begins);

    readonly Dictionary<Pair, int> counts = new();
    // Count of each pair changed since the last collection, as it was before; in the order first changed.
    readonly Dictionary<Pair, int> before = new();
    readonly List<Pair> changedOrder = new();

    public void Touch(Collider x, Collider y, int delta)
    {
        var pair = Pair.Of(x, y);
        counts.TryGetValue(pair, out int n);
        if (delta < 0 && n == 0) return;
        Remember(pair, n);
        n += delta;
        if (n == 0) counts.Remove(pair); else counts[pair] = n;
    }

    /// <summary>Ends every contact of the collider without any event (destroyed, hidden).</summary>
    public void Forget(Collider c)
    {
        foreach (var pair in counts.Keys.Where(p => p.Has(c)).ToList()) counts.Remove(pair);
        foreach (var pair in before.Keys.Where(p => p.Has(c)).ToList()) before.Remove(pair);
        changedOrder.RemoveAll(p => p.Has(c));
    }

    /// <summary>
    /// The collider's fixtures are about to be replaced: its counts restart at zero, and a pair that
    /// touches again after the next step gives no new begin (one that does not, ends).
    /// </summary>
    public void Carry(Collider c)
    {
        foreach (var (pair, n) in counts.Where(kv => kv.Key.Has(c)).ToList())
        {
            Remember(pair, n);
            counts.Remove(pair);
        }
    }

    public bool IsTouching(Collider x, Collider y) => counts.ContainsKey(Pair.Of(x, y));

    /// <summary>The begins and ends since the last call, in the order their pairs first changed.</summary>
    public List<Event> Collect()
    {
        var events = new List<Event>();
        foreach (var pair in changedOrder)
        {
            bool was = before[pair] > 0, isNow = counts.ContainsKey(pair);
            if (was != isNow) events.Add(new Event(pair, isNow));
        }
        before.Clear();
        changedOrder.Clear();
        return events;
    }

    void Remember(Pair pair, int count)
    {
        if (before.TryAdd(pair, count)) changedOrder.Add(pair);
    }
}
