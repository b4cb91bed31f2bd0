/*
 * Sorts the bear's trigger contacts by the shape of the exhibit's collider. The polygon counts as
 * contact and is passed to both the exhibit and the walker, while the circle is only logged.
 */
using Engine;

namespace Vintro;

public sealed partial class Scavenger
{
    public const string ScavengerTag = "Scavenger";

    protected override void OnTriggerBegin(Collider other)
    {
        // A collider that no longer exists, or whose object carries no Exhibit, is ignored before
        // GameManager is needed.
        var exhibit = other.Exists() ? other.SceneObject.GetComponent<Exhibit>() : null;
        if (exhibit is null) return;
        var game = GameManager.me!;
        switch (other)
        {
            case PolygonCollider:
                game.Log(GameManager.LogTopic.Collider, "Enter (polygon)");
                exhibit.Enter(this);
                game.scavengerWalker.EnterExhibit(exhibit);
                break;
            case CircleCollider:
                game.Log(GameManager.LogTopic.Collider, "Enter (circle)");
                break;
        }
    }

    protected override void OnTriggerEnd(Collider other)
    {
        var exhibit = other.Exists() ? other.SceneObject.GetComponent<Exhibit>() : null;
        if (exhibit is null) return;
        var game = GameManager.me!;
        switch (other)
        {
            case PolygonCollider:
                game.Log(GameManager.LogTopic.Collider, "Exit (polygon)");
                // The reverse of entering: the walker lets go of the exhibit before the exhibit
                // handles the bear's leaving.
                game.scavengerWalker.ExitExhibit(exhibit);
                exhibit.Exit(this);
                break;
            case CircleCollider:
                game.Log(GameManager.LogTopic.Collider, "Exit (circle)");
                break;
        }
    }
}
