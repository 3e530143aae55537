using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>
/// An object in a scene: name, tag, layer, an active flag, a transform with parent and children, and components.
/// Objects made while no engine runs, or marked as templates, stay outside the live scene until copied into it.
/// </summary>
public sealed class SceneObject
{
    public string name;
    string _tag = "Untagged";
    int _layer;
    bool _activeSelf = true;
    internal readonly List<Component> _components = new();
    internal Engine? _engine;
    internal bool _awakened;
    internal bool _destroyed;
    internal bool _persistent;
    internal long _order;
    /// <summary>Set only while <see cref="Engine.Renew"/> moves the object.</summary>
    internal bool _renewing;
    /// <summary>Renewed while its scene was being built: it joins the running order when the build wakes.</summary>
    internal bool _rejoin;

    public Transform transform { get; }

    /// <summary>Creates an object in the running scene (or a loose one when no engine is current).</summary>
    public SceneObject(string name = "New Object") : this(name, Engine.TryCurrent) { }

    internal SceneObject(string name, Engine? engine)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        engine?.Register(this);
    }

    /// <summary>A template: kept outside the scene; nothing on it runs until it is copied with <see cref="Instantiate(SceneObject)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public string tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value; }
    public bool CompareTag(string t) => _tag == t;

    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) if (c is ILayerListener l) l.OnLayerChanged();
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy
    {
        get
        {
            if (_destroyed) return false;
            for (var t = transform; t != null; t = t.parent) if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool IsTemplate => _engine == null;
    public bool IsDestroyed => _destroyed;
    public static bool Exists(SceneObject? o) => o is not null && !o._destroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component; in the live scene its creation and enable calls run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("That component already belongs to an object.");
        c.Attach(this);
        _components.Add(c);
        _engine?.FindablesChanged();
        if (_engine != null && _awakened) _engine.Reconcile(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class { component = GetComponent<T>(); return component != null; }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills a caller-owned list, so per-frame look-ups need not allocate.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform._children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Switches the object on or off; behaviours below it get their enable or disable calls and lose their routines when off.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (nowActive) _engine?.FindablesChanged();
        if (_engine != null && _awakened && wasActive != nowActive) _engine.OnActiveChanged(this, nowActive);
    }

    internal void OnParentChanged(bool wasActive)
    {
        // A move under an inactive parent (or out of one) changes whether this object runs; any other move leaves
        // every component of the tree as it was, and the tree is not walked.
        _engine?.FindablesChanged();
        if (_engine == null || !_awakened || activeInHierarchy == wasActive) return;
        _engine.RefreshActivity(this);
    }

    internal void KeepAcrossScenes()
    {
        var rootObj = transform.root.gameObject;
        rootObj._persistent = true;
    }

    public bool IsKeptAcrossScenes => transform.root.gameObject._persistent;

    // --- Messages -------------------------------------------------------------------------------

    /// <summary>Runs the named operation on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        Messages.Send(this, methodName, argument, requireReceiver, false);

    public void SendMessage(string methodName, bool requireReceiver) =>
        Messages.Send(this, methodName, null, requireReceiver, false);

    /// <summary>
    /// Finds the receivers' operation for a message that will be sent later, so its first send (a car out of the
    /// race, say) does not look it up and compile a call in the middle of play.
    /// </summary>
    public void PrepareMessage(string methodName) => Messages.Prepare(this, methodName);

    /// <summary>Like <see cref="SendMessage(string, object?, bool)"/> but to this object and all its descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        Messages.Send(this, methodName, argument, requireReceiver, true);

    // --- Finding and copying --------------------------------------------------------------------

    /// <summary>The first active object with that name, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);

    public static SceneObject Instantiate(SceneObject original) =>
        Cloner.Clone(original, Engine.Current, null, original.transform.localPosition, original.transform.localRotation, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent) =>
        Cloner.Clone(original, Engine.Current, parent, original.transform.localPosition, original.transform.localRotation, false);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, Engine.Current, parent, position, rotation, true);

    public override string ToString() => $"{name} ({(_engine == null ? "template" : activeInHierarchy ? "active" : "inactive")})";

    internal void MarkDestroyed()
    {
        _destroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
    }
}

/// <summary>Told when its object's layer changes (colliders move to the new layer).</summary>
public interface ILayerListener { void OnLayerChanged(); }
