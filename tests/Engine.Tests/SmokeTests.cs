/*
 * Runs an empty scene for three frames and checks that each is counted.
 */
namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void AnEmptySceneRuns()
    {
        var scene = new Scene(Platform.ForTests(Path.GetTempPath()));
        new HeadlessHost(scene).RunFrames(3);
        Assert.Equal(3, scene.Time.FrameCount);
    }
}
