using System.Numerics;

namespace Engine;

/// <summary>Lays its active children out in a row, centred in its own rect, each at its own size.</summary>
public sealed class HorizontalLayout : Component
{
    public float Spacing { get; set; } = 10f;

    /// <summary>Where a child of this element sits, in screen pixels.</summary>
    internal Rect RectOf(UiRect child)
    {
        var own = GetComponent<UiRect>()?.ScreenRect ?? new Rect(0, 0, Ui.VirtualWidth, Ui.VirtualHeight);
        var row = SceneObject.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).Select(c => c.GetComponent<UiRect>()).OfType<UiRect>().ToList();
        float total = row.Sum(r => r.Size.X) + Spacing * Math.Max(0, row.Count - 1);
        float x = own.X + (own.Width - total) / 2f;
        foreach (var r in row)
        {
            if (r == child) return new Rect(x, own.Y + (own.Height - r.Size.Y) / 2f, r.Size.X, r.Size.Y);
            x += r.Size.X + Spacing;
        }
        return new Rect(own.X, own.Y, child.Size.X, child.Size.Y);
    }
}
