using Engine;

namespace Vintro;

/// <summary>What the play screen loads, and what is worth making before it is first wanted.</summary>
static class SceneResources
{
    /// <summary>What the first frame draws whatever the round: worth making while the scene is built.</summary>
    static readonly string[] FirstFramePictures =
    [
        WorldArt.AppBackground, WorldArt.Snow, WorldArt.BearFacingYou, WorldArt.Bear("right_0"),
        WorldArt.Bush(1), WorldArt.Bush(2), WorldArt.BushLights(1), WorldArt.BushLights(2),
        UiPictures.TitleBanner, UiPictures.Help, UiPictures.Settings,
    ];

    /// <summary>
    /// Starts, beside the scene being built, the slow part of its first frame that does not depend on
    /// the round: the pictures every first frame draws.
    /// </summary>
    public static void PrepareAhead(Platform platform)
    {
        Task.Run(() =>
        {
            foreach (var picture in FirstFramePictures) platform.Resources.Load<Sprite>(picture)?.Prepare();
        });
    }

    /// <summary>Word pictures are made by at most this many threads at once, beside a round being played.</summary>
    const int PictureMakers = 2;

    /// <summary>
    /// Makes every word picture on worker threads, so a new round does not wait for its pictures;
    /// call once the scene is built and the window shows its first frame, so the work does not delay it.
    /// Once <paramref name="stop"/> is cancelled no further picture is begun.
    /// </summary>
    public static Task MakePicturesAhead(Platform platform, CancellationToken stop) => Task.Run(() =>
    {
        try
        {
            var folder = Path.Combine(platform.Resources.Root, ResourceFolders.WordPictures.Name);
            var words = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.svg") : [];
            Parallel.ForEach(words, new ParallelOptions { MaxDegreeOfParallelism = PictureMakers, CancellationToken = stop },
                f => platform.Resources.Load<Sprite>(ResourceFolders.WordPictures.Path(Path.GetFileNameWithoutExtension(f)))?.Prepare());
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        catch (Exception e)
        {
            platform.Log.Write($"Making pictures ahead failed; they are made when first drawn: {DiagnosticLog.Describe(e)}");
        }
    });

    /// <summary>The animator controllers that objects load by name.</summary>
    public static void RegisterControllers(ResourceLibrary resources)
    {
        if (resources.Load<AnimatorController>(Vintro.Scavenger.AnimatorControllerResource) is null)
            resources.Register(Vintro.Scavenger.AnimatorControllerResource, Animations.TeddySanta(resources));
    }
}
