namespace Voltway.Platform.Core;

/// <summary>
/// Destruction: objects and components asked to go are queued and destroyed together near the end of the frame
/// (children first, each component hearing its disable and destroy), delayed ones once they are due; a scene
/// change tears down everything not kept across scenes.
/// </summary>
internal sealed class DestroyQueue
{
    readonly Engine _engine;
    readonly ObjectRegistry _registry;
    readonly ComponentLifecycle _lifecycle;
    readonly List<SceneObject> _objects = new(32);
    readonly List<Component> _components = new(8);
    readonly List<(object target, double due)> _delayed = new(32);

    internal DestroyQueue(Engine engine, ObjectRegistry registry, ComponentLifecycle lifecycle)
    {
        _engine = engine;
        _registry = registry;
        _lifecycle = lifecycle;
    }

    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj._destroyed) return;
        if (obj._engine == null) { _engine.Log.Warning($"Destroy of template {obj.name} ignored"); return; }
        if (delay > 0f) _delayed.Add((obj, _engine.Time.timeAsDouble + delay));
        else if (!_objects.Contains(obj)) _objects.Add(obj);
    }

    public void Destroy(Component? c, float delay)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.Owner, delay); return; }
        if (delay > 0f) _delayed.Add((c, _engine.Time.timeAsDouble + delay));
        else if (!_components.Contains(c)) _components.Add(c);
    }

    /// <summary>Destroys what is queued and what has come due.</summary>
    public void Run()
    {
        double now = _engine.Time.timeAsDouble + GameTime.Tolerance;
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayed[i];
            if (now < due) continue;
            _delayed.RemoveAt(i);
            if (target is SceneObject so) { if (!so._destroyed && !_objects.Contains(so)) _objects.Add(so); }
            else if (target is Component c && !_components.Contains(c)) _components.Add(c);
        }
        // OnDestroy may destroy more; keep going until the queues are empty.
        while (_components.Count > 0 || _objects.Count > 0)
        {
            for (int i = 0; i < _components.Count; i++) DestroyComponentNow(_components[i]);
            _components.Clear();
            for (int i = 0; i < _objects.Count; i++) DestroyNow(_objects[i]);
            _objects.Clear();
        }
        _registry.CompactIfRemoved();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.Owner is not { } o) return;
        if (c._live) _lifecycle.Disable(c);
        if (c is Behaviour b)
        {
            _engine.Routines.StopAll(b);
            _engine.Invokes.Cancel(b, null);
            if (b._awoken) _lifecycle.Call(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        else PlatformDestroy(c);
        c.IsDestroyed = true;
        o._components.Remove(c);
        _registry.MarkRemoved();
    }

    /// <summary>Destroys an object and its subtree at once (end of frame, or scene teardown).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o._destroyed) return;
        // Children first leave the world and hear their disable, then the object itself.
        var children = o.transform._children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].gameObject);
        _engine.Routines.StopAllOn(o);
        _engine.Invokes.CancelAllOn(o);
        foreach (var c in o._components) if (c._live) _lifecycle.Disable(c);
        foreach (var c in o._components)
        {
            if (c is Behaviour b) { if (b._awoken) _lifecycle.Call(b, static x => x.CallOnDestroy(), "OnDestroy"); }
            else PlatformDestroy(c);
        }
        o.transform.parent?._children.Remove(o.transform);
        o.MarkDestroyed();
        _registry.MarkRemoved();
    }

    void PlatformDestroy(Component c)
    {
        try { c.OnPlatformDestroy(); } catch (Exception ex) { _engine.Log.Exception($"{c.GetType().Name} destroy", ex); }
    }

    /// <summary>Tears down every object that is not kept across scenes (scene change).</summary>
    public void DestroySceneObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var o in _registry.Objects) if (!o._destroyed && o.transform.parent == null && !o._persistent) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        _delayed.RemoveAll(static d => d.target is SceneObject { IsDestroyed: true } || d.target is Component { IsDestroyed: true });
        _lifecycle.ForgetDestroyed();
        _registry.Compact();
    }
}
