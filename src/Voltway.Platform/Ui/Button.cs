using Voltway.Platform.Core;

namespace Voltway.Platform.Ui;

/// <summary>
/// A push button. A click runs its bindings (operations named on behaviours, kept when the button is copied, the
/// copy calling the copy's behaviours) and then its listeners (code added at run time, which stay with this button).
/// </summary>
public sealed class Button : Selectable
{
    // Plain lists on the button itself: copying duplicates them and points targets inside the copy at the copy.
    List<Behaviour?> _bindingTargets = new();
    List<string> _bindingMethods = new();
    List<object?> _bindingArguments = new();
    List<Action> _listeners = new();

    public ButtonClickEvent onClick => new(this);

    internal void AddListener(Action a) => _listeners.Add(a);
    internal void RemoveListener(Action a) => _listeners.Remove(a);
    internal void RemoveAllListeners() => _listeners.Clear();
    internal int ListenerCount => _listeners.Count;
    internal int BindingCount => _bindingTargets.Count;
    internal (Behaviour? Target, string Method) Binding(int i) => (_bindingTargets[i], _bindingMethods[i]);

    internal void AddBinding(Behaviour target, string method, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        _bindingTargets.Add(target);
        _bindingMethods.Add(method);
        _bindingArguments.Add(argument);
    }

    internal void RemoveBindings() { _bindingTargets.Clear(); _bindingMethods.Clear(); _bindingArguments.Clear(); }

    internal override void OnSubmit(Engine engine) => Invoke(engine);

    /// <summary>Runs what a click runs, whatever the pointer does.</summary>
    internal void Invoke(Engine? engine)
    {
        engine ??= EngineOrNull ?? Engine.Current;
        int n = _bindingTargets.Count;
        for (int i = 0; i < n && i < _bindingTargets.Count; i++)
        {
            var target = _bindingTargets[i];
            string method = _bindingMethods[i];
            if (!Exists(target)) { engine.Log.Warning($"Button {Owner?.name}: the target of {method} is gone"); continue; }
            try
            {
                MethodCache.Invoke(target!, method, _bindingArguments[i], out bool found);
                if (!found) engine.Log.MissingName($"Button {Owner?.name}: {target!.GetType().Name} has no operation named {method}");
            }
            catch (Exception ex) { engine.Log.Exception($"Button {Owner?.name} calling {target!.GetType().Name}.{method}", ex); }
        }
        n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { engine.Log.Exception($"Button {Owner?.name} listener", ex); }
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _listeners = new(); // run-time listeners stay with the original
    }
}

/// <summary>A button's click, as game code adds to it: <c>button.onClick.AddListener(...)</c>.</summary>
public readonly struct ButtonClickEvent
{
    readonly Button _button;

    internal ButtonClickEvent(Button button) => _button = button;

    public void AddListener(Action listener) => _button.AddListener(listener);
    public void RemoveListener(Action listener) => _button.RemoveListener(listener);
    /// <summary>Removes the run-time listeners; bindings stay.</summary>
    public void RemoveAllListeners() => _button.RemoveAllListeners();
    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> (with one optional argument) on every click, in the copies too.</summary>
    public void AddBinding(Behaviour target, string method, object? argument = null) => _button.AddBinding(target, method, argument);
    public void RemoveAllBindings() => _button.RemoveBindings();
    public int listenerCount => _button.ListenerCount;
    public int bindingCount => _button.BindingCount;
    /// <summary>Runs the bindings and listeners now, as a click would.</summary>
    public void Invoke() => _button.Invoke(null);
}
