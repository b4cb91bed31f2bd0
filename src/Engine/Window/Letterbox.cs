using System.Numerics;

namespace Engine;

/// <summary>
/// How the fixed virtual screen sits in a window of any size: scaled as large as fits without
/// changing its aspect, centred, with bars on the sides or at the top and bottom. Pure arithmetic.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 VirtualSize, Vector2 WindowSize)
{
    /// <summary>The fit of a virtual screen (by default the interface's 1280×720) into a window of this size in pixels.</summary>
    public static Letterbox For(int windowWidth, int windowHeight, float virtualWidth = Ui.VirtualWidth, float virtualHeight = Ui.VirtualHeight)
    {
        var size = new Vector2(virtualWidth, virtualHeight);
        var window = new Vector2(windowWidth, windowHeight);
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, Vector2.Zero, size, window);
        float scale = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        // Whole-pixel offsets keep the picture's edges sharp.
        var offset = new Vector2(MathF.Floor((windowWidth - virtualWidth * scale) / 2), MathF.Floor((windowHeight - virtualHeight * scale) / 2));
        return new Letterbox(scale, offset, size, window);
    }

    /// <summary>True for a minimised or zero-sized window, where nothing is shown and no point maps.</summary>
    public bool IsEmpty => Scale <= 0;

    /// <summary>Where the virtual screen is drawn in the window, in window pixels.</summary>
    public Rect WindowRect => new(Offset.X, Offset.Y, VirtualSize.X * Scale, VirtualSize.Y * Scale);

    /// <summary>Whether some of the window is left uncovered (the bars).</summary>
    public bool HasBars => Offset.X > 0 || Offset.Y > 0 || VirtualSize.X * Scale < WindowSize.X - 0.5f || VirtualSize.Y * Scale < WindowSize.Y - 0.5f;

    public Vector2 ToVirtual(Vector2 windowPoint) => IsEmpty ? Vector2.Zero : (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 virtualPoint) => virtualPoint * Scale + Offset;

    public Rect ToWindow(Rect virtualRect)
    {
        var at = ToWindow(new Vector2(virtualRect.X, virtualRect.Y));
        return new Rect(at.X, at.Y, virtualRect.Width * Scale, virtualRect.Height * Scale);
    }

    /// <summary>Whether a virtual point is on the virtual screen (not in a bar).</summary>
    public bool Shows(Vector2 virtualPoint) =>
        !IsEmpty && virtualPoint.X >= 0 && virtualPoint.Y >= 0 && virtualPoint.X <= VirtualSize.X && virtualPoint.Y <= VirtualSize.Y;
}
