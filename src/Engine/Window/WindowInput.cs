using System.Numerics;
using Raylib_cs;

namespace Engine;

enum PointerAction { Press, Release, Move }

/// <summary>One pointer event as the window got it, in window pixels; <c>Button</c> only for press and release.</summary>
readonly record struct WindowPointerEvent(PointerAction Action, Vector2 Position, MouseButton Button = MouseButton.Left);

/// <summary>Where the window host takes the pointer and key events of a frame from.</summary>
interface IWindowInput : IDisposable
{
    /// <summary>Moves what arrived since the last call into <paramref name="pointer"/> and <paramref name="keyboard"/>, in order.</summary>
    void Drain(List<WindowPointerEvent> pointer, KeyboardInput keyboard);
}

static class WindowInput
{
    /// <summary>
    /// Every event, through the window system's own callbacks where they can be reached; otherwise
    /// raylib's once-a-frame state, which loses a press and release that come between two frames.
    /// </summary>
    public static IWindowInput Open(GlfwSetters? setters, string? whyNoSetters, DiagnosticLog log)
    {
        if (setters is not null) return GlfwInputHook.Install(setters);
        log.Write($"Input is read once a frame, so a very quick tap may be missed: {whyNoSetters}");
        return new FrameStateInput();
    }
}

/// <summary>Events made by comparing raylib's button state with the last frame's.</summary>
sealed class FrameStateInput : IWindowInput
{
    static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    readonly bool[] wasDown = new bool[Buttons.Length];
    readonly Dictionary<KeyboardKey, Key> keysDown = new();
    Vector2 last = new(float.NaN);

    public void Drain(List<WindowPointerEvent> pointer, KeyboardInput keyboard)
    {
        var at = Raylib.GetMousePosition();
        if (at != last) pointer.Add(new(PointerAction.Move, at));
        last = at;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i]);
            if (down != wasDown[i]) pointer.Add(new(down ? PointerAction.Press : PointerAction.Release, at, Buttons[i]));
            wasDown[i] = down;
        }

        // raylib queues key presses itself; only the modifiers are read from the state.
        var held = KeyModifiers.None;
        foreach (var (key, modifier) in RaylibKeys.ModifierKeys)
            if (Raylib.IsKeyDown(key)) held |= modifier;
        foreach (var (raylibKey, key) in keysDown.Where(k => !Raylib.IsKeyDown(k.Key)).ToList())
        {
            keyboard.KeyReleased(key);
            keysDown.Remove(raylibKey);
        }
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            keyboard.KeyPressed(RaylibKeys.ToKey(key), held);
            keysDown[key] = RaylibKeys.ToKey(key);
            held |= RaylibKeys.ModifierOf(key);
        }
    }

    public void Dispose() { }
}
