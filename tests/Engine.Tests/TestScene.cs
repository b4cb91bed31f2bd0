namespace Engine.Tests;

/// <summary>
/// A scene on a platform of its own, with temporary folders that go away with it. The test fails at
/// the end if a callback or routine threw, unless it said it expects that.
/// </summary>
sealed class TestScene : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("vintro-engine-").FullName;
    public readonly Platform Platform;
    public readonly Scene Scene;
    public readonly HeadlessHost Host;

    public TestScene(string? packagedFiles = null)
    {
        Platform = TestPlatform.Create(Root, packagedFiles ?? Path.Combine(Root, "assets"));
        Scene = new Scene(Platform);
        Host = new HeadlessHost(Scene);
    }

    bool exceptionsExpected;

    public IReadOnlyList<string> Log => Platform.Log.Lines;

    public void ExpectExceptions() => exceptionsExpected = true;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        if (!exceptionsExpected) TestPlatform.AssertNoExceptionLogged(Platform);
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
