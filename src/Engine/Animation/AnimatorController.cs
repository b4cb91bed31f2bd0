namespace Engine;

public enum AnimatorParameterType { Bool, Float }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// What an animator plays, as data: parameters, and layers of states with transitions between them.
/// Build it in code and share it between animators; each animator keeps its own parameter values
/// and current states.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f));

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));

    AnimatorController AddParameter(AnimatorParameter p)
    {
        if (Parameter(p.Name) is not null) throw new ArgumentException($"'{Name}' already has a parameter '{p.Name}'.");
        parameters.Add(p);
        return this;
    }

    public AnimatorParameter? Parameter(string name) => parameters.Find(p => p.Name == name);

    /// <summary>Adds a layer; later layers win where two drive the same property.</summary>
    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(this, name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The index of the first layer that holds a state of this name, or -1.</summary>
    public int LayerOf(string stateName) => layers.FindIndex(l => l.State(stateName) is not null);

    public override string ToString() => Name;
}

/// <summary>States of which one is current at a time; the first state added is the default unless set.</summary>
public sealed class AnimatorLayer
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> anyStateTransitions = new();

    internal AnimatorLayer(AnimatorController controller, string name)
    {
        Controller = controller;
        Name = name;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState? DefaultState { get; set; }
    /// <summary>Transitions tried from whatever state is current, before the current state's own; never to the current state itself.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Adds a state; without a clip it drives nothing.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (State(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.");
        var state = new AnimatorState(name, clip ?? AnimationClip.Empty(name), speed);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? State(string name) => states.Find(s => s.Name == name);

    /// <summary>A transition from one state to another when all conditions hold.</summary>
    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        var transition = MakeTransition(to, conditions);
        Require(from).transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition from any state (other than <paramref name="to"/> itself) when all conditions hold.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        var transition = MakeTransition(to, conditions);
        anyStateTransitions.Add(transition);
        return transition;
    }

    AnimatorTransition MakeTransition(string to, AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var p = Controller.Parameter(c.Parameter)
                ?? throw new ArgumentException($"'{Controller.Name}' has no parameter '{c.Parameter}'.");
            bool wantsBool = c.Mode is ConditionMode.IsTrue or ConditionMode.IsFalse;
            if (wantsBool != (p.Type == AnimatorParameterType.Bool))
                throw new ArgumentException($"Parameter '{c.Parameter}' of '{Controller.Name}' is a {p.Type}, not usable with {c.Mode}.");
        }
        return new AnimatorTransition(Require(to), conditions);
    }

    AnimatorState Require(string name) =>
        State(name) ?? throw new ArgumentException($"Layer '{Name}' has no state '{name}'.");
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => Name;
}

public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    /// <summary>When set, the transition waits until the state's normalised time reaches it.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Waits for the state to have played to <paramref name="normalizedTime"/> (1: once through).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}

public enum ConditionMode { IsTrue, IsFalse, Greater, Less }

/// <summary>A test of one parameter: a bool being true or false, or a float above or below a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.IsTrue);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IsFalse);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, ConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, ConditionMode.Less, threshold);

    public bool Holds(float value) => Mode switch
    {
        ConditionMode.IsTrue => value != 0f,
        ConditionMode.IsFalse => value == 0f,
        ConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
