using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>
/// Anything attached to a scene object: the transform, behaviours, colliders, renderers, sources.
/// Platform components react to their object's life through the internal hooks; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    internal bool _awoken;
    internal bool _live;

    public SceneObject gameObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    internal bool IsAttached => _owner != null;
    internal SceneObject? Owner => _owner;

    /// <summary>The engine this component's object lives in; the current one for a component on a template.</summary>
    protected internal Engine engine => _owner?._engine ?? Engine.Current;

    /// <summary>True once destroyed (or the object was); a destroyed component behaves like a missing one.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool Exists(Component? c) => c is not null && !c.IsDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Whether this component takes part in the running scene (its object active in the hierarchy and, for behaviours, enabled).</summary>
    public virtual bool isActiveAndEnabled => _owner is { activeInHierarchy: true } && !IsDestroyed;

    /// <summary>The component's own switch (a behaviour's or renderer's enabled flag); the transform is always on.</summary>
    protected internal virtual bool SelfEnabled => true;

    /// <summary>Platform components call this after their own switch changed, so the engine runs the enable or disable.</summary>
    protected void RefreshState() { if (_owner?._engine is { } e && _owner._awakened) e.Reconcile(this); }

    /// <summary>Called once when the object first becomes part of the live scene.</summary>
    internal virtual void OnPlatformAwake() { }

    /// <summary>Called whenever the component starts taking part (object activated, component enabled).</summary>
    internal virtual void OnPlatformEnable() { }

    /// <summary>Called whenever it stops taking part (object deactivated, component disabled, destroyed).</summary>
    internal virtual void OnPlatformDisable() { }

    internal virtual void OnPlatformDestroy() { }

    /// <summary>Runs on the copy just after a field-by-field clone, to drop runtime state that must not be shared.</summary>
    protected internal virtual void OnCloned() { }

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._owner = null;
        c.IsDestroyed = false;
        c._awoken = false;
        c._live = false;
        return c;
    }

    // Convenience for game code: a behaviour destroys, copies and finds without naming its engine.
    public static void Destroy(SceneObject? obj, float delay = 0f) => (obj?._engine ?? Engine.Current).Destroy(obj, delay);
    public static void Destroy(Component? c, float delay = 0f) => (c?._owner?._engine ?? Engine.Current).Destroy(c, delay);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.KeepAcrossScenes();
    public static SceneObject Instantiate(SceneObject original) => SceneObject.Instantiate(original);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(original, position, rotation, parent);
    public static T? FindObjectOfType<T>() where T : class => SceneObject.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => SceneObject.FindObjectsOfType<T>();
}
