using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using SDL;

namespace Engine;

/// <summary>
/// Reads SDL's event queue once a frame into the engine's input, in the order things happened: every
/// press and release is its own event, so a press and release between two frames is still a tap.
/// The first finger on a touch screen and a pen's tip tap as the mouse does; SDL's copies of them as
/// mouse events are left out, so one touch counts once. Positions are turned from the window's points
/// into its pixels, where the letterbox lies.
/// </summary>
sealed unsafe class WindowEvents
{
    readonly SDL_Window* window;
    readonly SDL_WindowID windowId;
    readonly GamepadKeys gamepads = new();
    readonly List<string> drops = new();
    SDL_FingerID? finger;

    public WindowEvents(SDL_Window* window)
    {
        this.window = window;
        windowId = SDL3.SDL_GetWindowID(window);
        SDL3.SDL_StartTextInput(window);
    }

    /// <summary>The close button was pressed or the system asked the program to end.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Wheel notches this frame, away from the user positive.</summary>
    public float Wheel { get; private set; }

    public void Drain(List<WindowPointerEvent> pointer, KeyboardInput keyboard, FileDrops fileDrops)
    {
        Wheel = 0;
        drops.Clear();
        var (pixelWidth, pixelHeight, perPoint) = PixelScale();
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            switch (e.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    CloseRequested = true;
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION when FromMouse(e.motion.which):
                    pointer.Add(new(PointerAction.Move, new Vector2(e.motion.x, e.motion.y) * perPoint));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when FromMouse(e.button.which):
                    pointer.Add(new(e.button.down ? PointerAction.Press : PointerAction.Release, new Vector2(e.button.x, e.button.y) * perPoint, MouseButton(e.button.button)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    Wheel += e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_DOWN when finger is null && e.tfinger.touchID != SDL3.SDL_PEN_TOUCHID:
                    finger = e.tfinger.fingerID;
                    pointer.Add(new(PointerAction.Press, FingerAt(e.tfinger, pixelWidth, pixelHeight), PointerButton.Finger));
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_MOTION when e.tfinger.fingerID == finger:
                    pointer.Add(new(PointerAction.Move, FingerAt(e.tfinger, pixelWidth, pixelHeight), PointerButton.Finger));
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED when e.tfinger.fingerID == finger:
                    finger = null;
                    pointer.Add(new(PointerAction.Release, FingerAt(e.tfinger, pixelWidth, pixelHeight), PointerButton.Finger));
                    break;
                case SDL_EventType.SDL_EVENT_PEN_DOWN or SDL_EventType.SDL_EVENT_PEN_UP when !e.ptouch.eraser:
                    pointer.Add(new(e.ptouch.down ? PointerAction.Press : PointerAction.Release, new Vector2(e.ptouch.x, e.ptouch.y) * perPoint, PointerButton.Pen));
                    break;
                case SDL_EventType.SDL_EVENT_PEN_MOTION:
                    pointer.Add(new(PointerAction.Move, new Vector2(e.pmotion.x, e.pmotion.y) * perPoint, PointerButton.Pen));
                    break;
                // A held key repeats; the engine's keys are presses, not repeats.
                case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                    keyboard.KeyPressed(SdlKeys.ToKey(e.key.scancode), SdlKeys.ToModifiers(e.key.mod));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    keyboard.KeyReleased(SdlKeys.ToKey(e.key.scancode));
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    if (Utf8(e.text.text) is { } typed)
                        foreach (var rune in typed.EnumerateRunes()) keyboard.CharTyped(rune.Value);
                    break;
                case SDL_EventType.SDL_EVENT_DROP_FILE:
                    if (Utf8(e.drop.data) is { } path) drops.Add(path);
                    break;
                default:
                    gamepads.Handle(e, keyboard);
                    break;
            }
        }
        if (drops.Count > 0) fileDrops.Drop(drops);
    }

    /// <summary>SDL's mouse events made from a touch or a pen are left out: the finger and pen events are read instead.</summary>
    static bool FromMouse(SDL_MouseID which) => which != SDL3.SDL_TOUCH_MOUSEID && which != SDL3.SDL_PEN_MOUSEID;

    static PointerButton MouseButton(byte button) => button switch
    {
        1 => PointerButton.Left,
        2 => PointerButton.Middle,
        3 => PointerButton.Right,
        _ => PointerButton.Other,
    };

    /// <summary>A finger's place comes as a fraction of the window.</summary>
    static Vector2 FingerAt(SDL_TouchFingerEvent f, int pixelWidth, int pixelHeight) => new(f.x * pixelWidth, f.y * pixelHeight);

    (int Width, int Height, float PerPoint) PixelScale()
    {
        int pw, ph, w, h;
        SDL3.SDL_GetWindowSizeInPixels(window, &pw, &ph);
        SDL3.SDL_GetWindowSize(window, &w, &h);
        return (pw, ph, w > 0 ? (float)pw / w : 1f);
    }

    static string? Utf8(byte* text) => text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);

    public void Dispose()
    {
        SDL3.SDL_StopTextInput(window);
        gamepads.Dispose();
    }
}
