namespace Engine;

/// <summary>A 2D collider shape on its object. A trigger reports contacts and stops nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
