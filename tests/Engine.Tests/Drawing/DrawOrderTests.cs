using System.Numerics;

namespace Engine.Tests.Drawing;

public class DrawOrderTests
{
    /// <summary>
    /// A tap on overlapping pictures goes to the one drawn on top: the later sorting layer, then the
    /// higher order in its layer, then the one made later; a collider drawn by nothing comes last.
    /// </summary>
    [Fact]
    public void Colliders_sort_topmost_first_by_layer_then_order_then_creation_and_the_undrawn_last()
    {
        using var t = new TestScene();
        var scene = t.Scene;
        scene.SortingLayers.Add("Exhibits");
        scene.SortingLayers.Add("Front");

        Collider Drawn(string name, string? layer, int order)
        {
            var o = scene.CreateObject(name);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingLayerName = layer ?? "Default";
            r.SortingOrder = order;
            // The collider may sit on a child of what draws it.
            return scene.CreateObject(name + " ring", o).AddComponent<CircleCollider>();
        }

        var undrawn = scene.CreateObject("undrawn").AddComponent<CircleCollider>();
        var colliders = new[]
        {
            Drawn("default", null, 50),
            Drawn("exhibit low", "Exhibits", 0),
            Drawn("front", "Front", -5),
            Drawn("exhibit high", "Exhibits", 3),
            Drawn("exhibit low, made later", "Exhibits", 0),
            Drawn("an unknown layer sorts as Default", "Nowhere", 10),
            undrawn,
        };

        var order = global::Engine.Drawing.SortTopmostFirst(colliders).Select(c => c.SceneObject.Parent?.Name ?? c.SceneObject.Name);

        Assert.Equal(["front", "exhibit high", "exhibit low, made later", "exhibit low", "default", "an unknown layer sorts as Default", "undrawn"], order);
    }
}
