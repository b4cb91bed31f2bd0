using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A 2D collider shape on its object. A trigger reports contacts and stops nothing; a solid collider
/// also stops rigid bodies. Sizes are in the object's local units and follow its world scale. Without a
/// <see cref="RigidBody"/> on its object the collider is static and follows the object's world position.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    bool ignoresQueries;
    Vector2 offset;

    protected Collider() => Scene.Physics.Register(this);

    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; MarkChanged(); } } }

    /// <summary>
    /// Left out of the world's overlap queries, and so never under the pointer; it still reports
    /// contacts (a ring that only tells when something leaves it).
    /// </summary>
    public bool IgnoresQueries { get => ignoresQueries; set => ignoresQueries = value; }

    /// <summary>Centre of the shape relative to its object, in local units.</summary>
    public Vector2 Offset { get => offset; set { if (offset != value) { offset = value; MarkChanged(); } } }

    /// <summary>The rigid body that moves this collider, or null for a static one.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponent<RigidBody>();

    /// <summary>Whether this collider's shape contains the world point (false while it takes no part in physics).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => Scene.Physics.Contains(this, worldPoint);

    /// <summary>The point of this collider's shape nearest to the world point (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 worldPoint) => Scene.Physics.ClosestPoint(this, worldPoint);

    // Physics state, kept by PhysicsWorld.
    internal readonly List<Fixture> fixtures = new();
    internal bool built;
    internal bool changed = true;
    internal Vector3 builtScale;

    /// <summary>Whether the shape takes part in contacts; one that does not only answers queries.</summary>
    internal virtual bool TakesContacts => true;

    /// <summary>Whether what the shape was made from has changed since it was built.</summary>
    internal virtual bool ShapeOutdated => false;

    /// <summary>The shapes in the body's frame: local units times <paramref name="scale"/>, offset included.</summary>
    internal abstract IEnumerable<Shape> CreateShapes(Vector2 scale);

    /// <summary>Marks the shape for a rebuild before the next step or query.</summary>
    protected void MarkChanged() => changed = true;

    protected sealed override void OnDeactivated() => Scene.Physics.Drop(this);
    protected sealed override void OnDestroyed() => Scene.Physics.Unregister(this);
}
