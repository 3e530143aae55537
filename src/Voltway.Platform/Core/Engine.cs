using Voltway.Platform.Scenes;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Core;

/// <summary>
/// The engine: owns the live objects, the clocks, routines, delayed calls, the stored settings, the log and the
/// platform modules, and runs frames. One engine is current per thread (the host's, or a test's).
/// </summary>
public sealed class Engine : IDisposable
{
#pragma warning disable RS0030 // the one slot that says which engine runs on this thread; everything else hangs off it
    [ThreadStatic] static Engine? _current;
#pragma warning restore RS0030

    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? TryCurrent => _current;

    public GameTime Time { get; } = new();
    public Quality Quality { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public SettingsStore Settings { get; }
    public RoutineRunner Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public ScreenState Screen { get; } = new();

    /// <summary>The loaded scene's scope: its singletons and shared values, gone with the scene.</summary>
    public SceneScope Scope => Scenes.Scope;

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        QuitRequested = true;
        Log.Info("Quit requested");
    }

    /// <summary>Called in the drawing moment of each frame, after the immediate-mode interface was recorded.</summary>
    public Action? Draw { get; set; }

    readonly List<SceneObject> _objects = new(1024);
    readonly List<Behaviour> _behaviours = new(1024);
    readonly List<Behaviour> _startQueue = new(64);
    readonly List<SceneObject> _destroyQueue = new(32);
    readonly List<Component> _componentDestroyQueue = new(8);
    readonly List<(object target, double due)> _delayedDestroys = new(32);
    readonly List<IFrameModule> _modules = new();
    // Receivers of named messages being sent; a message sent by a receiver stacks its own above them.
    internal readonly List<Behaviour> _messageReceivers = new(16);
    double _fixedAccumulator;
    long _order;
    internal int _buildingScene;
    internal readonly Stack<Cloner.Scratch> _cloneScratch = new();
    internal int _buildingTemplates;
    bool _disposed;
    bool _objectsRemoved;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? GameLog.CreateSilent();
        Settings = options.Settings ?? new SettingsStore(null, Log);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
    }

    /// <summary>Makes this engine the current one of the calling thread (tests that juggle two engines).</summary>
    public void MakeCurrent() => _current = this;

    public IReadOnlyList<SceneObject> Objects => _objects;
    public int BehaviourCount => _behaviours.Count;

    // --- Modules ----------------------------------------------------------------------------------

    public T GetModule<T>() where T : class, IFrameModule
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null!;
    }

    public T? FindModule<T>() where T : class, IFrameModule
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    public T GetOrAddModule<T>(Func<Engine, T> create) where T : class, IFrameModule
    {
        var found = FindModule<T>();
        if (found != null) return found;
        var m = create(this);
        _modules.Add(m);
        return m;
    }

    public void AddModule(IFrameModule module) { if (!_modules.Contains(module)) _modules.Add(module); }

    // --- The frame ------------------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order:
    /// 1. input (modules' BeginFrame);
    /// 2. pending Start calls, then as many fixed steps as the accumulated scaled time holds (none while the
    ///    time scale is 0): each runs FixedUpdate, then the physics modules with their trigger and collision
    ///    calls, then routines waiting for the physics step;
    /// 3. pending Start calls, then Update;
    /// 4. timed routines (next frame, seconds, conditions) and delayed calls;
    /// 5. LateUpdate, then the modules' LateFrame;
    /// 6. drawing: OnGUI of every live behaviour, then the host's draw;
    /// 7. routines waiting for the end of the frame;
    /// 8. deferred and due destruction, then a requested scene load;
    /// 9. the stored settings written if anything changed.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        _current = this;
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        var t = Time;
        t.frameCount++;
        t.unscaledDeltaTime = unscaledDelta;
        t.realtimeSinceStartupAsDouble += unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, t.maximumDeltaTime) * t.timeScale;

        // 1. input
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, e) => m.BeginFrame(e));

        // 2. physics steps
        RunStarts();
        _fixedAccumulator += scaled;
        float step = t.fixedDeltaTime;
        double frameStart = t.timeAsDouble;
        if (t.timeScale > 0f && step > 0f)
        {
            while (_fixedAccumulator >= step - 1e-7)
            {
                _fixedAccumulator -= step;
                t.fixedTimeAsDouble += step;
                t.timeAsDouble = t.fixedTimeAsDouble;
                t.deltaTime = step;
                t.inFixedStep = true;
                RunFixedUpdate();
                for (int i = 0; i < _modules.Count; i++) GuardStep(_modules[i], step);
                Routines.RunFixedWaits();
                t.inFixedStep = false;
            }
        }
        else _fixedAccumulator = 0;
        t.timeAsDouble = frameStart + scaled;
        t.deltaTime = scaled;

        // 3. per-frame work
        RunStarts();
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b._live && b._started) Call(b, static x => x.CallUpdate(), "Update");
        }

        // 4. routines and delayed calls
        Routines.RunFrameWaits();
        Invokes.Run();

        // 5. after-frame work
        n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b._live && b._started) Call(b, static x => x.CallLateUpdate(), "LateUpdate");
        }
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, e) => m.LateFrame(e));

        // 6. drawing and the immediate-mode interface
        n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b._live && b._started) Call(b, static x => x.CallOnGUI(), "OnGUI");
        }
        if (Draw != null)
        {
            try { Draw(); } catch (Exception ex) { Log.Exception("drawing", ex); }
        }

        // 7. end of frame
        Routines.RunEndOfFrameWaits();

        // 8. destruction and scene loading
        RunDestruction();
        Scenes.RunPendingLoad();

        // 9. persistence (a save that keeps failing waits a while before it is tried again)
        Settings.Save(Time.realtimeSinceStartupAsDouble);
    }

    /// <summary>Runs several frames of the same length (tests and the headless host).</summary>
    public void Frames(int count, float delta = 0.02f)
    {
        for (int i = 0; i < count; i++) Frame(delta);
    }

    void RunStarts()
    {
        // Start may add behaviours that need starting too; they join the queue and run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b._started || b.IsDestroyed) continue;
            if (!b._live) continue;
            b._started = true;
            Call(b, static x => x.CallStart(), "Start");
        }
        _startQueue.Clear();
    }

    void RunFixedUpdate()
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b._live && b._started) Call(b, static x => x.CallFixedUpdate(), "FixedUpdate");
        }
    }

    void Call(Behaviour b, Action<Behaviour> moment, string what)
    {
        try { moment(b); }
        catch (Exception ex) { Log.Exception($"{b.GetType().Name}.{what} on {b.Owner?.name}", ex); }
    }

    void Guard(IFrameModule m, Action<IFrameModule, Engine> call)
    {
        try { call(m, this); }
        catch (Exception ex) { Log.Exception(m.GetType().Name, ex); }
    }

    void GuardStep(IFrameModule m, float dt)
    {
        try { m.FixedStep(this, dt); }
        catch (Exception ex) { Log.Exception(m.GetType().Name, ex); }
    }

    // --- Objects and lifecycle ------------------------------------------------------------------

    internal void Register(SceneObject o)
    {
        if (_buildingTemplates > 0) return;
        o._engine = this;
        o._order = _order++;
        _objects.Add(o);
        if (_buildingScene == 0) o._awakened = true;
    }

    /// <summary>Brings a freshly built hierarchy to life in creation order (scene build or a copy).</summary>
    internal void AwakeObjects(List<SceneObject> created)
    {
        foreach (var o in created) if (!o._destroyed) o._awakened = true;
        foreach (var o in created)
        {
            if (o._destroyed) continue;
            // Components may be added during a neighbour's Awake; walk by index.
            for (int i = 0; i < o._components.Count; i++) Reconcile(o._components[i]);
        }
    }

    /// <summary>Moves one component to the state its object and switch ask for: awake once, then enabled or disabled.</summary>
    internal void Reconcile(Component c)
    {
        if (c.IsDestroyed || c.Owner is not { } o) return;
        bool objActive = o._awakened && o.activeInHierarchy;
        if (!objActive) { if (c._live) DisableComponent(c); return; }
        if (!c._awoken)
        {
            c._awoken = true;
            if (c is Behaviour b)
            {
                _behaviours.Add(b);
                Call(b, static x => x.CallAwake(), "Awake");
            }
            else c.OnPlatformAwake();
            if (c.IsDestroyed || !o.activeInHierarchy) return;
        }
        bool want = c.SelfEnabled;
        if (want && !c._live) EnableComponent(c);
        else if (!want && c._live) DisableComponent(c);
    }

    void EnableComponent(Component c)
    {
        c._live = true;
        if (c is Behaviour b)
        {
            if (!b._started) _startQueue.Add(b);
            Call(b, static x => x.CallOnEnable(), "OnEnable");
        }
        else
        {
            try { c.OnPlatformEnable(); } catch (Exception ex) { Log.Exception($"{c.GetType().Name} enable", ex); }
        }
    }

    void DisableComponent(Component c)
    {
        c._live = false;
        if (c is Behaviour b) Call(b, static x => x.CallOnDisable(), "OnDisable");
        else
        {
            try { c.OnPlatformDisable(); } catch (Exception ex) { Log.Exception($"{c.GetType().Name} disable", ex); }
        }
    }

    internal void OnActiveChanged(SceneObject root, bool nowActive) => ReconcileTree(root, nowActive);

    internal void RefreshActivity(SceneObject root) => ReconcileTree(root, root.activeInHierarchy);

    void ReconcileTree(SceneObject o, bool active)
    {
        if (!active)
        {
            // Switching an object off ends its routines; delayed calls stay but are skipped while it is off.
            Routines.StopAllOn(o);
        }
        for (int i = 0; i < o._components.Count; i++) Reconcile(o._components[i]);
        var children = o.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf) continue; // its subtree was already off and stays off
            ReconcileTree(child, active);
        }
    }

    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj._destroyed) return;
        if (obj._engine == null) { Log.Warning($"Destroy of template {obj.name} ignored"); return; }
        if (delay > 0f) _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    public void Destroy(Component? c, float delay = 0f)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.Owner, delay); return; }
        if (delay > 0f) _delayedDestroys.Add((c, Time.timeAsDouble + delay));
        else if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    void RunDestruction()
    {
        double now = Time.timeAsDouble + GameTime.Tolerance;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (now < due) continue;
            _delayedDestroys.RemoveAt(i);
            if (target is SceneObject so) { if (!so._destroyed && !_destroyQueue.Contains(so)) _destroyQueue.Add(so); }
            else if (target is Component c && !_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
        }
        // OnDestroy may destroy more; keep going until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        if (_objectsRemoved) Compact();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.Owner is not { } o) return;
        if (c._live) DisableComponent(c);
        if (c is Behaviour b) { Routines.StopAll(b); Invokes.Cancel(b, null); if (b._awoken) Call(b, static x => x.CallOnDestroy(), "OnDestroy"); }
        else { try { c.OnPlatformDestroy(); } catch (Exception ex) { Log.Exception($"{c.GetType().Name} destroy", ex); } }
        c.IsDestroyed = true;
        o._components.Remove(c);
        _objectsRemoved = true;
    }

    /// <summary>Destroys an object and its subtree at once (end of frame, or scene teardown).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o._destroyed) return;
        // Children first leave the world and hear their disable, then the object itself.
        var children = o.transform._children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].gameObject);
        Routines.StopAllOn(o);
        Invokes.CancelAllOn(o);
        foreach (var c in o._components) if (c._live) DisableComponent(c);
        foreach (var c in o._components)
        {
            if (c is Behaviour b) { if (b._awoken) Call(b, static x => x.CallOnDestroy(), "OnDestroy"); }
            else { try { c.OnPlatformDestroy(); } catch (Exception ex) { Log.Exception($"{c.GetType().Name} destroy", ex); } }
        }
        o.transform.parent?._children.Remove(o.transform);
        o.MarkDestroyed();
        _objectsRemoved = true;
    }

    void Compact()
    {
        _objectsRemoved = false;
        _objects.RemoveAll(static o => o._destroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Tears down every object that is not kept across scenes (scene change).</summary>
    internal void DestroySceneObjects()
    {
        for (int i = 0; i < _modules.Count; i++) Guard(_modules[i], static (m, e) => m.SceneUnloading(e));
        var roots = new List<SceneObject>();
        foreach (var o in _objects) if (!o._destroyed && o.transform.parent == null && !o._persistent) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        _delayedDestroys.RemoveAll(static d => d.target is SceneObject { IsDestroyed: true } || d.target is Component { IsDestroyed: true });
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        Compact();
    }

    // --- Finding ----------------------------------------------------------------------------------

    internal SceneObject? FindByName(string name)
    {
        // A path ("Canvas/Panel") finds a child under a root of that name.
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var rootObj = FindByName(name[..slash]);
            var t = rootObj?.transform.Find(name[(slash + 1)..]);
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        foreach (var o in _objects) if (!o._destroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (!o._destroyed && o.CompareTag(tag) && o.activeInHierarchy) return o;
        return null;
    }

    internal SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (!o._destroyed && o.CompareTag(tag) && o.activeInHierarchy) list.Add(o);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Writes the record and closes the log; the host calls it at exit.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _current = this;
        // Every object hears its disable and destroy, so listeners of static events leave and scene look-ups
        // that cached an object see it gone, even on a thread that goes on to run another engine.
        try
        {
            foreach (var o in _objects) o._persistent = false;
            DestroySceneObjects();
        }
        catch (Exception ex) { Log.Exception("tearing down the scene at exit", ex); }
        try { Settings.Save(); } catch (Exception ex) { Log.Exception("saving settings at exit", ex); }
        foreach (var m in _modules) (m as IDisposable)?.Dispose();
        if (_current == this) _current = null;
    }
}

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public GameLog? Log { get; init; }
    public SettingsStore? Settings { get; init; }
}
