namespace Voltway.Platform.Rendering;

/// <summary>One curve of a clip: the target is the child at <see cref="path"/> ("" for the animator's own object, "Body/Door" for a grandchild).</summary>
public readonly record struct AnimationBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>A keyframed animation asset: curves bound to properties of the animator's object and its children.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationBinding> _bindings = new();
    float? _length;

    public AnimationClip(string name = "Clip") => this.name = name;

    public string name { get; set; }
    /// <summary>Starts over after <see cref="length"/>; otherwise holds its last pose.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0f;
            foreach (var b in _bindings) max = MathF.Max(max, b.curve.duration);
            return max;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationBinding> bindings => _bindings;

    /// <summary>Raised when curves change, so animators resolve their targets again.</summary>
    internal int Version { get; private set; }

    /// <summary>Binds a curve, replacing one already bound to the same path and property.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        path ??= "";
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].path == path && _bindings[i].property == property) { _bindings[i] = new(path, property, curve); Version++; return; }
        _bindings.Add(new(path, property, curve));
        Version++;
    }

    public void ClearCurves() { _bindings.Clear(); Version++; }

    public override string ToString() => name;
}
