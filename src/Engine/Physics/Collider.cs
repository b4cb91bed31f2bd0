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
    Vector2 offset;

    protected Collider() => Scene.Physics.Register(this);

    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; MarkChanged(); } } }

    /// <summary>Centre of the shape relative to its object, in local units.</summary>
    public Vector2 Offset { get => offset; set { if (offset != value) { offset = value; MarkChanged(); } } }

    /// <summary>The rigid body that moves this collider, or null for a static one.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponent<RigidBody>();

    /// <summary>Whether this collider's shape contains the world point (false while it takes no part in physics).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => Scene.Physics.Contains(this, worldPoint);

    // Physics state, kept by PhysicsWorld.
    internal readonly List<Fixture> fixtures = new();
    internal bool built;
    internal bool changed = true;
    internal Vector3 builtScale;

    /// <summary>The shapes in the body's frame: local units times <paramref name="scale"/>, offset included.</summary>
    internal abstract IEnumerable<Shape> CreateShapes(Vector2 scale);

    /// <summary>Marks the shape for a rebuild before the next step or query.</summary>
    protected void MarkChanged() => changed = true;

    protected sealed override void OnDeactivated() => Scene.Physics.Drop(this);
    protected sealed override void OnDestroyed() => Scene.Physics.Unregister(this);
}
