using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>The one way to ask whether a reference still counts: false for null and for anything destroyed.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
