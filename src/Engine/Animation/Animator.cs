namespace Engine;

/// <summary>Placeholder surface until the animator lands: named parameters and states.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();

    public AnimatorController? Controller { get; private set; }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) { }
    public void ReplaceController(AnimatorController controller) => Controller = controller;
}

public sealed class AnimatorController
{
    public string Name { get; set; } = "";
}
