/*
 * Builds the play scene in its constructor, on a platform rooted in a temporary folder of its own,
 * and deletes that folder on Dispose. Settings are stored before the scene is built, so that they
 * are in place for the first round.
 */
using Engine;

namespace Vintro.Tests.PlayScreen;

/// <summary>The real play screen on a platform of its own, already past the demonstration unless asked.</summary>
sealed class PlaySceneFixture : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-scene-").FullName;
    public readonly Platform Platform;
    public readonly PlayScene Play;
    public readonly HeadlessHost Host;

    public PlaySceneFixture(int seed = 7, bool demoSeen = true, Action<StoredSettings>? settings = null)
    {
        Platform = Platform.ForTests(root, random: SharedRandom.Seeded(seed));
        if (demoSeen) Platform.Settings.SetInt("DemoViewedKey", 1);
        // Runs after the demonstration flag is stored, so a test can overrule it.
        settings?.Invoke(Platform.Settings);
        Play = PlayScene.Build(Platform);
        Host = new HeadlessHost(Play.Scene);
    }

    public PrepManager Prep => Play.Prep!;
    public GameManager Game => Play.Game;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
