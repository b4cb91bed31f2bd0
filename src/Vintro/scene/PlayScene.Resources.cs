using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    /// <summary>What the first frame draws whatever the round: worth making while the window opens.</summary>
    static readonly string[] FirstFramePictures =
    {
        "Backgrounds/app_bg_vintro", "Backgrounds/snow", "Scavenger/santa_down_0", "Scavenger/santa_right_0",
        "Bushes/bush_1", "Bushes/bush_2", "Bushes/bush_1_christmas", "Bushes/bush_2_christmas",
        "UI/title_banner", "UI/button_help", "UI/button_settings",
    };

    /// <summary>
    /// Makes the pictures of the first frame, and then every word picture, on worker threads: the
    /// first picture pays for starting the SVG renderer, which should not delay the first frame.
    /// </summary>
    public static Task MakePicturesAhead(Platform platform)
    {
        ConfigureResources(platform.Resources);
        return Task.Run(() =>
        {
            try
            {
                _ = platform.Resources.Load<Sprite>(FirstFramePictures[0])?.Pixels;
                Parallel.ForEach(FirstFramePictures.Skip(1), p => _ = platform.Resources.Load<Sprite>(p)?.Pixels);
                var words = Directory.Exists(Path.Combine(platform.Resources.Root, "Pictures_svg"))
                    ? Directory.GetFiles(Path.Combine(platform.Resources.Root, "Pictures_svg"), "*.svg")
                    : Array.Empty<string>();
                Parallel.ForEach(words, f => _ = platform.Resources.Load<Sprite>("Pictures_svg/" + Path.GetFileNameWithoutExtension(f))?.Pixels);
            }
            catch (Exception e)
            {
                platform.Log.Write($"Making pictures ahead failed; they are made when first drawn: {DiagnosticLog.Describe(e)}");
            }
        });
    }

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
