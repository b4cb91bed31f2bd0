/*
 * Reports a tap to the recorder, when there is one, then passes its screen position to
 * GameManager, which must exist.
 */
using Engine;

namespace Vintro;

/// <summary>The field background's receiver of taps.</summary>
public sealed class NavigationClickHandler : Component, IPointerClickReceiver
{
    public void OnPointerClick(PointerEvent e)
    {
        RoundRecorder.me?.Tapped();
        GameManager.me!.TapOnScreen(e.ScreenPosition, false);
    }
}
