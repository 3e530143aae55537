using System.Security.Cryptography;

namespace Voltway.Platform.Core;

/// <summary>
/// Randomness from the operating system, for what must differ from one install to the next (an identity): the
/// seeded random stream would give every player the same value. Never for the simulation, which takes its chance
/// from <see cref="Engine.Random"/> so that a seed replays a run.
/// </summary>
public static class Entropy
{
    /// <summary>A new identifier of <paramref name="bytes"/> random bytes as lowercase hex.</summary>
    public static string NewId(int bytes = 12) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
