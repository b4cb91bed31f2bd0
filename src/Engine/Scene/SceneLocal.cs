using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A class-wide value that each scene keeps for itself: the game's singletons and round state read
/// like static fields, yet two scenes (two tests at once, a restart) never see each other's. The
/// scene meant is the one this thread last created, built or ticked; without one, a value of its own.
/// </summary>
public sealed class SceneLocal<T>(T initial)
{
    sealed class Box(T value) { public T Value = value; }

    readonly ConditionalWeakTable<Scene, Box> perScene = new();
    readonly Box outsideAnyScene = new(initial);

    public T Value
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    Box Slot => Scene.Current is { } scene ? perScene.GetValue(scene, _ => new Box(initial)) : outsideAnyScene;
}
