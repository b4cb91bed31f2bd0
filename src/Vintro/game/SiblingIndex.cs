using Engine;

namespace Vintro;

/// <summary>Puts an interface element at a fixed place among its siblings, which decides its drawing order.</summary>
public sealed class SiblingIndex : Component
{
    public int index;

    protected override void OnWakeUp() => SceneObject.SiblingIndex = index;
}
