using Engine;

namespace Vintro;

/// <summary>Placeholder until the walker lands.</summary>
public sealed class ScavengerWalker
{
    public ScavengerWalker(SceneObject scavenger) { }
}
