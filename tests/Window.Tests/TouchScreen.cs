using System.Numerics;
using SDL;

namespace Window.Tests;

/// <summary>
/// A touch screen where the X server has none: finger events put into SDL's queue from the test's
/// thread, each followed by the mouse event the system makes from the same touch, as SDL delivers
/// them from a real screen.
/// </summary>
static unsafe class TouchScreen
{
    static readonly SDL_TouchID Screen = (SDL_TouchID)7;

    /// <summary>A finger put down, moved or lifted at a point of the window, in its pixels.</summary>
    public static void Finger(SDL_EventType type, int finger, Vector2 windowPoint, (int Width, int Height) window)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.touchID = Screen;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = windowPoint.X / window.Width;
        e.tfinger.y = windowPoint.Y / window.Height;
        e.tfinger.pressure = type == SDL_EventType.SDL_EVENT_FINGER_UP ? 0 : 1;
        Push(e);
        if (finger != 1) return;
        var copy = new SDL_Event();
        if (type == SDL_EventType.SDL_EVENT_FINGER_MOTION)
        {
            copy.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
            copy.motion.which = SDL3.SDL_TOUCH_MOUSEID;
            copy.motion.x = windowPoint.X;
            copy.motion.y = windowPoint.Y;
        }
        else
        {
            bool down = type == SDL_EventType.SDL_EVENT_FINGER_DOWN;
            copy.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
            copy.button.which = SDL3.SDL_TOUCH_MOUSEID;
            copy.button.button = 1;
            copy.button.down = down;
            copy.button.clicks = 1;
            copy.button.x = windowPoint.X;
            copy.button.y = windowPoint.Y;
        }
        Push(copy);
    }

    /// <summary>One finger down and up at once, as a quick child's tap.</summary>
    public static void Tap(Vector2 windowPoint, (int Width, int Height) window)
    {
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, windowPoint, window);
        Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, windowPoint, window);
    }

    static void Push(SDL_Event e)
    {
        if (!SDL3.SDL_PushEvent(&e)) throw new InvalidOperationException("SDL took no event: " + SDL3.SDL_GetError());
    }
}
