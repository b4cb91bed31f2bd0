using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class Exhibit : IPointerClickReceiver
{
    /// <summary>
    /// A reached picture is picked up (a decoy shows off); a tap on an unreached one walks the bear to
    /// the picture, wherever in its tap area it landed. While the bear is busy the tap waits for it.
    /// </summary>
    public void OnPointerClick(PointerEvent e)
    {
        HideText();
        var game = GameManager.me!;
        RoundRecorder.me?.Tapped(isObstacle ? word : null);
        var tapped = game.ScreenToWorld(e.ScreenPosition);
        game.WhenFree(() => Answer(tapped));
    }

    void Answer(Vector2 tapped)
    {
        var game = GameManager.me!;
        // Picked up while the tap waited: the child meant that place.
        if (!this.Exists() || SceneObject.LossyScale.X == 0)
        {
            game.TapInGame(tapped, false);
            return;
        }
        if (interactionState == InteractionState.Far)
        {
            game.WalkToExhibit(this, ReachPoint(tapped));
            return;
        }
        if (isObstacle)
        {
            // A decoy still rocking rocks again once it is done.
            if (game.wiggleLock) game.WhenFree(() => Answer(tapped), waitForWiggle: true);
            else game.StartRoutine(game.ObstacleShowOff(SceneObject));
            return;
        }
        game.StartRoutine(game.PickUpCoroutine(game.scavenger, SceneObject));
    }

    // Walking to the tapped point could pass beside a thin picture and never touch it.
    Vector2 ReachPoint(Vector2 tapped)
    {
        var outline = GetComponent<PolygonCollider>();
        return outline is null ? PickupPosition() : outline.ClosestPoint(tapped);
    }
}
