/*
 * Keeps a list of delayed calls that Run walks, calling by name through MethodCache whatever has
 * fallen due. Cancelling only marks an entry; Sweep later drops marked entries from the list and
 * pools them for Add to reuse. Times are absolute game time, so nothing fires until Run is called.
 */
namespace Voltway.Platform.Core;

/// <summary>Calls by name after a delay, optionally repeated at an interval, in game time.</summary>
public sealed class InvokeScheduler
{
    sealed class Pending
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly Engine _engine;
    readonly List<Pending> _pending = new(64);
    readonly Stack<Pending> _free = new();

    internal InvokeScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes cancelled entries until the next sweep.
    /// </summary>
    public int Count => _pending.Count;

    internal void Add(Behaviour target, string method, float delay, float repeat)
    {
        // The name is checked when scheduling, so an unknown one is logged here and never queued.
        if (MethodCache.Get(target.GetType(), method).Call == null)
        {
            _engine.Log.MissingName($"{target.GetType().Name} has no operation named {method} to call later");
            return;
        }
        var p = _free.Count > 0 ? _free.Pop() : new Pending();
        p.Target = target; p.Method = method; p.Due = _engine.Time.timeAsDouble + Math.Max(0f, delay);
        p.Repeat = repeat; p.Cancelled = false;
        _pending.Add(p);
    }

    /// <summary>
    /// A null method cancels every call on the target. Entries are marked, not removed, because a
    /// method called by Run may cancel while the list is being walked.
    /// </summary>
    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var p in _pending)
            if (p.Target == target && (method == null || p.Method == method)) p.Cancelled = true;
    }

    internal void CancelAllOn(SceneObject obj)
    {
        foreach (var p in _pending) if (p.Target.Owner == obj) p.Cancelled = true;
    }

    /// <summary>Cancels the delayed calls of every object being renewed, in one pass.</summary>
    internal void CancelAllOnRenewing()
    {
        foreach (var p in _pending) if (p.Target.Owner is { _renewing: true }) p.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string method)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && p.Target == target && p.Method == method) return true;
        return false;
    }

    internal void Clear() { foreach (var p in _pending) p.Cancelled = true; Sweep(); }

    internal void Run()
    {
        double now = _engine.Time.timeAsDouble + GameTime.Tolerance;
        // The count is taken first, so calls added by a called method wait for the next Run, even
        // with zero delay.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || now < p.Due) continue;
            // Rescheduling comes before the call and counts from the due time, not from now, so
            // repeats don't drift. Due at 1.0 with repeat 0.5, a Run at 2.2 calls once and leaves
            // 1.5 due for the next Run.
            if (p.Repeat > 0f) p.Due += p.Repeat; else p.Cancelled = true;
            // A disabled behaviour still gets its delayed calls; a destroyed or switched-off object does not.
            if (p.Target.IsDestroyed) { p.Cancelled = true; continue; }
            // On an inactive object a one-shot is already marked and so is lost, while a repeating
            // call only misses this turn.
            if (!p.Target.gameObject.activeInHierarchy) continue;
            try { MethodCache.Invoke(p.Target, p.Method, null, out _); }
            catch (Exception ex) { _engine.Log.Exception($"{p.Target.GetType().Name}.{p.Method}", ex); }
        }
        Sweep();
    }

    void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // Dropping the target keeps the pool from holding the behaviour in memory; survivors
            // slide down in their order.
            if (p.Cancelled) { p.Target = null!; _free.Push(p); }
            else _pending[w++] = p;
        }
        if (w < _pending.Count) _pending.RemoveRange(w, _pending.Count - w);
    }
}
