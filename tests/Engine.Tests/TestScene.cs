namespace Engine.Tests;

/// <summary>A scene on a platform of its own, with temporary folders that go away with it.</summary>
sealed class TestScene : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("vintro-engine-").FullName;
    public readonly Platform Platform;
    public readonly Scene Scene;
    public readonly HeadlessHost Host;

    public TestScene(string? packagedFiles = null)
    {
        Platform = Platform.ForTests(Root, packagedFiles ?? Path.Combine(Root, "assets"));
        Scene = new Scene(Platform);
        Host = new HeadlessHost(Scene);
    }

    public IReadOnlyList<string> Log => Platform.Log.Lines;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Records its lifecycle calls in one shared journal.</summary>
sealed class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    public Action? OnTick;

    void Note(string what) => Journal?.Add($"{Label}.{what}");
    protected override void OnWakeUp() => Note("wake");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrameTick() { Note("tick"); OnTick?.Invoke(); }
    protected override void OnDestroyed() => Note("destroyed");
}
