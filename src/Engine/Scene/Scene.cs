namespace Engine;

/// <summary>
/// Owns the scene objects and components of one play screen, and the per-scene services: game time,
/// routines, physics, pointer and keyboard input and sorting layers. One frame is <see cref="Tick"/>; see Frame.cs.
/// </summary>
public sealed partial class Scene
{
    internal readonly List<SceneObject> roots = new();
    readonly List<Component> components = new();
    readonly List<Component> awaitingFirstFrame = new();
    readonly List<Component> wakeQueue = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    int buildDepth;
    long nextOrder;

    public Scene(Platform platform)
    {
        Current = this;
        Platform = platform;
        Time = new GameTime();
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Input = new PointerInput(this);
        Keyboard = new KeyboardInput();
        Ui = new Ui(this);
    }

    [ThreadStatic] static Scene? current;

    /// <summary>The scene this thread last created, built or ticked; what <see cref="SceneLocal{T}"/> values belong to.</summary>
    internal static Scene? Current { get => current; private set => current = value; }

    public Platform Platform { get; }
    public GameTime Time { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; }
    public KeyboardInput Keyboard { get; }
    public FileDrops FileDrops { get; } = new();
    public Ui Ui { get; }
    public AudioMix Audio { get; } = new();
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The first active main camera of the scene.</summary>
    public MainCamera? MainCamera => components.OfType<MainCamera>().FirstOrDefault(c => c.IsActiveAndEnabled);
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) roots.Add(o);
        else o.SetParentInitial(parent);
        return o;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with wake-ups held back until it returns, so a scene or template
    /// is complete and wired before any of its components wakes up.
    /// </summary>
    public void Build(Action build)
    {
        Current = this;
        buildDepth++;
        try { build(); }
        finally
        {
            buildDepth--;
            if (buildDepth == 0) FlushWakeUps();
        }
    }

    readonly List<Action> afterFirstFrame = new();

    /// <summary>
    /// Builds what the first frame does not show once that frame is done: at the start of the next,
    /// before its input, so a key or a tap of that frame finds it woken up and past its first frame.
    /// </summary>
    public void BuildAfterFirstFrame(Action build)
    {
        if (Time.FrameCount > 1) Build(build);
        else afterFirstFrame.Add(build);
    }

    void RunBuildsAfterFirstFrame()
    {
        if (afterFirstFrame.Count == 0 || Time.FrameCount < 2) return;
        var builds = afterFirstFrame.ToArray();
        afterFirstFrame.Clear();
        foreach (var build in builds) Build(build);
        RunFirstFrames();
    }

    internal T AddComponent<T>(SceneObject owner) where T : Component, new() => AddComponent(owner, () => new T());

    internal T AddComponent<T>(SceneObject owner, Func<T> create) where T : Component
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"'{owner.Path}' is destroyed.");
        T component;
        var saved = Component.constructing;
        Component.constructing = owner;
        try { component = create(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // A constructor's own failure, not the reflection that ran it, is what callers handle.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        finally { Component.constructing = saved; }
        component.order = nextOrder++;
        owner.components.Add(component);
        components.Add(component);
        awaitingFirstFrame.Add(component);
        if (buildDepth > 0) wakeQueue.Add(component);
        else Guard(component, "OnWakeUp", component.CallWakeUp);
        return component;
    }

    void FlushWakeUps()
    {
        while (wakeQueue.Count > 0)
        {
            var batch = wakeQueue.ToArray();
            wakeQueue.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed) Guard(c, "OnWakeUp", c.CallWakeUp);
        }
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Destroys the object and its descendants at the end of the current frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.DestroyRequested) return;
        o.DestroyRequested = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed || c.DestroyRequested) return;
        c.DestroyRequested = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>
    /// Ends the scene: every object is destroyed at once, so each component lets go of what it holds
    /// (a file, a sound) and writes what it keeps for the next start.
    /// </summary>
    public void Close()
    {
        foreach (var root in roots.ToArray()) Destroy(root);
        ResolveDestroys();
        // What this thread does next belongs to no scene, not to the one that has ended.
        if (Current == this) Current = null;
    }

    /// <summary>Carries out the destroys requested during this frame.</summary>
    internal void ResolveDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            foreach (var o in objects) DestroyObjectNow(o);
        }
    }

    void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Children.ToArray()) DestroyObjectNow(child);
        foreach (var c in o.components.ToArray()) DestroyComponentNow(c);
        o.Detach();
        o.IsDestroyed = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Guard(c, "OnDestroyed", c.CallDestroyed);
        c.IsDestroyed = true;
        Routines.StopAll(c);
        c.SceneObject.components.Remove(c);
        components.Remove(c);
        awaitingFirstFrame.Remove(c);
    }

    internal void NotifyActiveChanged(SceneObject root, bool nowActive)
    {
        Visit(root);

        void Visit(SceneObject o)
        {
            // Children that are inactive themselves did not change.
            if (o != root && !o.ActiveSelf) return;
            foreach (var c in o.components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (nowActive) Guard(c, "OnActivated", c.CallActivated);
                else Guard(c, "OnDeactivated", c.CallDeactivated);
            }
            foreach (var child in o.Children.ToArray()) Visit(child);
        }
    }

    internal void RunFirstFrames()
    {
        if (awaitingFirstFrame.Count == 0) return;
        foreach (var c in awaitingFirstFrame.ToArray())
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.hadFirstFrame) continue;
            c.hadFirstFrame = true;
            awaitingFirstFrame.Remove(c);
            Guard(c, "OnFirstFrame", c.CallFirstFrame);
        }
    }

    internal void RunFrameTicks()
    {
        foreach (var c in components.ToArray())
            if (c.hadFirstFrame && c.IsActiveAndEnabled)
                Guard(c, "OnFrameTick", c.CallFrameTick);
    }

    /// <summary>Calls a component's callback; an exception is logged and play goes on.</summary>
    public void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e)
        {
            Platform.Log.Write($"Exception in {what} of {c}: {DiagnosticLog.Describe(e)}");
        }
    }
}
