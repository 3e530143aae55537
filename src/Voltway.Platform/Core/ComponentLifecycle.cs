namespace Voltway.Platform.Core;

/// <summary>
/// Brings components to the state their object and switch ask for: awake once, then enabled or disabled; queues
/// behaviours for their Start and runs each behaviour moment over the live, started ones, each call guarded.
/// </summary>
internal sealed class ComponentLifecycle
{
    readonly Engine _engine;
    readonly ObjectRegistry _registry;
    readonly List<Behaviour> _startQueue = new(64);

    internal ComponentLifecycle(Engine engine, ObjectRegistry registry)
    {
        _engine = engine;
        _registry = registry;
    }

    /// <summary>Brings a freshly built hierarchy to life in creation order (scene build or a copy).</summary>
    public void AwakeObjects(List<SceneObject> created)
    {
        foreach (var o in created) if (!o._destroyed) o._awakened = true;
        foreach (var o in created)
        {
            if (o._destroyed) continue;
            if (o._rejoin) { Rejoin(o); continue; }
            // Components may be added during a neighbour's Awake; walk by index.
            for (int i = 0; i < o._components.Count; i++) Reconcile(o._components[i]);
        }
    }

    /// <summary>Moves one component to the state its object and switch ask for: awake once, then enabled or disabled.</summary>
    public void Reconcile(Component c)
    {
        if (c.IsDestroyed || c.Owner is not { } o) return;
        bool objActive = o._awakened && o.activeInHierarchy;
        if (!objActive) { if (c._live) Disable(c); return; }
        if (!c._awoken)
        {
            c._awoken = true;
            if (c is Behaviour b)
            {
                _registry.Behaviours.Add(b);
                Call(b, static x => x.CallAwake(), "Awake");
            }
            else c.OnPlatformAwake();
            if (c.IsDestroyed || !o.activeInHierarchy) return;
        }
        bool want = c.SelfEnabled;
        if (want && !c._live) Enable(c);
        else if (!want && c._live) Disable(c);
    }

    void Enable(Component c)
    {
        c._live = true;
        if (c is Behaviour b)
        {
            if (!b._started) _startQueue.Add(b);
            Call(b, static x => x.CallOnEnable(), "OnEnable");
        }
        else
        {
            try { c.OnPlatformEnable(); } catch (Exception ex) { _engine.Log.Exception($"{c.GetType().Name} enable", ex); }
        }
    }

    public void Disable(Component c)
    {
        c._live = false;
        if (c is Behaviour b) Call(b, static x => x.CallOnDisable(), "OnDisable");
        else
        {
            try { c.OnPlatformDisable(); } catch (Exception ex) { _engine.Log.Exception($"{c.GetType().Name} disable", ex); }
        }
    }

    public void ReconcileTree(SceneObject o, bool active)
    {
        if (!active)
        {
            // Switching an object off ends its routines; delayed calls stay but are skipped while it is off.
            _engine.Routines.StopAllOn(o);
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

    /// <summary>
    /// An object renewed while its scene was being built wakes with the build, where a fresh copy would: its
    /// behaviours join the running order and the start queue here, awake already.
    /// </summary>
    void Rejoin(SceneObject o)
    {
        o._rejoin = false;
        foreach (var c in o._components)
        {
            if (c is Behaviour { _awoken: true, IsDestroyed: false } b)
            {
                _registry.Behaviours.Add(b);
                StartAgain(b);
            }
            else Reconcile(c);
        }
    }

    /// <summary>A renewed behaviour starts again at the next frame, as a fresh copy would, when it is live then.</summary>
    public void StartAgain(Behaviour b)
    {
        b._started = false;
        if (b._live && !_startQueue.Contains(b)) _startQueue.Add(b);
    }

    public void RunStarts()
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

    public void ForgetDestroyed() => _startQueue.RemoveAll(static b => b.IsDestroyed);

    /// <summary>One moment over the behaviours that were there when it began, the live and started ones.</summary>
    public void RunMoment(Action<Behaviour> moment, string what)
    {
        var behaviours = _registry.Behaviours;
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (b._live && b._started) Call(b, moment, what);
        }
    }

    public void Call(Behaviour b, Action<Behaviour> moment, string what)
    {
        try { moment(b); }
        catch (Exception ex) { _engine.Log.Exception($"{b.GetType().Name}.{what} on {b.Owner?.name}", ex); }
    }
}
