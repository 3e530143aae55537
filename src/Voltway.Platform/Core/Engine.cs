using Voltway.Platform.Scenes;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Core;

/// <summary>
/// The engine: owns the live objects, the clocks, routines, delayed calls, the stored settings, the log and the
/// platform modules, and runs frames. One engine is current per thread (the host's, or a test's): a new engine
/// becomes current on the thread that makes it unless its options say otherwise, a frame makes its engine current,
/// and other threads take it for a while with <see cref="UseOnThisThread"/>.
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

    /// <summary>A scene singleton looked up and missing throws in place of a log line (tests set it).</summary>
    public bool ThrowOnMissingSingleton { get; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        QuitRequested = true;
        Log.Info("Quit requested");
    }

    /// <summary>Called in the drawing moment of each frame, after the immediate-mode interface was recorded.</summary>
    public Action? Draw { get; set; }

    readonly ObjectRegistry _registry = new();
    readonly ComponentLifecycle _lifecycle;
    readonly DestroyQueue _destroys;
    readonly ModuleRegistry _modules;
    // Receivers of named messages being sent; a message sent by a receiver stacks its own above them.
    internal readonly List<Behaviour> _messageReceivers = new(16);
    double _fixedAccumulator;
    internal int _buildingScene;
    internal readonly Stack<Cloner.Scratch> _cloneScratch = new();
    internal int _buildingTemplates;
    bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.BecomeCurrent) _current = this;
        ThrowOnMissingSingleton = options.ThrowOnMissingSingleton;
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? GameLog.CreateSilent();
        Settings = options.Settings ?? new SettingsStore(null, Log);
        _lifecycle = new ComponentLifecycle(this, _registry);
        _destroys = new DestroyQueue(this, _registry, _lifecycle);
        _modules = new ModuleRegistry(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
    }

    /// <summary>Makes this engine the current one of the calling thread (tests that juggle two engines).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Makes this engine current on the calling thread until the returned scope is disposed, which gives the
    /// thread back the engine it had: a pool thread that builds a scene for the engine is left holding none.
    /// </summary>
    public CurrentEngineScope UseOnThisThread()
    {
        var before = _current;
        _current = this;
        return new CurrentEngineScope(this, before);
    }

    /// <summary>The time an engine is current on a thread; see <see cref="UseOnThisThread"/>.</summary>
    public readonly struct CurrentEngineScope : IDisposable
    {
        readonly Engine _engine;
        readonly Engine? _before;

        internal CurrentEngineScope(Engine engine, Engine? before)
        {
            _engine = engine;
            _before = before;
        }

        public void Dispose()
        {
            if (_current == _engine) _current = _before;
        }
    }

    public IReadOnlyList<SceneObject> Objects => _registry.Objects;
    public int BehaviourCount => _registry.Behaviours.Count;
    internal long NextObjectOrder => _registry.NextOrder;

    /// <summary>Goes up whenever an object may have become findable: a find that missed need not look again before it moves.</summary>
    public long FindVersion => _registry.FindVersion;

    // --- Modules ----------------------------------------------------------------------------------

    /// <summary>The module of that type; one that is missing is a fault in the caller's setup, and throws.</summary>
    public T GetModule<T>() where T : class, IEngineModule =>
        _modules.Find<T>() ?? throw new InvalidOperationException($"The engine holds no {typeof(T).Name} module");

    public T? FindModule<T>() where T : class, IEngineModule => _modules.Find<T>();

    public T GetOrAddModule<T>(Func<Engine, T> create) where T : class, IEngineModule
    {
        var found = _modules.Find<T>();
        if (found != null) return found;
        var m = create(this);
        _modules.Add(m);
        return m;
    }

    public void AddModule(IEngineModule module) => _modules.Add(module);

    /// <summary>The frame modules in the order they run.</summary>
    public IReadOnlyList<IFrameModule> FrameModules => _modules.FrameModules;

    // --- The frame ------------------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order:
    /// 1. input (frame modules' BeginFrame);
    /// 2. pending Start calls, then as many fixed steps as the accumulated scaled time holds (none while the
    ///    time scale is 0): each runs FixedUpdate, then the physics modules with their trigger and collision
    ///    calls, then routines waiting for the physics step;
    /// 3. pending Start calls, then Update;
    /// 4. timed routines (next frame, seconds, conditions) and delayed calls;
    /// 5. LateUpdate, then the frame modules' LateFrame;
    /// 6. drawing: OnGUI of every live behaviour, then the host's draw;
    /// 7. routines waiting for the end of the frame;
    /// 8. deferred and due destruction, then a requested scene load;
    /// 9. the stored settings written if anything changed.
    /// Frame modules run in their <see cref="FrameOrder"/> in every moment.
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
        _modules.BeginFrame();

        // 2. physics steps
        _lifecycle.RunStarts();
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
                _lifecycle.RunMoment(static x => x.CallFixedUpdate(), "FixedUpdate");
                _modules.FixedStep(step);
                Routines.RunFixedWaits();
                t.inFixedStep = false;
            }
        }
        else _fixedAccumulator = 0;
        t.timeAsDouble = frameStart + scaled;
        t.deltaTime = scaled;

        // 3. per-frame work
        _lifecycle.RunStarts();
        _lifecycle.RunMoment(static x => x.CallUpdate(), "Update");

        // 4. routines and delayed calls
        Routines.RunFrameWaits();
        Invokes.Run();

        // 5. after-frame work
        _lifecycle.RunMoment(static x => x.CallLateUpdate(), "LateUpdate");
        _modules.LateFrame();

        // 6. drawing and the immediate-mode interface
        _lifecycle.RunMoment(static x => x.CallOnGUI(), "OnGUI");
        if (Draw != null)
        {
            try { Draw(); } catch (Exception ex) { Log.Exception("drawing", ex); }
        }

        // 7. end of frame
        Routines.RunEndOfFrameWaits();

        // 8. destruction and scene loading
        _destroys.Run();
        Scenes.RunPendingLoad();

        // 9. persistence (a save that keeps failing waits a while before it is tried again)
        Settings.Save(Time.realtimeSinceStartupAsDouble);
    }

    /// <summary>Runs several frames of the same length (tests and the headless host).</summary>
    public void Frames(int count, float delta = 0.02f)
    {
        for (int i = 0; i < count; i++) Frame(delta);
    }

    // --- Objects and lifecycle ------------------------------------------------------------------

    internal void Register(SceneObject o)
    {
        if (_buildingTemplates > 0) return;
        _registry.Add(o, this, awake: _buildingScene == 0);
    }

    /// <summary>Something that can make an object findable changed (a component added, an object switched on or moved).</summary>
    internal void FindablesChanged() => _registry.Changed();

    /// <summary>Brings a freshly built hierarchy to life in creation order (scene build or a copy).</summary>
    internal void AwakeObjects(List<SceneObject> created) => _lifecycle.AwakeObjects(created);

    /// <summary>Moves one component to the state its object and switch ask for: awake once, then enabled or disabled.</summary>
    internal void Reconcile(Component c) => _lifecycle.Reconcile(c);

    internal void OnActiveChanged(SceneObject root, bool nowActive) => _lifecycle.ReconcileTree(root, nowActive);

    internal void RefreshActivity(SceneObject root) => _lifecycle.ReconcileTree(root, root.activeInHierarchy);

    public void Destroy(SceneObject? obj, float delay = 0f) => _destroys.Destroy(obj, delay);

    public void Destroy(Component? c, float delay = 0f) => _destroys.Destroy(c, delay);

    /// <summary>Destroys an object and its subtree at once (end of frame, or scene teardown).</summary>
    internal void DestroyNow(SceneObject o) => _destroys.DestroyNow(o);

    /// <summary>Tears down every object that is not kept across scenes (scene change).</summary>
    internal void DestroySceneObjects()
    {
        _modules.SceneUnloading();
        _destroys.DestroySceneObjects();
    }

    /// <summary>
    /// Makes objects kept from an old run (see <see cref="Scenes.SceneManager.KeepForReload"/>) new again as far as
    /// the engine goes, as if each had just been copied, in the order given: their routines and delayed calls end,
    /// they run and are found after every older object, and their behaviours' Start runs again at the next frame.
    /// Their fields stay: what Start does not set up again, the caller puts back. Allocates nothing once warm.
    /// </summary>
    public void Renew(List<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var objects = _renewObjects;
        var behaviours = _renewBehaviours;
        foreach (var root in roots) if (SceneObject.Exists(root)) Gather(root, objects, behaviours);
        Routines.StopAllOnRenewing();
        Invokes.CancelAllOnRenewing();
        // Renewed while the scene is built, they wake with it (as the build's own copies do), in its order.
        bool building = _buildingScene > 0;
        _registry.MoveToEnd(objects, building ? _noBehaviours : behaviours);
        if (!building) foreach (var b in behaviours) _lifecycle.StartAgain(b);
        foreach (var o in objects)
        {
            o._renewing = false;
            o._rejoin = building;
        }
        objects.Clear();
        behaviours.Clear();
    }

    readonly List<SceneObject> _renewObjects = new();
    readonly List<Behaviour> _renewBehaviours = new();
    readonly List<Behaviour> _noBehaviours = new();

    /// <summary>The tree in the order a copy makes it: an object, then its children, each with its woken behaviours.</summary>
    static void Gather(SceneObject o, List<SceneObject> objects, List<Behaviour> behaviours)
    {
        if (o._destroyed || o._renewing) return;
        o._renewing = true;
        objects.Add(o);
        foreach (var c in o._components) if (c is Behaviour { IsDestroyed: false, _awoken: true } b) behaviours.Add(b);
        var children = o.transform._children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].gameObject, objects, behaviours);
    }

    // --- Finding ----------------------------------------------------------------------------------

    internal SceneObject? FindByName(string name) => _registry.FindByName(name);
    internal SceneObject? FindWithTag(string tag) => _registry.FindWithTag(tag);
    internal SceneObject[] FindAllWithTag(string tag) => _registry.FindAllWithTag(tag);
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class => _registry.FindObjectOfType<T>(includeInactive);
    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class => _registry.FindObjectsOfType<T>(includeInactive);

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
            foreach (var o in _registry.Objects) o._persistent = false;
            DestroySceneObjects();
        }
        catch (Exception ex) { Log.Exception("tearing down the scene at exit", ex); }
        try { Settings.Save(); } catch (Exception ex) { Log.Exception("saving settings at exit", ex); }
        _modules.DisposeAll();
        if (_current == this) _current = null;
    }
}
