using Voltway.Platform.Core;

namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Makes an effect's samples at a rate, drawing any noise from the clip's own stream.</summary>
public delegate float[] SoundRecipe(int rate, ref SynthNoise noise);

/// <summary>
/// Makes a music track's samples at a rate from the track's own seed; a track made on a worker stops early (with an
/// <see cref="OperationCanceledException"/>) once <paramref name="cancel"/> is set, so a closing game need not wait for it.
/// </summary>
public delegate float[] MusicRecipe(int rate, uint seed, CancellationToken cancel);

/// <summary>
/// The sounds of one engine: recipes the game registers by name at setup, made in code on first use and kept.
/// Every clip comes out the same on every run (each has its own noise seeded from its name). Effects are 44.1 kHz
/// mono and normalised; music is 22.05 kHz mono and is only made when first asked for.
/// </summary>
public sealed class SoundBank : IEngineModule, IDisposable
{
    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    /// <summary>The version of the music recipes: raise it whenever a track's recipe changes, so stored tracks are made again.</summary>
    public const int MusicVersion = 1;

    /// <summary>No track is longer than this; a cache entry that would hold more is damaged and never read whole.</summary>
    public const int MaxMusicSeconds = 180;

    sealed record Entry(SoundRecipe? Effect, MusicRecipe? Music, bool Loop);

    readonly Engine _engine;
    readonly Dictionary<string, Entry> _recipes = new(StringComparer.Ordinal);
    readonly List<string> _names = new();
    readonly List<string> _loops = new();
    readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<Made>> _preparing = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    SampleCache? _cache;
    // Music is made on workers; they stop writing to the cache the moment the engine goes.
    readonly BackgroundWork _workers = new();

    /// <summary>A clip made on a worker, with what the disk cache had to say (logged on the main thread).</summary>
    readonly record struct Made(AudioClip? clip, string? note);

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
        // A worker cancelled by the engine's disposal has nothing to give: the clip is then made here.
        Made? prepared = _preparing.Remove(name, out var preparing) ? WaitFor(preparing) : null;
        var result = prepared ?? (IsMusic(name) ? MakeMusic(name, _cache, _workers, CancellationToken.None) : new Made(Make(name), null));
        if (result.note != null) _engine.Log.Warning(result.note);
        var made = result.clip;
        if (made == null)
        {
            if (_reportedUnknown.Add(name)) _engine.Log.Error($"The sound bank has no sound named \"{name}\"");
            return null;
        }
        _made[name] = made;
        return made;
    }

    static Made? WaitFor(Task<Made> task)
    {
        // Asked for now, a sound still being made on a worker is waited for: the caller plays it this frame.
#pragma warning disable RS0030
        try { return task.GetAwaiter().GetResult(); }
#pragma warning restore RS0030
        catch (OperationCanceledException) { return null; }
    }

    /// <summary>
    /// Whether the bank is done with that name, without ever waiting: true with the clip once it is made (or null
    /// for a name it cannot make), false while it is still being made on a worker (starting that work if nobody
    /// had asked yet). A frame can poll it until the music is there.
    /// </summary>
    public bool IsReady(string name, out AudioClip? clip)
    {
        if (_made.TryGetValue(name, out clip)) return true;
        if (!Has(name)) { clip = Get(name); return true; }
        if (!_preparing.TryGetValue(name, out var task)) { Prefetch(name); task = _preparing[name]; }
        if (!task.IsCompleted) { clip = null; return false; }
        clip = Get(name);
        return true;
    }

    /// <summary>
    /// The clip when it is made already (or a worker has just finished it), without starting or waiting for any
    /// work: false, with no clip, for a name nobody has asked to be made yet or one still being made.
    /// </summary>
    public bool TryGetMade(string name, out AudioClip? clip)
    {
        if (_made.TryGetValue(name, out clip)) return true;
        if (!_preparing.TryGetValue(name, out var task) || !task.IsCompleted) return false;
        clip = Get(name);
        return clip != null;
    }

    /// <summary>
    /// Keeps made music in that folder from now on and reads it back from there (a track is made once, not on
    /// every start). Tracks already asked for are not affected.
    /// </summary>
    public void UseCacheFolder(string folder)
    {
        _cache = new SampleCache(folder, MusicVersion);
        if (_cache.Prepare() is { } note) _engine.Log.Warning(note);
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
        var cache = IsMusic(name) ? _cache : null;
        var workers = _workers;
        _preparing[name] = workers.Run(cancel => cache != null ? MakeMusic(name, cache, workers, cancel) : new Made(Make(name, cancel), null));
    }

    bool IsMusic(string name) => _recipes.TryGetValue(name, out var entry) && entry.Music != null;

    /// <summary>A music track read from the cache when it holds this version of it, else made and stored there.</summary>
    /// <remarks>Both the read (which may set a damaged entry aside) and the write go through the workers' gate: once
    /// the engine is disposed the track is still made for whoever asked, but the data folder is left alone.</remarks>
    Made MakeMusic(string name, SampleCache? cache, BackgroundWork workers, CancellationToken cancel)
    {
        if (cache == null) return new Made(Make(name, cancel), null);
        float[]? stored = null;
        string? problem = null;
        workers.TryWrite(() => stored = cache.TryRead(name, MusicRate, MusicRate * MaxMusicSeconds, out problem));
        if (stored != null) return new Made(AudioClip.Create(name, stored, 1, MusicRate), null);
        var clip = Make(name, cancel);
        string? failed = null;
        if (clip != null && !workers.Cancellation.IsCancellationRequested)
            workers.TryWrite(() => failed = cache.Write(name, MusicRate, clip.samples));
        return new Made(clip, problem ?? failed);
    }

    /// <summary>Cancels and waits for the music workers (bounded); no cache write happens after this returns.</summary>
    public void Dispose() => _workers.Dispose();

    /// <summary>
    /// Synthesises a fresh clip, bypassing the cache; null for an unknown name. A music track gives up with an
    /// <see cref="OperationCanceledException"/> once <paramref name="cancel"/> is set.
    /// </summary>
    public AudioClip? Make(string name, CancellationToken cancel = default)
    {
        if (!_recipes.TryGetValue(name, out var entry)) return null;
        if (entry.Music != null)
            return AudioClip.Create(name, entry.Music(MusicRate, SynthNoise.SeedFor(name + "/music"), cancel), 1, MusicRate);
        var noise = new SynthNoise(SynthNoise.SeedFor(name));
        var samples = entry.Effect!(EffectRate, ref noise);
        SignalTools.Normalize(samples);
        return AudioClip.Create(name, samples, 1, EffectRate);
    }
}
