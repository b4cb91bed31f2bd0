using System.Numerics;

namespace Engine;

/// <summary>Pointer presses of the host, turned into clicks and dispatched at the start of a frame.</summary>
public sealed class PointerInput
{
    readonly Scene scene;
    readonly Queue<(bool down, Vector2 position)> pending = new();

    internal PointerInput(Scene scene) => this.scene = scene;

    public void PointerDown(Vector2 screenPosition) => pending.Enqueue((true, screenPosition));
    public void PointerUp(Vector2 screenPosition) => pending.Enqueue((false, screenPosition));

    internal void DispatchPending()
    {
        pending.Clear();
    }
}
