namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values and the current
/// state of each layer, and on every frame tick advances game time, takes the first transition whose
/// conditions hold, and applies the current clips. A property that no current state drives goes back
/// to the value it had before the animator first drove it.
/// </summary>
public sealed class Animator : Component
{
    sealed class LayerRun
    {
        public AnimatorState? State;
        public float Time;
    }

    readonly Dictionary<string, float> values = new();
    readonly Dictionary<(SceneObject, AnimatedProperty), PropertyBinding> bindings = new();
    readonly HashSet<string> reported = new();
    LayerRun[] layers = [];
    AnimatorController? controller;

    /// <summary>The controller played; setting it is <see cref="ReplaceController"/>.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set => ReplaceController(value);
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Plays another controller from its default states. Parameters that both controllers have, with the
    /// same type, keep their values; the others start at the new controller's defaults.
    /// </summary>
    public void ReplaceController(AnimatorController? next)
    {
        foreach (var b in bindings.Values) if (b.Driven) b.Restore();
        bindings.Clear();
        var old = new Dictionary<string, float>(values);
        var oldController = controller;
        values.Clear();
        controller = next;
        if (next is null) { layers = []; return; }
        foreach (var p in next.Parameters)
        {
            bool keep = oldController?.Parameter(p.Name)?.Type == p.Type && old.ContainsKey(p.Name);
            values[p.Name] = keep ? old[p.Name] : p.DefaultValue;
        }
        layers = next.Layers.Select(l => new LayerRun { State = l.DefaultState }).ToArray();
    }

    public void SetBool(string name, bool value)
    {
        if (Known(name, AnimatorParameterType.Bool)) values[name] = value ? 1f : 0f;
    }

    public bool GetBool(string name) => Known(name, AnimatorParameterType.Bool) && values[name] != 0f;

    public void SetFloat(string name, float value)
    {
        if (Known(name, AnimatorParameterType.Float)) values[name] = value;
    }

    public float GetFloat(string name) => Known(name, AnimatorParameterType.Float) ? values[name] : 0f;

    public bool HasParameter(string name) => controller?.Parameter(name) is not null;

    /// <summary>
    /// Makes a state current at once, at a normalised time (0: its start, 1: its end). Layer -1 is the
    /// first layer that holds the state. An unknown state is logged once and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer < 0) layer = controller?.LayerOf(stateName) ?? -1;
        var state = layer >= 0 && layer < layers.Length ? controller!.Layers[layer].State(stateName) : null;
        if (state is null)
        {
            Report($"state:{stateName}", $"Animator on '{SceneObject.Path}' has no state '{stateName}'" + (controller is null ? " (no controller)." : $" in '{controller.Name}'."));
            return;
        }
        layers[layer].State = state;
        layers[layer].Time = normalizedTime * state.Clip.Length;
    }

    /// <summary>The name of the layer's current state, or null.</summary>
    public string? CurrentStateName(int layer = 0) => layer >= 0 && layer < layers.Length ? layers[layer].State?.Name : null;

    public bool IsInState(string stateName, int layer = 0) => CurrentStateName(layer) == stateName;

    /// <summary>How far the layer's current state has played: 1 per pass through its clip (it goes on past 1).</summary>
    public float NormalizedTime(int layer = 0)
    {
        if (layer < 0 || layer >= layers.Length || layers[layer].State is not { } state) return 0f;
        float length = state.Clip.Length;
        return length > 0 ? layers[layer].Time / length : 1f;
    }

    protected override void OnFrameTick() => Advance(Time.DeltaTime);

    protected override void OnDestroyed() => bindings.Clear();

    /// <summary>Advances the layers by <paramref name="seconds"/>, takes transitions and applies the pose.</summary>
    internal void Advance(float seconds)
    {
        if (controller is null) return;
        for (int i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            if (run.State is null) continue;
            run.Time += seconds * run.State.Speed * Speed;
            var next = FindTransition(controller.Layers[i], run);
            if (next is not null)
            {
                run.State = next;
                run.Time = 0f;
            }
        }
        ApplyPose();
    }

    AnimatorState? FindTransition(AnimatorLayer layer, LayerRun run)
    {
        foreach (var t in layer.AnyStateTransitions)
            if (t.Destination != run.State && Holds(t, run)) return t.Destination;
        foreach (var t in run.State!.Transitions)
            if (Holds(t, run)) return t.Destination;
        return null;
    }

    bool Holds(AnimatorTransition t, LayerRun run)
    {
        if (t.ExitTime is { } exit)
        {
            float length = run.State!.Clip.Length;
            float normalized = length > 0 ? run.Time / length : 1f;
            if (normalized < exit) return false;
        }
        foreach (var c in t.Conditions)
            if (!c.Holds(values.GetValueOrDefault(c.Parameter))) return false;
        return true;
    }

    void ApplyPose()
    {
        foreach (var b in bindings.Values) b.Driven = false;
        var driven = new List<PropertyBinding>();
        foreach (var run in layers)
        {
            if (run.State is not { } state) continue;
            var clip = state.Clip;
            float t = clip.Loop && clip.Length > 0 ? Wrap(run.Time, clip.Length) : Math.Min(run.Time, clip.Length);
            foreach (var track in clip.Tracks)
            {
                if (Bind(track) is not { } binding) continue;
                track.Apply(binding, t);
                binding.Driven = true;
                driven.Add(binding);
            }
        }
        foreach (var b in bindings.Values.Where(b => !b.Driven && wasDriven.Contains(b)).ToList()) b.Restore();
        wasDriven.Clear();
        wasDriven.UnionWith(driven);
    }

    readonly HashSet<PropertyBinding> wasDriven = new();

    static float Wrap(float time, float length)
    {
        float w = time % length;
        return w < 0 ? w + length : w;
    }

    PropertyBinding? Bind(AnimationTrack track)
    {
        var target = Resolve(track.Target);
        if (target is null)
        {
            Report($"target:{track.Target}", $"Animator on '{SceneObject.Path}' finds no child '{track.Target}' to animate.");
            return null;
        }
        if (!bindings.TryGetValue((target, track.Property), out var binding))
            bindings[(target, track.Property)] = binding = new PropertyBinding(target, track.Property);
        return binding;
    }

    SceneObject? Resolve(string path)
    {
        var o = SceneObject;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o.Find(name);
            if (o is null || o.IsDestroyed) return null;
        }
        return o;
    }

    bool Known(string name, AnimatorParameterType type)
    {
        var p = controller?.Parameter(name);
        if (p?.Type == type) return true;
        var why = p is null ? "no" : $"no {type.ToString().ToLowerInvariant()}";
        Report($"param:{name}", $"Animator on '{SceneObject.Path}' has {why} parameter '{name}'; ignored.");
        return false;
    }

    void Report(string key, string message)
    {
        if (reported.Add(key)) Platform.Log.Write(message);
    }
}
