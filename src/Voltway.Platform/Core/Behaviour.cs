using System.Collections;

namespace Voltway.Platform.Core;

/// <summary>
/// The base of the game's own code. The engine calls the overridden moments in the order documented on
/// <see cref="Engine.Frame"/>; an exception thrown by one is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : SwitchableComponent
{
    internal bool _started;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    protected internal virtual void OnTriggerEnter2D(Physics2D.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics2D.Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Physics2D.Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Physics2D.Collision2D collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnDestroy() => OnDestroy();

    // --- Timed routines ---------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs at once, up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => engine.Routines.Start(this, routine);

    /// <summary>Starts the routine method of that name (optionally with one argument).</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null)
    {
        var result = MethodCache.Invoke(this, methodName, argument, out bool found);
        if (!found) { engine.Log.MissingName($"{GetType().Name} has no routine named {methodName}"); return null; }
        return result is IEnumerator e ? StartCoroutine(e) : null;
    }

    public void StopCoroutine(Routine? routine) { if (routine != null) engine.Routines.Stop(routine); }
    public void StopCoroutine(string methodName) => engine.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => engine.Routines.StopAll(this);

    // --- Delayed calls ----------------------------------------------------------------------------

    /// <summary>Calls the named operation after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => engine.Invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        engine.Invokes.Add(this, methodName, delay, repeatRate);

    public void CancelInvoke() => engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => engine.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => engine.Invokes.IsInvoking(this, methodName);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        gameObject.SendMessage(methodName, argument, requireReceiver);

    protected internal override void OnCloned()
    {
        _started = false;
    }
}
