using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>What the play plane is made of: objects at their places in world units, and the pictures on them.</summary>
sealed class PlaneParts(Scene scene)
{
    public Scene Scene => scene;

    /// <param name="standInWhenMissing">The screen cannot do without this picture: a missing file shows a stand-in.</param>
    public SpriteRenderer Sprite(SceneObject o, string resource, string layer, int order = 0, bool standInWhenMissing = false)
    {
        var r = o.AddComponent<SpriteRenderer>();
        var resources = scene.Platform.Resources;
        r.Sprite = standInWhenMissing ? resources.LoadOrStandIn(resource) : resources.Load<Sprite>(resource);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Scales an object so its sprite covers the given world size.</summary>
    public static void Stretch(SceneObject o, Vector2 worldSize)
    {
        var sprite = o.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null) return;
        var s = sprite.WorldSize;
        o.LocalScale = new Vector3(worldSize.X / s.X, worldSize.Y / s.Y, 1);
    }

    public SceneObject Child(SceneObject parent, string name, Vector2 localPosition = default)
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = new Vector3(localPosition, 0);
        return o;
    }
}
