using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the window's mouse state of each frame (touch arrives as the mouse) into the engine's pointer
/// events in virtual pixels. A press that starts in a letterbox bar is ignored; once a press is
/// held, its moves and release are passed on wherever they go, so the engine can tell a drag.
/// </summary>
public sealed class PointerFeed
{
    bool tracking, wasDown;
    Vector2 last = new(float.NaN);

    public void Update(PointerInput input, Letterbox box, Vector2 windowMouse, bool buttonDown, float wheelNotches)
    {
        bool pressed = buttonDown && !wasDown;
        wasDown = buttonDown;
        if (box.IsEmpty)
        {
            if (tracking && !buttonDown) { input.PointerUp(last); tracking = false; }
            return;
        }
        var p = box.ToVirtual(windowMouse);
        if (pressed && box.Shows(p))
        {
            input.PointerDown(p);
            tracking = true;
        }
        else if (tracking && !buttonDown)
        {
            input.PointerUp(p);
            tracking = false;
        }
        else if (p != last) input.PointerMove(p);
        last = p;

        if (wheelNotches != 0 && box.Shows(p)) input.Wheel(p, wheelNotches);
    }
}
