using System.Numerics;

namespace Engine;

/// <summary>
/// The interface layer: canvases of elements laid out in virtual screen pixels (origin top left, y
/// down), drawn over the world in canvas order and then sibling order.
/// </summary>
public sealed class Ui
{
    public const float VirtualWidth = 1280f;
    public const float VirtualHeight = 720f;

    readonly Scene scene;

    internal Ui(Scene scene) => this.scene = scene;

    /// <summary>Elements to draw, back to front: canvases by sort order, each depth first in sibling order.</summary>
    public List<UiRect> DrawList()
    {
        var list = new List<UiRect>();
        foreach (var canvas in scene.FindComponents<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder).ThenBy(c => c.order))
            Collect(canvas.SceneObject, list);
        return list;
    }

    static void Collect(SceneObject o, List<UiRect> into)
    {
        if (!Drawing.IsVisible(o)) return;
        var rect = o.GetComponent<UiRect>();
        if (rect is not null) into.Add(rect);
        foreach (var child in o.Children) Collect(child, into);
    }

    /// <summary>The topmost element under the point that catches pointers, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (!r.CatchesPointer || !r.ScreenRect.Contains(screen)) continue;
            if (!r.IsInsideClip(screen)) continue;
            return r.SceneObject;
        }
        return null;
    }
}

/// <summary>An axis-aligned rectangle in virtual pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>Marks the root of a tree of interface elements; its rect is the whole virtual screen.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
