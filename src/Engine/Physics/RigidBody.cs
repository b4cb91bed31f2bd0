using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its object a moving body in the physics world; the object's colliders move with it and solid
/// colliders of other objects stop it. Setting the object's position directly teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    public RigidBody() => Scene.Physics.Register(this);

    internal PhysicsBody? body;

    /// <summary>
    /// Moves the body toward <paramref name="target"/> (world units) during the next physics step; a later
    /// request before that step replaces this one. Aether moves a body at most 2 units a step.
    /// </summary>
    public void MovePosition(Vector2 target) => Scene.Physics.RequestMove(this, target);

    /// <summary>The body's position in the world.</summary>
    public Vector2 Position2D => Scene.Physics.BodyPosition(this);

    protected override void OnDestroyed() => Scene.Physics.Unregister(this);
}
