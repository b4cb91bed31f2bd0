using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class Exhibit : IPointerClickReceiver
{
    /// <summary>A reached picture is picked up (a decoy shows off); an unreached one is a tap on the field.</summary>
    public void OnPointerClick(PointerEvent e)
    {
        HideText();
        var game = GameManager.me!;
        RoundRecorder.me?.Tapped(isObstacle && IsOnPicture(e.ScreenPosition) ? word : null);
        if (interactionState != InteractionState.Far && IsOnPicture(e.ScreenPosition))
        {
            // Children tap twice; a second pick-up of the same picture could only end early and
            // release the lock in the middle of the first one's word.
            if (!isObstacle && game.IsBeingPickedUp(SceneObject)) return;
            game.StartRoutine(isObstacle
                ? game.ObstacleShowOff(SceneObject)
                : game.PickUpCoroutine(game.scavenger, SceneObject));
            return;
        }
        game.TapOnScreen(e.ScreenPosition, false);
    }

    // The outer ring, a child collider, also hears clicks; only the picture's own outline picks it up.
    bool IsOnPicture(Vector2 screen)
    {
        var outline = GetComponent<PolygonCollider>();
        var camera = Scene.MainCamera;
        if (outline is null || camera is null) return true;
        var world = camera.ScreenToWorld(new Vector3(screen, 0));
        return outline.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
