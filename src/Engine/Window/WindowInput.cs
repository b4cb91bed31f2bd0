using System.Numerics;

namespace Engine;

enum PointerAction { Press, Release, Move }

/// <summary>What pressed: a mouse button, the first finger on a touch screen, or a pen's tip.</summary>
enum PointerButton { Left, Middle, Right, Other, Finger, Pen }

/// <summary>One pointer event as the window got it, in window pixels; <c>Button</c> only for press and release.</summary>
readonly record struct WindowPointerEvent(PointerAction Action, Vector2 Position, PointerButton Button = PointerButton.Left);
