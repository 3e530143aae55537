using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and children. The world advances every animator once per
/// frame after LateUpdate (so LateUpdate sees the previous frame's pose, and the picture this frame's): the state's
/// time moves on by the frame's game time times <see cref="speed"/> and the state's speed and its clip is applied,
/// then the first transition whose condition holds is taken (one per frame) and the new state's clip is applied at
/// time 0. A state entered by <see cref="Play"/> shows its clip at time 0 in the next frame. Enabling the animator starts it
/// over in the default state with the parameters at their defaults.
/// </summary>
public sealed class Animator : RenderComponent
{
    AnimatorController? _controller;
    bool[] _values = [];
    AnimatorState? _state;
    float _stateTime;
    bool _justEntered;
    Dictionary<AnimationClip, ClipTargets>? _targets;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _targets = null;
            Restart();
        }
    }

    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    public string GetCurrentStateName() => _state?.name ?? "";
    public bool IsInState(string stateName) => _state != null && _state.name == stateName;
    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float currentStateTime => _stateTime;
    /// <summary>Plays of the current clip so far: 0.5 is half way through the first.</summary>
    public float currentStateNormalizedTime => _state?.clip is { length: > 0f } c ? _stateTime / c.length : 0f;

    /// <summary>Switches to the named state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s == null) { OwnerEngine.Log.Warning($"Animator on {Owner?.name}: no state named {stateName}"); return; }
        Enter(s);
    }

    public void SetBool(string name, bool value)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) { OwnerEngine.Log.Warning($"Animator on {Owner?.name}: no parameter named {name}"); return; }
        EnsureValues();
        _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) return false;
        EnsureValues();
        return _values[i];
    }

    void EnsureValues()
    {
        int n = _controller?.parameters.Count ?? 0;
        if (_values.Length == n) return;
        var next = new bool[n];
        for (int i = 0; i < n; i++) next[i] = i < _values.Length ? _values[i] : _controller!.parameters[i].defaultValue;
        _values = next;
    }

    void Restart()
    {
        _values = [];
        EnsureValues();
        _state = null;
        _stateTime = 0f;
        var start = _controller?.defaultState;
        if (start != null) Enter(start);
    }

    void Enter(AnimatorState s)
    {
        _state = s;
        _stateTime = 0f;
        _justEntered = true;
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_controller == null) return;
        if (_state == null) { Restart(); if (_state == null) return; }
        EnsureValues();
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime;
        if (!_justEntered) _stateTime += dt * speed * _state.speed;
        _justEntered = false;

        // The state's pose first, so a clip that just ended leaves its last pose behind.
        Evaluate();
        var next = NextState();
        if (next == null) return;
        Enter(next);
        _justEntered = false;
        Evaluate();
    }

    AnimatorState? NextState()
    {
        var ts = _controller!.transitions;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.from != null ? !ReferenceEquals(t.from, _state) : ReferenceEquals(t.to, _state)) continue;
            if (t.ParameterIndex >= 0)
            {
                if (_values[t.ParameterIndex] == t.value) return t.to;
            }
            else if (_state!.clip is not { } c || _stateTime + GameTime.Tolerance >= c.length) return t.to;
        }
        return null;
    }

    void Evaluate()
    {
        var clip = _state?.clip;
        if (clip == null) return;
        var targets = TargetsOf(clip);
        float len = clip.length, t = _stateTime;
        if (len > 0f) t = clip.loop ? Mathf.Repeat(t, len) : MathF.Min(t, len);
        targets.Apply(t);
    }

    /// <summary>What a clip moves under this object, found once per clip (again when the clip is changed).</summary>
    ClipTargets TargetsOf(AnimationClip clip)
    {
        _targets ??= new Dictionary<AnimationClip, ClipTargets>();
        if (!_targets.TryGetValue(clip, out var targets) || targets.Version != clip.Version)
        {
            var log = OwnerEngine.Log;
            targets = new ClipTargets(clip, transform, log.Warning);
            _targets[clip] = targets;
        }
        return targets;
    }

    internal override void Join(RenderWorld world)
    {
        world.Add(this);
        // Every state's clip finds its targets now, so the first play of a state in the game makes nothing.
        if (_controller != null)
            foreach (var state in _controller.states)
                if (state.clip != null) TargetsOf(state.clip);
        Restart();
    }

    internal override void Leave(RenderWorld world) => world.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _targets = null;
        _state = null;
    }
}
