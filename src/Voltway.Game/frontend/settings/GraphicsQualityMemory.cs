using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Game.Frontend;

/// <summary>
/// Remembers the graphics quality across launches in its own small file ("graphics.json") beside the player's
/// record, which never holds it. A memory-only record (tests, the score-board commands) keeps the level in memory too.
/// </summary>
public sealed class GraphicsQualityMemory : IEngineModule, IDisposable
{
    public const string FileName = "graphics.json";
    const string LevelKey = "QualityLevel";

    readonly Engine _engine;
    readonly SettingsStore _store;

    GraphicsQualityMemory(Engine engine)
    {
        _engine = engine;
        var folder = engine.Settings.FilePath is { } record ? Path.GetDirectoryName(record) : null;
        _store = new SettingsStore(folder == null ? null : Path.Combine(folder, FileName), engine.Log);
        if (_store.HasKey(LevelKey)) engine.Quality.level = _store.GetInt(LevelKey);
        engine.Quality.Changed += Remember;
    }

    /// <summary>Puts back the level of the last launch and writes down every change from now on.</summary>
    public static GraphicsQualityMemory Install(Engine engine) => engine.GetOrAddModule(static e => new GraphicsQualityMemory(e));

    /// <summary>Where the level is kept, or null when nothing is written to disk.</summary>
    public string? FilePath => _store.FilePath;

    void Remember(int level)
    {
        _store.SetInt(LevelKey, level);
        _store.Save();
    }

    public void Dispose() => _engine.Quality.Changed -= Remember;
}
