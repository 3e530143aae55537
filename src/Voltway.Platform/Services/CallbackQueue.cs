using Voltway.Platform.Core;

namespace Voltway.Platform.Services;

/// <summary>
/// Answers from the services wait here until the end of the frame, so game code never hears them in the middle of
/// its own call, nor on another thread. An answer posted while others are being delivered waits for the next frame.
/// </summary>
internal sealed class CallbackQueue
{
    readonly object _gate = new();
    List<Action> _pending = new(8);
    List<Action> _delivering = new(8);

    public int Count { get { lock (_gate) return _pending.Count; } }

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate) _pending.Add(callback);
    }

    public void Deliver(Engine engine, string what)
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _delivering) = (_delivering, _pending);
        }
        for (int i = 0; i < _delivering.Count; i++)
        {
            try { _delivering[i](); }
            catch (Exception ex) { engine.Log.Exception(what, ex); }
        }
        _delivering.Clear();
    }
}
