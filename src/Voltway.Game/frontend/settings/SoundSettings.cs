using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The music and effects volumes: kept in the player's record, applied to the engine's sound at start and on every change.</summary>
public static class SoundSettings
{
    /// <summary>Puts the remembered volumes on the engine's sound (full volume when none is stored).</summary>
    public static void Apply(Engine engine)
    {
        var world = AudioWorld.For(engine);
        world.musicVolume = Read(engine, PlayerRecord.MusicVolume);
        world.effectsVolume = Read(engine, PlayerRecord.EffectsVolume);
    }

    public static void SetMusic(Engine engine, float volume) => Set(engine, PlayerRecord.MusicVolume, volume);
    public static void SetEffects(Engine engine, float volume) => Set(engine, PlayerRecord.EffectsVolume, volume);

    static float Read(Engine engine, string key)
    {
        float v = engine.Settings.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    static void Set(Engine engine, string key, float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        engine.Settings.SetFloat(key, v);
        Apply(engine);
    }
}
