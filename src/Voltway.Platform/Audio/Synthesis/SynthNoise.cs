namespace Voltway.Platform.Audio.Synthesis;

/// <summary>
/// The synthesiser's own noise (xorshift32), seeded per clip name, so every clip comes out the same in every run
/// and never draws from the game's random generator.
/// </summary>
public struct SynthNoise
{
    uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A stable seed from a name (FNV-1a; string hashes change between runs).</summary>
    public static uint SeedFor(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) { h ^= c; h *= 16777619u; }
        return h;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise in [−1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>[0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next01();
}
