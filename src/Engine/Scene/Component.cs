using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// constructed, then <see cref="OnWakeUp"/> when created (for a scene or template being built, once the
/// whole batch exists, so references wired by the builder are in place), then <see cref="OnFirstFrame"/>
/// before its first frame tick (on the first frame in which it is active), then <see cref="OnFrameTick"/>
/// every frame while it is active and enabled, and <see cref="OnDestroyed"/> at the end of the frame in
/// which it or its object was destroyed. Every callback is guarded: an exception is logged and the
/// frame goes on.
/// </summary>
public abstract class Component
{
    [ThreadStatic] internal static SceneObject? constructing;

    protected Component()
    {
        SceneObject = constructing ?? throw new InvalidOperationException(
            "Components are created with SceneObject.AddComponent, never with new.");
    }

    public SceneObject SceneObject { get; }
    public Scene Scene => SceneObject.Scene;
    public bool Enabled { get; set; } = true;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    internal bool hadFirstFrame;
    internal long order;

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public GameTime Time => Scene.Time;
    public Platform Platform => Scene.Platform;

    protected virtual void OnWakeUp() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrameTick() { }
    protected virtual void OnDestroyed() { }
    /// <summary>Its object became active in the hierarchy (it was shown).</summary>
    protected virtual void OnActivated() { }
    /// <summary>Its object stopped being active in the hierarchy (it was hidden).</summary>
    protected virtual void OnDeactivated() { }
    /// <summary>A trigger contact between a collider of this object and <paramref name="other"/> began.</summary>
    protected virtual void OnTriggerBegin(Collider other) { }
    /// <summary>That contact ended.</summary>
    protected virtual void OnTriggerEnd(Collider other) { }

    /// <summary>Starts a resumable routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops every routine this component started; a running one stops before its next statement.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    internal void CallWakeUp() => OnWakeUp();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrameTick() => OnFrameTick();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallActivated() => OnActivated();
    internal void CallDeactivated() => OnDeactivated();
    internal void CallTriggerBegin(Collider other) => OnTriggerBegin(other);
    internal void CallTriggerEnd(Collider other) => OnTriggerEnd(other);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void Destroy() => Scene.Destroy(this);

    public override string ToString() => $"{GetType().Name} on {SceneObject.Path}";
}
