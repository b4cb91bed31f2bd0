using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Hears every button, cursor and key event of the window as GLFW delivers it, so a press and
/// release within one frame (a touchpad's tap, a quick child) is still a tap. Each callback is put
/// in front of raylib's own and passes the event on, so raylib's state stays right. GLFW calls them
/// on the main thread while raylib polls events; the next frame drains what they queued. One window
/// at a time, as raylib has; disposing puts raylib's callbacks back.
/// </summary>
sealed unsafe class GlfwInputHook : IWindowInput
{
    const int GlfwRelease = 0, GlfwPress = 1;

    static GlfwInputHook? active;

    readonly IntPtr window;
    readonly GlfwSetters setters;
    readonly IntPtr raylibButton, raylibCursor, raylibKey;
    readonly List<WindowPointerEvent> pointer = new();
    readonly List<(KeyPress Press, bool Down)> keys = new();
    Vector2 cursor;

    GlfwInputHook(GlfwSetters setters)
    {
        this.setters = setters;
        window = (IntPtr)Raylib.GetWindowHandle();
        cursor = Raylib.GetMousePosition();
        active = this;
        raylibButton = Set(setters.MouseButton, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibCursor = Set(setters.CursorPos, (IntPtr)(delegate* unmanaged<IntPtr, double, double, void>)&OnCursorPos);
        raylibKey = Set(setters.Key, (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, int, void>)&OnKey);
    }

    /// <summary>Hooks the open window's callbacks; call it after the window is open.</summary>
    public static GlfwInputHook Install(GlfwSetters setters) => new(setters);

    IntPtr Set(IntPtr setter, IntPtr callback) => ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)setter)(window, callback);

    public void Drain(List<WindowPointerEvent> into, KeyboardInput keyboard)
    {
        into.AddRange(pointer);
        pointer.Clear();
        foreach (var (k, down) in keys)
            if (down) keyboard.KeyPressed(k.Key, k.Modifiers);
            else keyboard.KeyReleased(k.Key);
        keys.Clear();
    }

    public void Dispose()
    {
        if (active != this) return;
        Set(setters.MouseButton, raylibButton);
        Set(setters.CursorPos, raylibCursor);
        Set(setters.Key, raylibKey);
        active = null;
    }

    // GLFW's button callback carries no position; the last cursor event before it has it.
    [UnmanagedCallersOnly]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (active is { } hook)
        {
            hook.pointer.Add(new(action == GlfwPress ? PointerAction.Press : PointerAction.Release, hook.cursor, (MouseButton)button));
            if (hook.raylibButton != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int, int, int, void>)hook.raylibButton)(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    static void OnCursorPos(IntPtr window, double x, double y)
    {
        if (active is { } hook)
        {
            hook.cursor = new Vector2((float)x, (float)y);
            // Only where the pointer ended up between two presses matters: one move stands for a run of them.
            if (hook.pointer.Count > 0 && hook.pointer[^1].Action == PointerAction.Move) hook.pointer[^1] = new(PointerAction.Move, hook.cursor);
            else hook.pointer.Add(new(PointerAction.Move, hook.cursor));
            if (hook.raylibCursor != IntPtr.Zero) ((delegate* unmanaged<IntPtr, double, double, void>)hook.raylibCursor)(window, x, y);
        }
    }

    [UnmanagedCallersOnly]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (active is { } hook)
        {
            if (action is GlfwPress or GlfwRelease) hook.keys.Add((new KeyPress(RaylibKeys.ToKey((KeyboardKey)key), RaylibKeys.FromGlfw(mods)), action == GlfwPress));
            if (hook.raylibKey != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int, int, int, int, void>)hook.raylibKey)(window, key, scancode, action, mods);
        }
    }
}
