/*
 * Steps iterator bodies from one shared list. Start runs a body up to its first yield, Advance
 * turns the yielded value into a wait stored on the Routine, and the Run passes resume the
 * routines whose wait is over. Each wait kind is served by just one of the three passes, so a kind
 * whose pass is not called never resumes. Stopping only clears IsRunning; Sweep removes the
 * entries after a pass, so indexes stay valid while a step starts or stops routines.
 */
using System.Collections;

namespace Voltway.Platform.Core;

/// <summary>
/// Runs timed routines. Each routine waits for one thing at a time: the next frame, seconds of game time
/// (held while the time scale is 0), seconds of real time, the end of the frame, the next physics step,
/// another routine, a condition, or a custom instruction such as a web request.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine _engine;
    readonly List<Routine> _running = new(128);

    internal RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes stopped routines that have not been swept yet.
    /// </summary>
    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, string? methodName = null)
    {
        var r = new Routine();
        r.Owner = owner; r.Body = body; r.MethodName = methodName; r.WaitingFor = null; r.IsRunning = true;
        _running.Add(r);
        // On an inactive object the body never takes a step, and the caller gets a handle that is
        // already finished.
        if (!owner.gameObject.activeInHierarchy) { Finish(r); return r; }
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopByName(Behaviour owner, string methodName)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.IsRunning && (r.MethodName == methodName || BodyName(r) == methodName)) r.IsRunning = false;
    }

    // A compiler-made iterator's type name starts with its method's name in angle brackets: "<CheckBattery>d__12".
    static string? BodyName(Routine r)
    {
        var n = r.Body.GetType().Name;
        if (n.Length < 3 || n[0] != '<') return null;
        // For "<CheckBattery>d__12" the closing bracket is at 13, so the 12 characters from index
        // 1 give "CheckBattery". An empty name between the brackets, or a type without them, gives
        // null.
        int end = n.IndexOf('>');
        return end > 1 ? n.Substring(1, end - 1) : null;
    }

    internal bool IsRunningByName(Behaviour owner, string methodName)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.IsRunning && BodyName(r) == methodName) return true;
        return false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _running) if (r.Owner.Owner == obj) r.IsRunning = false;
    }

    /// <summary>Ends the routines of every object being renewed, in one pass.</summary>
    internal void StopAllOnRenewing()
    {
        foreach (var r in _running) if (r.Owner.Owner is { _renewing: true }) r.IsRunning = false;
    }

    /// <summary>
    /// Shrinks the list at once, unlike Stop, so it belongs between passes: a running pass indexes
    /// up to a count taken at its start.
    /// </summary>
    internal void Clear()
    {
        foreach (var r in _running) r.IsRunning = false;
        Sweep();
    }

    /// <summary>Resumes routines waiting for frames, game seconds, real seconds, other routines or conditions.</summary>
    internal void RunFrameWaits()
    {
        int frame = _engine.Time.frameCount;
        double now = _engine.Time.timeAsDouble + GameTime.Tolerance, real = _engine.Time.realtimeSinceStartupAsDouble + GameTime.Tolerance;
        // Routines started during this pass ran their first step already and are not resumed again this frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            bool ready = r.Wait switch
            {
                WaitKind.NextFrame => frame >= r.ResumeFrame,
                WaitKind.Seconds => now >= r.ResumeTime && frame >= r.ResumeFrame,
                WaitKind.RealSeconds => real >= r.ResumeTime && frame >= r.ResumeFrame,
                WaitKind.Routine => r.WaitingFor is not { IsRunning: true } && frame >= r.ResumeFrame,
                WaitKind.Until => frame >= r.ResumeFrame && CheckCondition(r),
                _ => false,
            };
            if (ready) Advance(r);
        }
        Sweep();
    }

    internal void RunEndOfFrameWaits() => RunKind(WaitKind.EndOfFrame);

    internal void RunFixedWaits() => RunKind(WaitKind.FixedStep);

    /// <summary>
    /// Visits each entry once, so a routine that yields the same kind again waits for the next pass
    /// instead of looping in this one.
    /// </summary>
    void RunKind(WaitKind kind)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Wait == kind) Advance(r);
        }
        Sweep();
    }

    /// <summary>
    /// Body.Current is still the yielded instruction, because the body has not moved since. A
    /// condition that throws ends its routine and leaves the others running.
    /// </summary>
    bool CheckCondition(Routine r)
    {
        try
        {
            return r.Body.Current switch
            {
                WaitUntil u => u.Condition(),
                CustomYieldInstruction c => !c.keepWaiting,
                _ => true,
            };
        }
        catch (Exception ex) { _engine.Log.Exception($"wait condition of {r.Owner.GetType().Name}", ex); r.IsRunning = false; return false; }
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            _engine.Log.Exception($"routine of {r.Owner.GetType().Name} on {r.Owner.Owner?.name}", ex);
            r.IsRunning = false;
            return;
        }
        // The step itself may have stopped this routine, so the flag is checked before a new wait
        // is set.
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
        int frame = _engine.Time.frameCount;
        switch (r.Body.Current)
        {
            case null:
                r.Wait = WaitKind.NextFrame; r.ResumeFrame = frame + 1; break;
            case WaitForSeconds w:
                // The next-frame minimum makes a wait of zero or negative seconds behave like a
                // plain yield.
                r.Wait = WaitKind.Seconds; r.ResumeTime = _engine.Time.timeAsDouble + w.Seconds; r.ResumeFrame = frame + 1; break;
            case WaitForSecondsRealtime w:
                r.Wait = WaitKind.RealSeconds; r.ResumeTime = _engine.Time.realtimeSinceStartupAsDouble + w.Seconds; r.ResumeFrame = frame + 1; break;
            case WaitForEndOfFrame:
                r.Wait = WaitKind.EndOfFrame; r.ResumeFrame = 0; break;
            case WaitForFixedUpdate:
                r.Wait = WaitKind.FixedStep; r.ResumeFrame = 0; break;
            case Routine other:
                r.Wait = WaitKind.Routine; r.WaitingFor = other; r.ResumeFrame = frame + 1; break;
            case IEnumerator nested:
                // The nested body takes its first step here, inside the parent's step.
                r.Wait = WaitKind.Routine; r.WaitingFor = Start(r.Owner, nested); r.ResumeFrame = frame + 1; break;
            case WaitUntil:
            case CustomYieldInstruction:
                r.Wait = WaitKind.Until; r.ResumeFrame = frame; break;
            default:
                r.Wait = WaitKind.NextFrame; r.ResumeFrame = frame + 1; break;
        }
    }

    void Finish(Routine r) => r.IsRunning = false;

    /// <summary>
    /// Compacts in place and keeps start order, which is the order of resuming: with the middle of
    /// three stopped, the third moves to index 1 and one tail entry is cut.
    /// </summary>
    void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
