using Raylib_cs;

namespace Engine;

/// <summary>
/// The first game controller as keys: its pad and left stick are the arrow keys, its main button
/// (the lowest of the four on the right) is Enter. Controllers are polled once a frame; a child's
/// press on one lasts many frames.
/// </summary>
sealed class GamepadKeys
{
    const int Pad = 0;
    const float StickOn = 0.6f, StickOff = 0.3f;

    static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.RightFaceDown, Key.Enter),
    ];

    readonly HashSet<Key> stickHeld = new();

    public void Poll(KeyboardInput keyboard)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        foreach (var (button, key) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button)) keyboard.KeyPressed(key, KeyModifiers.None);
            if (Raylib.IsGamepadButtonReleased(Pad, button)) keyboard.KeyReleased(key);
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        Stick(keyboard, Key.Left, -x);
        Stick(keyboard, Key.Right, x);
        Stick(keyboard, Key.Up, -y);
        Stick(keyboard, Key.Down, y);
    }

    void Stick(KeyboardInput keyboard, Key key, float amount)
    {
        if (amount > StickOn && stickHeld.Add(key)) keyboard.KeyPressed(key, KeyModifiers.None);
        else if (amount < StickOff && stickHeld.Remove(key)) keyboard.KeyReleased(key);
    }
}
