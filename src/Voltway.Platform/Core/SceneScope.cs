namespace Voltway.Platform.Core;

/// <summary>
/// What one loaded scene holds that other code reaches by type: the scene's singletons and its shared values.
/// The scene manager makes a new scope before a scene is built and disposes the old one when the scene goes, so
/// nothing of one scene is visible in the next. One entry per type; the last registration wins.
/// </summary>
public sealed class SceneScope : IDisposable
{
    readonly Dictionary<Type, object> _entries = new();
    readonly List<IDisposable> _owned = new();
    // A singleton looked for and missing, with the engine's find version then: nothing is looked for again before it moves.
    readonly Dictionary<Type, long> _misses = new();

    /// <summary>Counts scopes per engine, so a log line or a test can tell two loads apart.</summary>
    public int Generation { get; }
    public bool IsDisposed { get; private set; }

    internal SceneScope(int generation) => Generation = generation;

    /// <summary>Makes <paramref name="item"/> the scene's <typeparamref name="T"/>.</summary>
    public void Register<T>(T item) where T : class
    {
        if (IsDisposed) return;
        _entries[typeof(T)] = item;
    }

    /// <summary>Forgets <paramref name="item"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T item) where T : class
    {
        if (_entries.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, item)) _entries.Remove(typeof(T));
    }

    /// <summary>The registered <typeparamref name="T"/>; a destroyed component counts as absent.</summary>
    public T? Get<T>() where T : class
    {
        if (!_entries.TryGetValue(typeof(T), out var found)) return null;
        if (found is Component { IsDestroyed: true }) { _entries.Remove(typeof(T)); return null; }
        return (T)found;
    }

    /// <summary>The registered <typeparamref name="T"/>, made by <paramref name="create"/> on first use (per-scene values).</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var found = Get<T>();
        if (found != null) return found;
        var made = create();
        Register(made);
        if (made is IDisposable d) _owned.Add(d);
        return made;
    }

    /// <summary>
    /// The registered behaviour of that type, else the first live one in the scene (registered from then on):
    /// what a scene singleton's <c>Instance</c> property forwards to. A miss is logged once per scene and type
    /// and remembered, so asking again looks again only once an object may have come (or throws, for tests).
    /// </summary>
    public T? Find<T>(Engine engine) where T : Behaviour
    {
        var found = Get<T>();
        if (found != null) return found;
        long version = engine.FindVersion;
        bool missedBefore = _misses.TryGetValue(typeof(T), out long missedAt);
        if (!missedBefore || missedAt != version)
        {
            found = engine.FindObjectOfType<T>(false);
            if (found != null)
            {
                Register(found);
                return found;
            }
            _misses[typeof(T)] = version;
        }
        if (engine.ThrowOnMissingSingleton)
            throw new InvalidOperationException($"The scene has no {typeof(T).Name} (scope {Generation})");
        if (!missedBefore) engine.Log.Info($"The scene has no {typeof(T).Name}: what looks for it finds nothing (said once per scene)");
        return null;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _entries.Clear();
        _misses.Clear();
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}
