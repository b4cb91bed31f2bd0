/*
 * Maps raylib key codes and GLFW modifier bits to the engine's own keys and flags, holding no
 * changing state. ToKey folds left and right modifier keys into one engine key, while ModifierOf
 * looks a single key up in ModifierKeys to find the flag it stands for. FromGlfw gets the same
 * flags from a bit mask instead.
 */
using Raylib_cs;

namespace Engine;

/// <summary>raylib's key codes (GLFW's, which raylib passes through) as the engine's keys.</summary>
static class RaylibKeys
{
    public static readonly (KeyboardKey Key, KeyModifiers Modifier)[] ModifierKeys =
    [
        (KeyboardKey.LeftShift, KeyModifiers.Shift), (KeyboardKey.RightShift, KeyModifiers.Shift),
        (KeyboardKey.LeftControl, KeyModifiers.Control), (KeyboardKey.RightControl, KeyModifiers.Control),
        (KeyboardKey.LeftAlt, KeyModifiers.Alt), (KeyboardKey.RightAlt, KeyModifiers.Alt),
    ];

    // GLFW_MOD_SHIFT, GLFW_MOD_CONTROL, GLFW_MOD_ALT.
    const int GlfwShift = 0x1, GlfwControl = 0x2, GlfwAlt = 0x4;

    /// <summary>
    /// Letters and digits are mapped by offset, so both enums must keep A to Z and the ten digits
    /// consecutive: KeyboardKey.C is A + 2 and gives Key.A + 2. Unmatched codes become Key.Other.
    /// </summary>
    public static Key ToKey(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => Key.Control,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => Key.Alt,
        _ => Key.Other,
    };

    public static KeyModifiers ModifierOf(KeyboardKey key)
    {
        foreach (var (k, modifier) in ModifierKeys)
            if (k == key) return modifier;
        return KeyModifiers.None;
    }

    /// <summary>
    /// Other bits are ignored: 0x5 gives Shift | Alt.
    /// </summary>
    public static KeyModifiers FromGlfw(int mods) =>
        ((mods & GlfwShift) != 0 ? KeyModifiers.Shift : 0)
        | ((mods & GlfwControl) != 0 ? KeyModifiers.Control : 0)
        | ((mods & GlfwAlt) != 0 ? KeyModifiers.Alt : 0);
}
