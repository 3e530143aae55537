namespace Voltway.Platform.Core;

/// <summary>
/// The engine's modules: every module by type, and the frame modules apart, kept sorted by their frame order
/// (and the order they were added within one order), with each moment of the frame run over them guarded.
/// </summary>
internal sealed class ModuleRegistry
{
    readonly Engine _engine;
    readonly List<IEngineModule> _all = new(32);
    readonly List<IFrameModule> _frame = new(16);
    // Look-ups by exact type, filled on first use: modules are reached every frame.
    readonly Dictionary<Type, IEngineModule> _byType = new();
    // The frame module a moment is at; a module added in the middle of a moment moves it on when it lands before it.
    int _cursor = -1;

    internal ModuleRegistry(Engine engine) => _engine = engine;

    public IReadOnlyList<IFrameModule> FrameModules => _frame;

    public T? Find<T>() where T : class, IEngineModule
    {
        if (_byType.TryGetValue(typeof(T), out var known)) return (T)known;
        foreach (var m in _all)
        {
            if (m is not T t) continue;
            _byType[typeof(T)] = m;
            return t;
        }
        return null;
    }

    public void Add(IEngineModule module)
    {
        if (_all.Contains(module)) return;
        _all.Add(module);
        if (module is not IFrameModule f) return;
        int at = _frame.Count;
        while (at > 0 && _frame[at - 1].FrameOrder > f.FrameOrder) at--;
        _frame.Insert(at, f);
        if (_cursor >= 0 && at <= _cursor) _cursor++;
    }

    public void BeginFrame() => Run(static (m, e, _) => m.BeginFrame(e), 0f);
    public void FixedStep(float dt) => Run(static (m, e, dt) => m.FixedStep(e, dt), dt);
    public void LateFrame() => Run(static (m, e, _) => m.LateFrame(e), 0f);
    public void SceneUnloading() => Run(static (m, e, _) => m.SceneUnloading(e), 0f);

    /// <summary>One moment over the frame modules in order; a module's exception is logged and the rest go on.</summary>
    void Run(Action<IFrameModule, Engine, float> moment, float dt)
    {
        int outer = _cursor;
        try
        {
            for (_cursor = 0; _cursor < _frame.Count; _cursor++)
            {
                var m = _frame[_cursor];
                try { moment(m, _engine, dt); }
                catch (Exception ex) { _engine.Log.Exception(m.GetType().Name, ex); }
            }
        }
        finally { _cursor = outer; }
    }

    public void DisposeAll()
    {
        foreach (var m in _all) (m as IDisposable)?.Dispose();
    }
}
