using Voltway.Platform.Core;

namespace Voltway.Platform.Scenes;

/// <summary>
/// Templates by resource path ("PlayerVehicles/Sedan", "LightShaft"). A template is built once, the first time
/// it is asked for, and stays outside the scene; loading an unknown path gives null and the caller decides.
/// </summary>
public sealed class TemplateRegistry
{
    readonly Engine _engine;
    readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    readonly List<string> _missed = new();

    internal TemplateRegistry(Engine engine) => _engine = engine;

    public void Register(string path, Func<SceneObject> build)
    {
        _builders[path] = build;
        _built.Remove(path);
    }

    public bool Has(string path) => _builders.ContainsKey(path);
    public IEnumerable<string> Paths => _builders.Keys;

    /// <summary>Paths asked for that no template was registered under, in the order first asked (content checks read it).</summary>
    public IReadOnlyList<string> Missed => _missed;

    public SceneObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var t)) return t;
        if (!_builders.TryGetValue(path, out var build))
        {
            if (!_missed.Contains(path)) _missed.Add(path);
            return null;
        }
        _engine._buildingTemplates++;
        try
        {
            t = build();
        }
        catch (Exception ex)
        {
            _engine.Log.Exception($"building template {path}", ex);
            return null;
        }
        finally { _engine._buildingTemplates--; }
        _built[path] = t;
        return t;
    }
}
