using Voltway.Platform.Core;

namespace Voltway.Platform.Scenes;

/// <summary>
/// Objects a scene keeps for its own next load. While the old scene is torn down they stand at the top of the
/// hierarchy, kept across the change, and live on untouched (bodies, batches and all); the next build takes them
/// up by key and keeps again for the load after. What it does not keep again is destroyed once the build is done, so
/// nothing of an old run lingers unowned.
/// </summary>
internal sealed class ReloadKeep
{
    readonly Dictionary<string, List<SceneObject>> _kept = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<SceneObject>> _handed = new(StringComparer.Ordinal);
    readonly List<List<SceneObject>> _spare = new();
    readonly List<List<SceneObject>> _lent = new();

    public void Add(string key, SceneObject obj)
    {
        if (!_kept.TryGetValue(key, out var list)) _kept[key] = list = NewList();
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>Before the old scene goes: every kept object that still stands becomes a root kept across the change.</summary>
    public void Hold()
    {
        foreach (var (key, list) in _kept)
        {
            list.RemoveAll(static o => !SceneObject.Exists(o));
            foreach (var o in list)
            {
                o.transform.SetParent(null, true);
                o._persistent = true;
            }
            _handed[key] = list;
        }
        _kept.Clear();
    }

    /// <summary>Once the old scene is gone, the held objects are the new scene's own again.</summary>
    public void Release()
    {
        foreach (var list in _handed.Values)
            foreach (var o in list) o._persistent = false;
    }

    /// <summary>Another scene loads: the kept objects go with the old scene.</summary>
    public void Clear()
    {
        foreach (var list in _kept.Values) Recycle(list);
        _kept.Clear();
    }

    public List<SceneObject>? Take(string key)
    {
        if (!_handed.Remove(key, out var list)) return null;
        _lent.Add(list);
        return list;
    }

    /// <summary>The build is done: what it did not keep again, taken or not, is destroyed.</summary>
    public void DropUntaken(Engine engine)
    {
        foreach (var list in _handed.Values)
        {
            foreach (var o in list) if (SceneObject.Exists(o)) engine.DestroyNow(o);
            Recycle(list);
        }
        _handed.Clear();
        // Taken but neither used nor kept again (a build that found them unlike what it needs and made new ones).
        foreach (var list in _lent)
        {
            foreach (var o in list) if (SceneObject.Exists(o) && !IsKept(o)) engine.DestroyNow(o);
            Recycle(list);
        }
        _lent.Clear();
    }

    bool IsKept(SceneObject o)
    {
        foreach (var list in _kept.Values) if (list.Contains(o)) return true;
        return false;
    }

    List<SceneObject> NewList()
    {
        if (_spare.Count == 0) return new List<SceneObject>();
        var list = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return list;
    }

    void Recycle(List<SceneObject> list)
    {
        list.Clear();
        _spare.Add(list);
    }
}
