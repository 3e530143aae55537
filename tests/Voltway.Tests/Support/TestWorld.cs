using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Tests.Support;

/// <summary>
/// A headless engine for one test: seeded, with a memory-only record and a silent log, stepped frame by frame.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public Engine Engine { get; }
    public GameLog Log { get; }

    /// <param name="throwOnMissingSingleton">a scene singleton looked up and missing throws (see <see cref="EngineOptions.ThrowOnMissingSingleton"/>)</param>
    public TestWorld(int seed = 7, SettingsStore? settings = null, bool throwOnMissingSingleton = false)
    {
        Log = GameLog.CreateSilent();
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Log = Log,
            Settings = settings ?? new SettingsStore(null, Log),
            ThrowOnMissingSingleton = throwOnMissingSingleton,
        });
        // The game's sounds and layers are there from the start, as the game's own setup puts them.
        GameSounds.Install(Engine);
        GameLayers.Install(Engine);
        Voltway.Game.GameIdentity.ApplyStorePages(Engine);
    }

    /// <summary>Steps frames of a fixed length (0.02 s by default: one physics step per frame at time scale 1).</summary>
    public TestWorld Frames(int count, float dt = 0.02f)
    {
        Engine.MakeCurrent();
        Engine.Frames(count, dt);
        return this;
    }

    public TestWorld Frame(float dt = 0.02f) => Frames(1, dt);

    public SceneObject Spawn(string name = "Object") { Engine.MakeCurrent(); return new SceneObject(name); }

    public T Spawn<T>(string name = "Object") where T : Component, new() => Spawn(name).AddComponent<T>();

    public void Dispose() => Engine.Dispose();
}
