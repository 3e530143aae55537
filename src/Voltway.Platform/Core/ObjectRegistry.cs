namespace Voltway.Platform.Core;

/// <summary>
/// The engine's live objects in creation order and their behaviours in waking order, and the finds over them.
/// It counts every change that can make an object findable (a new object or component, an object switched on
/// or moved), so a find that found nothing need not look again until something changed.
/// </summary>
internal sealed class ObjectRegistry
{
    public readonly List<SceneObject> Objects = new(1024);
    public readonly List<Behaviour> Behaviours = new(1024);
    long _order;
    bool _removed;

    /// <summary>Goes up whenever an object may have become findable.</summary>
    public long FindVersion { get; private set; }

    public void Add(SceneObject o, Engine engine, bool awake)
    {
        o._engine = engine;
        o._order = _order++;
        Objects.Add(o);
        if (awake) o._awakened = true;
        FindVersion++;
    }

    public void Changed() => FindVersion++;

    /// <summary>The creation order the next object will get: objects made from now on have at least this.</summary>
    public long NextOrder => _order;

    /// <summary>Something was destroyed: the lists drop it at the next compaction.</summary>
    public void MarkRemoved() => _removed = true;

    public void CompactIfRemoved() { if (_removed) Compact(); }

    public void Compact()
    {
        _removed = false;
        Objects.RemoveAll(static o => o._destroyed);
        Behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// Moves the marked objects (<see cref="SceneObject._renewing"/>) and their behaviours to the end of the lists,
    /// in the order given, as if they had just been made: they run and are found after everything older.
    /// </summary>
    public void MoveToEnd(List<SceneObject> marked, List<Behaviour> behaviours)
    {
        int kept = 0;
        for (int i = 0; i < Objects.Count; i++) if (!Objects[i]._renewing) Objects[kept++] = Objects[i];
        Objects.RemoveRange(kept, Objects.Count - kept);
        kept = 0;
        for (int i = 0; i < Behaviours.Count; i++) if (Behaviours[i].Owner is not { _renewing: true }) Behaviours[kept++] = Behaviours[i];
        Behaviours.RemoveRange(kept, Behaviours.Count - kept);
        foreach (var o in marked)
        {
            o._order = _order++;
            Objects.Add(o);
        }
        Behaviours.AddRange(behaviours);
        FindVersion++;
    }

    // --- Finds -------------------------------------------------------------------------------------

    public SceneObject? FindByName(string name)
    {
        // A path ("Canvas/Panel") finds a child under a root of that name.
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var rootObj = FindByName(name[..slash]);
            var t = rootObj?.transform.Find(name[(slash + 1)..]);
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        foreach (var o in Objects) if (!o._destroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Objects) if (!o._destroyed && o.CompareTag(tag) && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Objects) if (!o._destroyed && o.CompareTag(tag) && o.activeInHierarchy) list.Add(o);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in Objects)
        {
            if (o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in Objects)
        {
            if (o._destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list.ToArray();
    }
}
