using Voltway.Platform.Core;

namespace Voltway.Platform.Audio.Synthesis;

/// <summary>
/// The game's sounds, made in code on first use and kept per engine. Every clip comes out the same on every run
/// (each has its own noise seeded from its name). Effects are 44.1 kHz mono; the music is 22.05 kHz mono and is
/// only made when first asked for.
/// </summary>
public sealed class SoundBank : IFrameModule
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    delegate float[] Recipe(int rate, ref SynthNoise noise);

    static readonly IReadOnlyList<string> AllNames = Array.AsReadOnly<string>(
    [
        "EngineLoop", "EngineStart", "Horn", "Crash", "Coins", "Battery", "LowBattery", "Skid",
        "NearMiss1", "NearMiss2", "NearMiss3", "HeliStart", "HeliIdle", "HeliHard", "HeliCrash",
        "GolfShot", "GolfHole", "GolfGameOver", "Wolf", "Owl", "Siren", "Music1", "Music2", "Music3",
    ]);

    static readonly IReadOnlyList<string> LoopNames = Array.AsReadOnly<string>(["EngineLoop", "Skid", "HeliIdle", "HeliHard", "Siren", "Music1", "Music2", "Music3"]);

    readonly Engine _engine;
    readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<AudioClip?>> _preparing = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    SoundBank(Engine engine) => _engine = engine;

    public static SoundBank For(Engine engine) => engine.GetOrAddModule(static e => new SoundBank(e));

    /// <summary>The current engine's clip of that name (see <see cref="Get"/>).</summary>
    public static AudioClip? Load(string name) => For(Engine.Current).Get(name);

    /// <summary>Every name the bank can make.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>The names made to repeat seamlessly (set <see cref="AudioSource.loop"/> when playing them).</summary>
    public static IReadOnlyList<string> Loops => LoopNames;

    public static bool Has(string name) => AllNames.Contains(name);

    /// <summary>The clip of that name, made now if it is the first time; null (and one logged error) for an unknown name.</summary>
    public AudioClip? Get(string name)
    {
        if (_made.TryGetValue(name, out var clip)) return clip;
        var made = _preparing.Remove(name, out var preparing) ? preparing.GetAwaiter().GetResult() : Make(name);
        if (made == null)
        {
            if (_reportedUnknown.Add(name)) _engine.Log.Error($"The sound bank has no sound named \"{name}\"");
            return null;
        }
        _made[name] = made;
        return made;
    }

    /// <summary>Makes every effect now (the music stays lazy unless asked for), so the first crash does not stall a frame.</summary>
    public void PrepareEffects()
    {
        foreach (var name in AllNames) if (!name.StartsWith("Music", StringComparison.Ordinal)) Get(name);
    }

    /// <summary>
    /// Starts making a clip on a worker thread (a music track takes about half a second), so a later
    /// <see cref="Get"/> finds it ready instead of stalling a frame; it waits only if the work is still running.
    /// </summary>
    public void Prefetch(string name)
    {
        if (_made.ContainsKey(name) || _preparing.ContainsKey(name) || !Has(name)) return;
        _preparing[name] = Task.Run(() => Make(name));
    }

    /// <summary>Synthesises a fresh clip, bypassing the cache; null for an unknown name.</summary>
    internal static AudioClip? Make(string name)
    {
        var noise = new SynthNoise(SynthNoise.SeedFor(name));
        uint seed = SynthNoise.SeedFor(name + "/music");
        float[]? samples = name switch
        {
            "Music1" => MusicTracks.Music1(MusicRate, seed),
            "Music2" => MusicTracks.Music2(MusicRate, seed),
            "Music3" => MusicTracks.Music3(MusicRate, seed),
            _ => EffectFor(name) is { } recipe ? recipe(EffectRate, ref noise) : null,
        };
        if (samples == null) return null;
        if (!name.StartsWith("Music", StringComparison.Ordinal)) SignalTools.Normalize(samples);
        return AudioClip.Create(name, samples, 1, name.StartsWith("Music", StringComparison.Ordinal) ? MusicRate : EffectRate);
    }

    static Recipe? EffectFor(string name) => name switch
    {
        "EngineLoop" => CarSounds.EngineLoop,
        "EngineStart" => CarSounds.EngineStart,
        "Horn" => CarSounds.Horn,
        "Crash" => CarSounds.Crash,
        "Skid" => CarSounds.Skid,
        "Coins" => PickupSounds.Coins,
        "Battery" => PickupSounds.Battery,
        "LowBattery" => PickupSounds.LowBattery,
        "NearMiss1" => RoadSounds.NearMiss1,
        "NearMiss2" => RoadSounds.NearMiss2,
        "NearMiss3" => RoadSounds.NearMiss3,
        "Siren" => RoadSounds.Siren,
        "HeliStart" => HelicopterSounds.HeliStart,
        "HeliIdle" => HelicopterSounds.HeliIdle,
        "HeliHard" => HelicopterSounds.HeliHard,
        "HeliCrash" => HelicopterSounds.HeliCrash,
        "GolfShot" => GolfSounds.GolfShot,
        "GolfHole" => GolfSounds.GolfHole,
        "GolfGameOver" => GolfSounds.GolfGameOver,
        "Wolf" => WildlifeSounds.Wolf,
        "Owl" => WildlifeSounds.Owl,
        _ => null,
    };
}
