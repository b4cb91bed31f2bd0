using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    /// <summary>How big each folder's pictures are in the world, and the controllers loaded by name.</summary>
    static void ConfigureResources(ResourceLibrary resources)
    {
        // Word pictures: the picture's local size keeps the word text (at a local offset of 0.5) clear of it.
        resources.SetSpriteImport("Pictures_svg", new SpriteImport(256f * SceneLayout.ExhibitRootScale / SceneLayout.ExhibitWorldSize));
        resources.SetSpriteImport("Backgrounds", new SpriteImport(45f, 1280));
        resources.SetSpriteImport("Victory", new SpriteImport(45f, 1024));
        resources.SetSpriteImport("Scavenger", new SpriteImport(256f / SceneLayout.ScavengerHeight));
        resources.SetSpriteImport("Bushes", new SpriteImport(256f / SceneLayout.BushWorldSize));
        resources.SetSpriteImport("Demo", new SpriteImport(256f / 2.6f));
        if (resources.Load<AnimatorController>(Vintro.Scavenger.AnimatorControllerResource) is null)
            resources.Register(Vintro.Scavenger.AnimatorControllerResource, Animations.TeddySanta(resources));
    }
}
