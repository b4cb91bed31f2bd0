using Engine;

namespace Vintro;

/// <summary>The identity of an exhibit or a solution picture: which word it is and whether it was found.</summary>
public sealed class ExhibitAttributes : Component
{
    public string? exhibitID;
    public bool exhibitFound = false;
    public bool isObstacle = false;
}
