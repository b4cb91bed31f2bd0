using System.Numerics;

namespace Engine;

/// <summary>One pointer event: where it is now, where the press began, and what was under the press.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 PressPosition, SceneObject? Target, Vector2 Delta = default);

/// <summary>Gets the clicks on its object or on any descendant that has no receiver of its own.</summary>
public interface IPointerClickReceiver { void OnPointerClick(PointerEvent e); }
public interface IPointerDownReceiver { void OnPointerDown(PointerEvent e); }
/// <summary>Gets the release of a press that began on its object, wherever the pointer is then.</summary>
public interface IPointerUpReceiver { void OnPointerUp(PointerEvent e); }
/// <summary>Gets the movement of a press that began on its object once it has become a drag.</summary>
public interface IDragReceiver { void OnDrag(PointerEvent e); }
/// <summary>Gets mouse-wheel turns over its object, in notches (positive: away from the user).</summary>
public interface IScrollReceiver { void OnScroll(float notches); }
