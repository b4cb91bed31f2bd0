using Engine;

namespace Vintro;

/// <summary>On an exhibit's outer ring: leaving the ring sends the exhibit back to Far.</summary>
public sealed class SeeYouLaterCollider : Component
{
    protected override void OnTriggerEnd(Collider other)
    {
        if (!other.Exists() || !other.SceneObject.CompareTag(Scavenger.ScavengerTag)) return;
        var exhibit = GetComponentInParent<Exhibit>();
        if (exhibit is null || exhibit.interactionState == InteractionState.Far) return;
        var old = exhibit.interactionState;
        exhibit.interactionState = InteractionState.Far;
        GameManager.me?.Log(GameManager.LogTopic.InteractState, old + " -> Far (SeeYouLaterCollider)");
    }
}
