using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class Exhibit : IPointerClickReceiver
{
    /// <summary>
    /// A reached picture is picked up (a decoy shows off) unless a pick-up runs; a tap on an unreached
    /// one walks the bear to the picture, wherever in its tap area it landed.
    /// </summary>
    public void OnPointerClick(PointerEvent e)
    {
        HideText();
        var game = GameManager.me!;
        RoundRecorder.me?.Tapped(isObstacle ? word : null);
        if (interactionState != InteractionState.Far)
        {
            // Children tap again while the word is said: a second pick-up would end early and
            // release the lock in the middle of the first one's word.
            if (game.megaLock) return;
            game.StartRoutine(isObstacle
                ? game.ObstacleShowOff(SceneObject)
                : game.PickUpCoroutine(game.scavenger, SceneObject));
            return;
        }
        game.TapInGame(ReachPoint(game.ScreenToWorld(e.ScreenPosition)), false);
    }

    // Walking to the tapped point could pass beside a thin picture and never touch it.
    Vector2 ReachPoint(Vector2 tapped)
    {
        var outline = GetComponent<PolygonCollider>();
        return outline is null ? PickupPosition() : outline.ClosestPoint(tapped);
    }
}
