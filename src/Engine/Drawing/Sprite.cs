using System.Numerics;

namespace Engine;

/// <summary>
/// A picture: its size in pixels, how many pixels make one world unit, and its straight-alpha RGBA
/// pixels, which are made on first use (rasterising an SVG or decoding a PNG costs time the first
/// frame should not pay).
/// </summary>
public sealed class Sprite
{
    readonly Func<byte[]?> makePixels;
    byte[]? pixels;
    bool made;

    public Sprite(string name, int width, int height, float pixelsPerUnit, Func<byte[]?> makePixels)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        this.makePixels = makePixels;
    }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f) =>
        new(name, width, height, pixelsPerUnit, () => rgba);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Row-major RGBA, 4 bytes a pixel, top row first; null if the picture could not be made.</summary>
    public byte[]? Pixels
    {
        get
        {
            // Pictures may be made ahead on a worker thread while the window opens.
            if (!Volatile.Read(ref made))
                lock (makePixels)
                    if (!made) { pixels = makePixels(); Volatile.Write(ref made, true); }
            return pixels;
        }
    }

    public bool PixelsMade => made;

    /// <summary>Host-side data kept with the sprite (a texture), released by the host.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}
