using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>The one Aether body of a scene object that has colliders or a rigid body.</summary>
sealed class PhysicsBody
{
    public PhysicsBody(SceneObject owner, Body body)
    {
        Owner = owner;
        Body = body;
        LastPosition = owner.Position;
        LastRotation = owner.Rotation;
    }

    public SceneObject Owner { get; }
    public Body Body { get; }
    public RigidBody? Rigid { get; set; }
    public List<Collider> Colliders { get; } = new();

    /// <summary>The object's transform as the body last saw it; a difference means it was moved in code.</summary>
    public Vector3 LastPosition { get; set; }
    public float LastRotation { get; set; }
    public Vector2? PendingMove { get; set; }

    public bool IsDynamic => Rigid is not null;
}
