/*
 * Shows that a SceneLocal keeps one value per scene and gives the one belonging to the scene last
 * made, built or ticked on the calling thread.
 */
namespace Engine.Tests;

public class SceneLocalTests
{
    static readonly SceneLocal<string> value = new("initial");

    [Fact]
    public void EachSceneKeepsItsOwnValueAndTheSceneLastBuiltOrTickedIsTheOneMeant()
    {
        using var a = new TestScene();
        value.Value = "a";
        using var b = new TestScene();
        Assert.Equal("initial", value.Value);
        value.Value = "b";

        a.Host.RunFrames(1);
        Assert.Equal("a", value.Value);
        b.Scene.Build(() => { });
        Assert.Equal("b", value.Value);

        // The current scene is tracked per thread: a new thread has none and reads the initial
        // value.
        string? seenOnOtherThread = null;
        var other = new Thread(() => seenOnOtherThread = value.Value);
        other.Start();
        other.Join();
        Assert.Equal("initial", seenOnOtherThread);
    }
}
