using Voltway.Platform.Core;

namespace Voltway.Platform.Scenes;

/// <summary>A scene built in code, known by its build index and name.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Engine> Build);

/// <summary>
/// The registered scenes and loading. A load asked for during a frame happens at the end of it: every object
/// not kept across scenes is destroyed, then the new scene's objects are built and woken in their order.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly List<SceneDefinition> _scenes = new();
    SceneDefinition? _pending;
    readonly ReloadKeep _keep = new();

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Scope = new SceneScope(0);
    }

    /// <summary>What the loaded scene holds: made anew before each scene is built, disposed when it goes.</summary>
    public SceneScope Scope { get; private set; }

    public IReadOnlyList<SceneDefinition> All => _scenes;
    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public bool IsLoadPending => _pending != null;
    /// <summary>Counts loads, so a leftover routine can tell that its scene is gone.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built and woken.</summary>
    public event Action<SceneDefinition>? Loaded;

    public void Register(int buildIndex, string name, Action<Engine> build)
    {
        _scenes.RemoveAll(s => s.BuildIndex == buildIndex || s.Name == name);
        _scenes.Add(new SceneDefinition(buildIndex, name, build));
    }

    /// <summary>Takes a scene out of the build (a build that ships without one of its modes).</summary>
    public bool Unregister(string name) => _scenes.RemoveAll(s => s.Name == name) > 0;

    public SceneDefinition? Get(string name) => _scenes.Find(s => s.Name == name);
    public SceneDefinition? Get(int buildIndex) => _scenes.Find(s => s.BuildIndex == buildIndex);
    public bool Exists(string name) => Get(name) != null;

    /// <summary>Asks for the scene of that name at the end of the frame; an unknown name is logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        var s = Get(name);
        if (s == null) { _engine.Log.Error($"There is no scene named \"{name}\""); return false; }
        _pending = s;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var s = Get(buildIndex);
        if (s == null) { _engine.Log.Error($"There is no scene with build index {buildIndex}"); return false; }
        _pending = s;
        return true;
    }

    public bool ReloadScene() => ActiveSceneIndex >= 0 ? LoadScene(ActiveSceneIndex) : LoadScene(ActiveSceneName);

    /// <summary>Loads at once, outside a frame: the host's first scene and tests.</summary>
    public bool LoadSceneNow(string name)
    {
        if (!LoadScene(name)) return false;
        RunPendingLoad();
        return true;
    }

    public bool LoadSceneNow(int buildIndex)
    {
        if (!LoadScene(buildIndex)) return false;
        RunPendingLoad();
        return true;
    }

    /// <summary>
    /// Hands an object of the loaded scene on to that scene's next load (a continue, a restart), so the next build
    /// can take it up again with <see cref="TakeKept"/> instead of building or copying it anew; loading another
    /// scene destroys it as usual. Whoever takes it back puts it in the state a fresh build would have.
    /// </summary>
    public void KeepForReload(string key, SceneObject obj) => _keep.Add(key, obj);

    /// <summary>
    /// The objects kept under <paramref name="key"/> by the last load of this same scene, in the order they were
    /// kept, handed over once (null for none) in a list that is the engine's again when the build ends (read it, do
    /// not keep it). Every kept object that the build has not kept again by then is destroyed, taken or not: a
    /// build that finds them unlike what it needs simply makes new ones.
    /// </summary>
    public List<SceneObject>? TakeKept(string key) => _keep.Take(key);

    /// <summary>
    /// Set by a host that starts some scenes in an engine of their own (a recorded run begins in a fresh engine, so
    /// it can be played again from its file): asked when a requested load is about to run; true keeps the load from
    /// running here and leaves the scene in <see cref="TakenOver"/> for the host, which loads it in its new engine.
    /// </summary>
    public Func<SceneDefinition, bool>? TakeOver { get; set; }

    /// <summary>The scene whose load <see cref="TakeOver"/> took, or null.</summary>
    public SceneDefinition? TakenOver { get; private set; }

    internal void RunPendingLoad()
    {
        var s = _pending;
        if (s == null) return;
        _pending = null;
        if (TakeOver != null && TakeOver(s))
        {
            TakenOver = s;
            _engine.Log.Info($"Scene {s.Name} ({s.BuildIndex}) is loaded by the host in an engine of its own");
            return;
        }
        bool reload = s.Name == ActiveSceneName;
        if (reload) _keep.Hold();
        else _keep.Clear();
        _engine.DestroySceneObjects();
        _keep.Release();
        var old = Scope;
        Scope = new SceneScope(old.Generation + 1);
        old.Dispose();
        ActiveSceneName = s.Name;
        ActiveSceneIndex = s.BuildIndex;
        LoadCount++;
        // By creation order, not by place in the list: objects kept from the last run move to its end as they are taken up.
        long first = _engine.NextObjectOrder;
        _engine._buildingScene++;
        try { s.Build(_engine); }
        catch (Exception ex) { _engine.Log.Exception($"building scene {s.Name}", ex); }
        finally { _engine._buildingScene--; }
        var created = new List<SceneObject>();
        foreach (var o in _engine.Objects) if (o._order >= first) created.Add(o);
        _engine.AwakeObjects(created);
        _keep.DropUntaken(_engine);
        _engine.Log.Info($"Scene {s.Name} ({s.BuildIndex}) loaded with {created.Count} objects");
        Loaded?.Invoke(s);
    }
}
