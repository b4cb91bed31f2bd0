using System.Numerics;

namespace Engine;

/// <summary>The 2D physics of a scene. (Placeholder surface; filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Advances the simulation by one fixed step; contacts are only recorded here.</summary>
    internal void Step(float dt) { }

    /// <summary>Reports the contacts recorded during the last step to the components of both objects.</summary>
    internal void DispatchContacts() { }

    /// <summary>Colliders (triggers too) whose shape contains the world point.</summary>
    public List<Collider> OverlapPoint(Vector2 worldPoint) => new();

    /// <summary>Colliders (triggers too) whose shape overlaps the circle.</summary>
    public List<Collider> OverlapCircle(Vector2 center, float radius) => new();
}
