using System.Numerics;

namespace Engine;

/// <summary>
/// A picture: its size in pixels, how many pixels make one world unit, and its straight-alpha RGBA
/// pixels, which are made on first use (rasterising an SVG or decoding a PNG costs time the first
/// frame should not pay). A picture whose pixels cannot be made shows a stand-in of its size instead,
/// so nothing on the screen turns invisible. Once the host holds the picture itself (a texture), the
/// sprite lets go of its pixels: a reader after that has them made again, and they are not kept.
/// </summary>
public sealed class Sprite
{
    readonly Func<byte[]?> makePixels;
    byte[]? pixels;
    bool made, letGo;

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

    /// <summary>A plain visible placeholder: a pale rounded square with a dark rim and a dot in its middle.</summary>
    public static Sprite StandIn(string name, int width, int height, float pixelsPerUnit)
    {
        var sprite = new Sprite(name, width, height, pixelsPerUnit, () => null);
        sprite.Prepare();
        return sprite;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Row-major RGBA, 4 bytes a pixel, top row first: the picture's, or the stand-in's when it could not be made.</summary>
    public byte[] Pixels
    {
        get
        {
            // Pictures may be made ahead on a worker thread while the window opens.
            if (Volatile.Read(ref pixels) is { } known) return known;
            lock (makePixels)
            {
                if (pixels is not null) return pixels;
                var picture = makePixels();
                IsStandIn = picture is null || picture.Length < Width * Height * 4;
                var result = IsStandIn ? StandInPixels(Width, Height) : picture!;
                if (!letGo) Volatile.Write(ref pixels, result);
                Volatile.Write(ref made, true);
                return result;
            }
        }
    }

    /// <summary>Whether the pixels have been made once, so <see cref="IsStandIn"/> is known.</summary>
    public bool PixelsMade => Volatile.Read(ref made);

    /// <summary>Makes the pixels now, unless they were made before, so that their first use does not wait for them.</summary>
    public void Prepare()
    {
        if (!PixelsMade) _ = Pixels;
    }

    /// <summary>The host holds the picture now: the pixels are given up, and not kept when they are made again.</summary>
    internal void LetGo()
    {
        lock (makePixels)
        {
            letGo = true;
            pixels = null;
        }
    }

    /// <summary>True once <see cref="Pixels"/> has found that the picture could not be made and shows the stand-in.</summary>
    public bool IsStandIn { get; private set; }

    /// <summary>Host-side data kept with the sprite (a texture), released by the host.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;

    static readonly (byte R, byte G, byte B) StandInFace = (0xe4, 0xea, 0xf2), StandInRim = (0x1d, 0x2b, 0x53);

    static byte[] StandInPixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        float side = Math.Min(width, height), radius = side * 0.18f, rim = Math.Max(1f, side * 0.05f), dot = side * 0.12f;
        float cx = width / 2f, cy = height / 2f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Distance outside a rounded rectangle inset by the corner radius; negative inside.
                float qx = Math.Max(Math.Abs(px - cx) - (width / 2f - radius), 0), qy = Math.Max(Math.Abs(py - cy) - (height / 2f - radius), 0);
                float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                if (outside > 0) continue;
                bool rimOrDot = outside > -rim || MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) < dot;
                var (r, g, b) = rimOrDot ? StandInRim : StandInFace;
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        return rgba;
    }
}
