using System.Numerics;

namespace Engine;

/// <summary>
/// The orthographic camera of the play plane, centred on its object. It shows <see cref="ViewHeight"/>
/// world units from top to bottom of the virtual screen.
/// </summary>
public sealed class MainCamera : Component
{
    public float ViewHeight { get; set; } = 16f;
    public Color Background { get; set; } = Color.Black;

    public float PixelsPerUnit => Ui.VirtualHeight / ViewHeight;

    /// <summary>A virtual-screen point (pixels, y down) to the world point under it on the play plane.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var c = SceneObject.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Ui.VirtualWidth / 2f) / ppu, c.Y - (screen.Y - Ui.VirtualHeight / 2f) / ppu, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = SceneObject.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(Ui.VirtualWidth / 2f + (world.X - c.X) * ppu, Ui.VirtualHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
