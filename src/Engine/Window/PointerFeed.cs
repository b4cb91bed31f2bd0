using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the window's pointer events (mouse, first finger, pen) into the engine's, in virtual
/// pixels. One press at a time: another button, finger or pen while one is down is ignored, and only the
/// release of the button that pressed ends the press. A press that starts in a letterbox bar is
/// ignored; once a press is held, its moves and release are passed on wherever they go, so the
/// engine can tell a drag.
/// </summary>
sealed class PointerFeed
{
    bool tracking;
    PointerButton pressedButton;
    Vector2 last = new(float.NaN);

    public void Update(PointerInput input, Letterbox box, IReadOnlyList<WindowPointerEvent> events, float wheelNotches)
    {
        foreach (var e in events)
        {
            if (box.IsEmpty)
            {
                if (tracking && e.Action == PointerAction.Release && e.Button == pressedButton) { input.PointerUp(last); tracking = false; }
                continue;
            }
            var p = box.ToVirtual(e.Position);
            switch (e.Action)
            {
                case PointerAction.Press when !tracking && box.Shows(p):
                    input.PointerDown(p);
                    tracking = true;
                    pressedButton = e.Button;
                    break;
                case PointerAction.Release when tracking && e.Button == pressedButton:
                    input.PointerUp(p);
                    tracking = false;
                    break;
                case PointerAction.Move when p != last:
                    input.PointerMove(p);
                    break;
            }
            last = p;
        }

        if (wheelNotches != 0 && !box.IsEmpty && box.Shows(last)) input.Wheel(last, wheelNotches);
    }
}
