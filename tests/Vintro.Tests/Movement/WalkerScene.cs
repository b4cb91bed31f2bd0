using System.Numerics;
using Engine;

namespace Vintro.Tests.Movement;

/// <summary>Calls the walker's frame tick, as the game manager does.</summary>
sealed class WalkerDriver : Component
{
    public ScavengerWalker? Walker;
    protected override void OnFrameTick() => Walker?.ProxyUpdate();
}

/// <summary>
/// A scavenger with body, circle collider, animator and record at the origin, a game manager that only
/// lends its log, and a driver that ticks the walker. One physics step per frame.
/// </summary>
sealed class WalkerScene : IDisposable
{
    public const float FrameTime = GameTime.FixedStep;

    public readonly string Root = Directory.CreateTempSubdirectory("vintro-movement-").FullName;
    public readonly Platform Platform;
    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly GameManager Manager;
    public readonly SceneObject Bear;
    public readonly Animator Animator;
    public readonly Scavenger Record;
    public readonly WalkerDriver Driver;
    public readonly ScavengerWalker Walker;

    public WalkerScene()
    {
        Platform = TestPlatform.Create(Root, Path.Combine(Root, "assets"));
        Scene = new Scene(Platform);
        Host = new HeadlessHost(Scene, FrameTime);

        Bear = Scene.CreateObject("Scavenger");
        Bear.Tag = "Scavenger";
        Bear.AddComponent<RigidBody>();
        Bear.AddComponent<CircleCollider>().Radius = 0.25f;
        Animator = Bear.AddComponent<Animator>();
        Animator.Controller = new AnimatorController("walk parameters")
            .AddFloat(AnimatorParameters.MoveX).AddFloat(AnimatorParameters.MoveY).AddFloat(AnimatorParameters.Speed).AddBool(AnimatorParameters.PickUp);
        Record = Bear.AddComponent<Scavenger>();

        SceneObject Unused(string name) => Scene.CreateObject(name);
        Manager = Scene.CreateObject("GameManager").AddComponent(() => new GameManager(Bear, FieldRect.Unbounded,
            Unused("GameField"), Unused("SolutionGrid"), Unused("SimpleObstacles"), Unused("ExhibitObstacles"), Unused("Bushes"),
            Unused("GreenFelt"), Unused("Snow"), Unused("Victory"), Unused("VictoryAnim"), Unused("RoundPlayButton")));
        // Only its log, its walker and its singleton are wanted here; its own first frame and tick stay out.
        Manager.Enabled = false;
        Manager.EnableLogTopic(GameManager.LogTopic.Major);
        Manager.EnableLogTopic(GameManager.LogTopic.Angle);
        Driver = Scene.CreateObject("Driver").AddComponent<WalkerDriver>();

        Walker = Manager.scavengerWalker;
        // One frame so the first frames have run and the time step is known.
        Host.RunFrames(1);
        Driver.Walker = Walker;
    }

    public Vector2 BearPosition => new(Bear.Position.X, Bear.Position.Y);

    public int LogCount(string line) => Platform.Log.Lines.Count(l => l == line);

    public IEnumerable<string> AngleLines => Platform.Log.Lines.Where(l => l.StartsWith("Angle change: ", StringComparison.Ordinal));

    /// <summary>An exhibit without colliders, for tests that report contacts to the walker themselves.</summary>
    public Exhibit PlainExhibit(Vector2 at, string name = "Exhibit")
    {
        var o = Scene.CreateObject(name);
        o.Tag = "Exhibit";
        o.Position = new Vector3(at, 0f);
        return o.AddComponent<Exhibit>();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        TestPlatform.AssertNoExceptionLogged(Platform);
    }
}
