using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>
/// The course's own random stream: strips and winds draw from it alone, so the holes of a seed do not change when
/// particles or other scene code draw from the engine's generator. Seeded from the engine seed and the scene load,
/// so a restart brings a new course and the same run repeats exactly.
/// </summary>
public sealed class CourseRandom
{
    public GameRandom random { get; }

    public CourseRandom(int seed) => random = new GameRandom(seed);

    /// <summary>The loaded scene's stream, made on first use.</summary>
    public static GameRandom Current
    {
        get
        {
            // Looked up before it is made, so a strip's build makes no closure once the stream exists.
            var e = Engine.Current;
            var found = e.Scope.Get<CourseRandom>();
            if (found != null) return found.random;
            var made = new CourseRandom(SeedFor(e.Random.Seed, e.Scenes.LoadCount));
            e.Scope.Register(made);
            return made.random;
        }
    }

    /// <summary>A course seed from the engine seed and the load count (a plain integer mix).</summary>
    public static int SeedFor(int engineSeed, int load)
    {
        unchecked
        {
            uint h = (uint)engineSeed * 0x9E3779B1u ^ (uint)load * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
