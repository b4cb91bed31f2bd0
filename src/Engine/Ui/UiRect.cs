using System.Numerics;

namespace Engine;

/// <summary>
/// Where an interface element sits: a point of the parent's rect (<see cref="Anchor"/>, 0..1), an
/// offset from it in pixels, its size, and which point of itself (<see cref="Pivot"/>) is put there.
/// The object's local scale shrinks or grows it about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; }
    public Vector2 Pivot { get; set; }
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>A new element under <paramref name="parent"/>, its top left at an offset from the parent's.</summary>
    public static SceneObject CreateElement(Scene scene, string name, SceneObject parent, Vector2 topLeft, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.Offset = topLeft;
        rect.Size = size;
        return o;
    }

    /// <summary>Whether the element takes pointer presses (and so hides what is under it from them).</summary>
    public bool CatchesPointer =>
        GetComponent<UiImage>() is { RaycastTarget: true } || GetComponent<Button>() is not null || GetComponent<Toggle>() is not null
        || GetComponent<ScrollView>() is not null || SceneObject.Components.Any(c => c is IPointerClickReceiver or IPointerDownReceiver);

    public Rect ParentRect
    {
        get
        {
            var parent = SceneObject.Parent?.GetComponent<UiRect>();
            return parent is null ? new Rect(0, 0, Ui.VirtualWidth, Ui.VirtualHeight) : parent.ScreenRect;
        }
    }

    public Rect ScreenRect
    {
        get
        {
            if (SceneObject.Parent?.GetComponent<HorizontalLayout>() is { } layout)
            {
                var slot = layout.RectOf(this);
                var sc = SceneObject.LocalScale;
                var c = new Vector2(slot.X + Pivot.X * slot.Width, slot.Y + Pivot.Y * slot.Height);
                return new Rect(c.X - Pivot.X * slot.Width * sc.X, c.Y - Pivot.Y * slot.Height * sc.Y, slot.Width * sc.X, slot.Height * sc.Y);
            }
            var p = ParentRect;
            var s = SceneObject.LocalScale;
            var parentScale = SceneObject.Parent?.GetComponent<UiRect>() is null ? Vector3.One : ScaleOf(SceneObject.Parent);
            var size = new Vector2(Size.X * s.X * parentScale.X, Size.Y * s.Y * parentScale.Y);
            var at = new Vector2(p.X + Anchor.X * p.Width, p.Y + Anchor.Y * p.Height) + Offset * new Vector2(parentScale.X, parentScale.Y);
            return new Rect(at.X - Pivot.X * size.X, at.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    static Vector3 ScaleOf(SceneObject? o)
    {
        var s = Vector3.One;
        for (; o is not null && o.GetComponent<UiRect>() is not null; o = o.Parent)
            s *= o.LocalScale;
        return s;
    }

    /// <summary>The rect of the nearest scroll view above, which clips this element; null when none.</summary>
    public Rect? ClipRect
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<ScrollView>() is { } v) return v.GetComponent<UiRect>()?.ScreenRect;
            return null;
        }
    }

    internal bool IsInsideClip(Vector2 p) => ClipRect is not { } clip || clip.Contains(p);
}
