/*
 * Translates SDL gamepad events into key presses and releases on the keyboard passed in with each
 * event. Handle opens and closes controllers as they come and go, looks buttons up in a table, and
 * hands left-stick motion to Stick, which turns a continuous amount into single presses and
 * releases. Dispose closes the controllers still open.
 */
using SDL;

namespace Engine;

/// <summary>
/// Game controllers as keys: the pad and the left stick are the arrow keys, the main button (the lowest
/// of the four on the right) is Enter. A controller is opened when SDL says it is there.
/// </summary>
sealed unsafe class GamepadKeys : IDisposable
{
    /// <summary>
    /// The gap keeps a stick resting near one threshold from chattering: 0.65 presses, falling to
    /// 0.5 still holds, 0.29 releases.
    /// </summary>
    const float StickOn = 0.6f, StickOff = 0.3f;

    static readonly Dictionary<SDL_GamepadButton, Key> Buttons = new()
    {
        [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT] = Key.Left, [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT] = Key.Right,
        [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP] = Key.Up, [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN] = Key.Down,
        [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH] = Key.Enter,
    };

    /// <summary>
    /// Pointers are kept as IntPtr because C# does not allow a pointer type as a generic argument.
    /// </summary>
    readonly Dictionary<SDL_JoystickID, IntPtr> open = new();
    readonly HashSet<Key> stickHeld = new();

    public void Handle(in SDL_Event e, KeyboardInput keyboard)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                var pad = SDL3.SDL_OpenGamepad(e.gdevice.which);
                if (pad is not null) open[e.gdevice.which] = (IntPtr)pad;
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (open.Remove(e.gdevice.which, out var gone)) SDL3.SDL_CloseGamepad((SDL_Gamepad*)gone);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (Buttons.TryGetValue((SDL_GamepadButton)e.gbutton.button, out var key))
                    if (e.gbutton.down) keyboard.KeyPressed(key, KeyModifiers.None);
                    else keyboard.KeyReleased(key);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                float amount = e.gaxis.value / 32767f;
                switch ((SDL_GamepadAxis)e.gaxis.axis)
                {
                    case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX:
                        // Both directions hear each motion with opposite signs, so a jump from
                        // -0.9 to 0.9 releases Left and presses Right in one event.
                        Stick(keyboard, Key.Left, -amount);
                        Stick(keyboard, Key.Right, amount);
                        break;
                    case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                        Stick(keyboard, Key.Up, -amount);
                        Stick(keyboard, Key.Down, amount);
                        break;
                }
                break;
        }
    }

    void Stick(KeyboardInput keyboard, Key key, float amount)
    {
        // Add and Remove return false when nothing changes, so repeated motion events past a
        // threshold send one press or release.
        if (amount > StickOn && stickHeld.Add(key)) keyboard.KeyPressed(key, KeyModifiers.None);
        else if (amount < StickOff && stickHeld.Remove(key)) keyboard.KeyReleased(key);
    }

    public void Dispose()
    {
        foreach (var pad in open.Values) SDL3.SDL_CloseGamepad((SDL_Gamepad*)pad);
        open.Clear();
    }
}
