/*
 * Covers the object tree of a scene: sibling order, lookup by name, conversion between local and
 * world positions, re-parenting, inherited activity and component searches up and down the tree.
 * Each of these tests builds a small tree in its own TestScene and queries it without running a
 * frame, so the results must hold at once after each change. The last test needs no scene and
 * checks the ranking of sorting layers.
 */
using System.Numerics;

namespace Engine.Tests;

public class SceneObjectTests
{
    [Fact]
    public void HierarchyKeepsOrderNamesAndWorldPositions()
    {
        using var t = new TestScene();
        var field = t.Scene.CreateObject("field");
        field.LocalPosition = new Vector3(2, 1, 5);
        field.LocalScale = new Vector3(2, 2, 1);
        var a = t.Scene.CreateObject("a", field);
        var b = t.Scene.CreateObject("b", field);
        var c = t.Scene.CreateObject("c", field);

        // Moving the last child to index 0 shifts the others back and keeps their order.
        c.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "a", "b" }, field.Children.Select(x => x.Name));
        Assert.Same(b, field.Find("b"));
        // Names are compared with regard to case.
        Assert.Null(field.Find("B"));

        a.LocalPosition = new Vector3(1, -1, 0);
        // The parent's scale applies before its position: x = 2 + 1 * 2 = 4, y = 1 + (-1) * 2 =
        // -1, z = 5 + 0 = 5.
        Assert.Equal(new Vector3(4, -1, 5), a.Position);
        a.Position = new Vector3(0, 0, 5);
        // Setting the world position works backwards through the parent: x = (0 - 2) / 2 = -1, y =
        // (0 - 1) / 2 = -0.5.
        Assert.Equal(new Vector3(-1, -0.5f, 0), a.LocalPosition);

        // Re-parenting keeps the world position unless told otherwise.
        var other = t.Scene.CreateObject("other");
        a.SetParent(other);
        Assert.Equal(new Vector3(0, 0, 5), a.Position);
        Assert.Equal(new[] { "c", "b" }, field.Children.Select(x => x.Name));
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestors()
    {
        using var t = new TestScene();
        var layer = t.Scene.CreateObject("layer");
        var item = t.Scene.CreateObject("item", layer);
        layer.SetActive(false);
        // Switching off an ancestor leaves the object's own flag alone, so it becomes active again
        // together with the ancestor.
        Assert.True(item.ActiveSelf);
        Assert.False(item.ActiveInHierarchy);
        layer.SetActive(true);
        Assert.True(item.ActiveInHierarchy);
    }

    sealed class Marker : Component { }
    sealed class Other : Component { }

    [Fact]
    public void ComponentSearchesLookWhereTheySay()
    {
        using var t = new TestScene();
        var root = t.Scene.CreateObject("root");
        var hidden = t.Scene.CreateObject("hidden", root);
        var shown = t.Scene.CreateObject("shown", root);
        var deep = t.Scene.CreateObject("deep", shown);
        var inHidden = hidden.AddComponent<Marker>();
        var inDeep = deep.AddComponent<Marker>();
        root.AddComponent<Other>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponent<Marker>());
        // The hidden marker comes first in the tree but is skipped as inactive; the search goes on
        // two levels down to the one in "deep".
        Assert.Same(inDeep, root.GetComponentInChildren<Marker>());
        Assert.Same(inHidden, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The search climbs past "shown", which has no such component, up to the root.
        Assert.Same(root.GetComponent<Other>(), deep.GetComponentInParent<Other>());
        // Searching upwards never looks at descendants, where both markers are.
        Assert.Null(root.GetComponentInParent<Marker>());
    }

    [Fact]
    public void SortingLayersOrderByName()
    {
        var layers = new SortingLayers();
        layers.Add("Field");
        layers.Add("Exhibits");
        // Rank follows the order of adding, not the alphabet: "Exhibits" was added last and so
        // ranks higher.
        Assert.True(layers.IndexOf("Exhibits") > layers.IndexOf("Field"));
        // An unknown name falls back to the rank of "Default", which exists without being added.
        Assert.Equal(layers.IndexOf("Default"), layers.IndexOf("NoSuchLayer"));
    }
}
