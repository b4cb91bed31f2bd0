namespace Engine;

/// <summary>The drawing order of the world: sorting layer, then order in layer, then scene order.</summary>
public static class Drawing
{
    public readonly record struct Key(int Layer, int Order, long Sequence) : IComparable<Key>
    {
        public int CompareTo(Key o) =>
            Layer != o.Layer ? Layer.CompareTo(o.Layer) : Order != o.Order ? Order.CompareTo(o.Order) : Sequence.CompareTo(o.Sequence);
    }

    public static Key KeyOf(SpriteRenderer r) => new(r.Scene.SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, r.order);
    public static Key KeyOf(TextMesh t) => new(t.Scene.SortingLayers.IndexOf(t.SortingLayerName), t.SortingOrder, t.order);

    /// <summary>Whether an object is drawn at all: active and not shrunk to nothing.</summary>
    public static bool IsVisible(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        var s = o.LossyScale;
        return s.X != 0 && s.Y != 0;
    }

    /// <summary>Colliders ordered by what is drawn on top of them, topmost first.</summary>
    public static IEnumerable<Collider> SortTopmostFirst(IEnumerable<Collider> colliders) =>
        colliders
            .Select(c => (c, key: c.SceneObject.GetComponentInParent<SpriteRenderer>() is { } r ? KeyOf(r) : new Key(int.MinValue, 0, c.order)))
            .OrderByDescending(x => x.key)
            .Select(x => x.c);

    /// <summary>Sprite renderers and text meshes that are to be drawn, back to front.</summary>
    public static List<Component> WorldDrawList(Scene scene)
    {
        var list = new List<(Key key, Component c)>();
        foreach (var c in scene.Components)
        {
            if (c is SpriteRenderer r && r.Sprite is not null && r.Enabled && IsVisible(r.SceneObject)) list.Add((KeyOf(r), r));
            else if (c is TextMesh t && t.Enabled && t.Text.Length > 0 && IsVisible(t.SceneObject)) list.Add((KeyOf(t), t));
        }
        list.Sort((a, b) => a.key.CompareTo(b.key));
        return list.Select(x => x.c).ToList();
    }
}
