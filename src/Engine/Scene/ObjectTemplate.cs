using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a fresh subtree, as an editor's template would. Components of the new subtree wake up once
/// the whole subtree exists and is placed.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Func<Scene, SceneObject> build;

    public ObjectTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds the subtree at a world position, then attaches it under <paramref name="parent"/> keeping that position.</summary>
    public SceneObject Instantiate(Scene scene, Vector3 worldPosition, SceneObject? parent = null)
    {
        SceneObject root = null!;
        scene.Build(() =>
        {
            root = build(scene);
            root.Position = worldPosition;
            root.SetParent(parent, keepWorldPosition: true);
        });
        return root;
    }

    public override string ToString() => Name;
}
