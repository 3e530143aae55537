namespace Voltway.Platform.Rendering;

/// <summary>A state of an <see cref="AnimatorController"/>: plays its clip at its speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name; this.clip = clip; this.speed = speed;
    }

    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; }

    public override string ToString() => name;
}

/// <summary>
/// A move from one state (or from any state, when <see cref="from"/> is null) to another: when the bool
/// <see cref="parameter"/> has <see cref="value"/>, or, without a parameter, when the state's clip has played once.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? parameter, bool value, int parameterIndex)
    {
        this.from = from; this.to = to; this.parameter = parameter; this.value = value; ParameterIndex = parameterIndex;
    }

    public AnimatorState? from { get; }
    public AnimatorState to { get; }
    public string? parameter { get; }
    public bool value { get; }
    internal int ParameterIndex { get; }
}

public readonly record struct AnimatorParameter(string name, bool defaultValue);

/// <summary>
/// An animation state machine asset built in code: states with clips, bool parameters, and transitions that the
/// parameters drive. The first state added is where an animator starts unless <see cref="defaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorTransition> _transitions = new();
    AnimatorState? _default;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; set; }
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public AnimatorState? defaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) != null) throw new ArgumentException($"{this.name} already has a state named {name}.");
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.name == name) return s;
        return null;
    }

    public void AddParameter(string name, bool defaultValue = false)
    {
        if (ParameterIndex(name) >= 0) throw new ArgumentException($"{this.name} already has a parameter named {name}.");
        _parameters.Add(new AnimatorParameter(name, defaultValue));
    }

    public int ParameterIndex(string name)
    {
        for (int i = 0; i < _parameters.Count; i++) if (_parameters[i].name == name) return i;
        return -1;
    }

    /// <summary>When <paramref name="parameter"/> equals <paramref name="value"/>, go from <paramref name="from"/> (null: any other state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, string parameter, bool value)
    {
        int p = ParameterIndex(parameter);
        if (p < 0) throw new ArgumentException($"{name} has no parameter named {parameter}; add it first.");
        var t = new AnimatorTransition(from == null ? null : Require(from), Require(to), parameter, value, p);
        _transitions.Add(t);
        return t;
    }

    /// <summary>When the clip of <paramref name="from"/> has played through once, go to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransitionOnEnd(string from, string to)
    {
        var t = new AnimatorTransition(Require(from), Require(to), null, false, -1);
        _transitions.Add(t);
        return t;
    }

    AnimatorState Require(string state) =>
        FindState(state) ?? throw new ArgumentException($"{name} has no state named {state}.");

    public override string ToString() => name;
}
