using DataBank;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    const string WordPicturesFolder = PrepManager.PictureFolder;

    /// <summary>What the first frame draws whatever the round: worth making while the scene is built.</summary>
    static readonly string[] FirstFramePictures =
    {
        "Backgrounds/app_bg_vintro", "Backgrounds/snow", "Scavenger/santa_down_0", "Scavenger/santa_right_0",
        "Bushes/bush_1", "Bushes/bush_2", "Bushes/bush_1_christmas", "Bushes/bush_2_christmas",
        "UI/title_banner", "UI/button_help", "UI/button_settings",
    };

    /// <summary>
    /// Starts, beside the scene being built, the slow parts of its first frame that do not depend on
    /// the round: the word database's library, and the pictures every first frame draws.
    /// </summary>
    static void PrepareAhead(Platform platform)
    {
        Task.Run(WordDatabase.WarmUp);
        Task.Run(() =>
        {
            foreach (var picture in FirstFramePictures) _ = platform.Resources.Load<Sprite>(picture)?.Pixels;
        });
    }

    /// <summary>Word pictures are made by at most this many threads at once, beside a round being played.</summary>
    const int PictureMakers = 2;

    /// <summary>
    /// Makes every word picture on worker threads, so a new round does not wait for its pictures;
    /// call once the scene is built and the window shows its first frame, so the work does not delay it.
    /// </summary>
    public static Task MakePicturesAhead(Platform platform) => Task.Run(() =>
    {
        try
        {
            var folder = Path.Combine(platform.Resources.Root, WordPicturesFolder);
            var words = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.svg") : [];
            Parallel.ForEach(words, new ParallelOptions { MaxDegreeOfParallelism = PictureMakers },
                f => _ = platform.Resources.Load<Sprite>(WordPicturesFolder + "/" + Path.GetFileNameWithoutExtension(f))?.Pixels);
        }
        catch (Exception e)
        {
            platform.Log.Write($"Making pictures ahead failed; they are made when first drawn: {DiagnosticLog.Describe(e)}");
        }
    });

    /// <summary>How big each folder's pictures are in the world.</summary>
    internal static void ConfigureResources(ResourceLibrary resources)
    {
        // Word pictures: the picture's local size keeps the word text (at a local offset of 0.5) clear of it.
        resources.SetSpriteImport(WordPicturesFolder, new SpriteImport(256f * SceneLayout.ExhibitRootScale / SceneLayout.ExhibitWorldSize));
        resources.SetSpriteImport("Backgrounds", new SpriteImport(45f, 1280));
        resources.SetSpriteImport("Victory", new SpriteImport(45f, 1024));
        resources.SetSpriteImport("Scavenger", new SpriteImport(256f / SceneLayout.ScavengerHeight));
        resources.SetSpriteImport("Bushes", new SpriteImport(256f / SceneLayout.BushWorldSize));
        resources.SetSpriteImport("Demo", new SpriteImport(256f / 2.6f));
    }

    /// <summary>The animator controllers that objects load by name.</summary>
    static void RegisterControllers(ResourceLibrary resources)
    {
        if (resources.Load<AnimatorController>(Vintro.Scavenger.AnimatorControllerResource) is null)
            resources.Register(Vintro.Scavenger.AnimatorControllerResource, Animations.TeddySanta(resources));
    }
}
