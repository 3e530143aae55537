using Voltway.Platform.Core;

namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Makes an effect's samples at a rate, drawing any noise from the clip's own stream.</summary>
public delegate float[] SoundRecipe(int rate, ref SynthNoise noise);

/// <summary>Makes a music track's samples at a rate from the track's own seed.</summary>
public delegate float[] MusicRecipe(int rate, uint seed);

/// <summary>
/// The sounds of one engine: recipes the game registers by name at setup, made in code on first use and kept.
/// Every clip comes out the same on every run (each has its own noise seeded from its name). Effects are 44.1 kHz
/// mono and normalised; music is 22.05 kHz mono and is only made when first asked for.
/// </summary>
public sealed class SoundBank : IFrameModule
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    sealed record Entry(SoundRecipe? Effect, MusicRecipe? Music, bool Loop);

    readonly Engine _engine;
    readonly Dictionary<string, Entry> _recipes = new(StringComparer.Ordinal);
    readonly List<string> _names = new();
    readonly List<string> _loops = new();
    readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<AudioClip?>> _preparing = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    SoundBank(Engine engine) => _engine = engine;

    public static SoundBank For(Engine engine) => engine.GetOrAddModule(static e => new SoundBank(e));

    /// <summary>The current engine's clip of that name (see <see cref="Get"/>).</summary>
    public static AudioClip? Load(string name) => For(Engine.Current).Get(name);

    /// <summary>Every name the bank can make, in the order registered.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The names made to repeat seamlessly (set <see cref="AudioSource.loop"/> when playing them).</summary>
    public IReadOnlyList<string> Loops => _loops;

    public bool Has(string name) => _recipes.ContainsKey(name);

    /// <summary>Adds an effect; a name registered twice keeps its first recipe (and the second is logged).</summary>
    public void Register(string name, SoundRecipe recipe, bool loop = false) => Add(name, new Entry(recipe, null, loop));

    /// <summary>Adds a music track; tracks always loop.</summary>
    public void RegisterMusic(string name, MusicRecipe recipe) => Add(name, new Entry(null, recipe, true));

    void Add(string name, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_recipes.TryAdd(name, entry)) { _engine.Log.Error($"The sound \"{name}\" is registered twice; the first recipe stays"); return; }
        _names.Add(name);
        if (entry.Loop) _loops.Add(name);
    }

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
        foreach (var name in _names) if (_recipes[name].Effect != null) Get(name);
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
    public AudioClip? Make(string name)
    {
        if (!_recipes.TryGetValue(name, out var entry)) return null;
        if (entry.Music != null)
            return AudioClip.Create(name, entry.Music(MusicRate, SynthNoise.SeedFor(name + "/music")), 1, MusicRate);
        var noise = new SynthNoise(SynthNoise.SeedFor(name));
        var samples = entry.Effect!(EffectRate, ref noise);
        SignalTools.Normalize(samples);
        return AudioClip.Create(name, samples, 1, EffectRate);
    }
}
