using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Runs;

/// <summary>
/// A fingerprint of where the simulation stands: the frame and scene, the player's car (position, rotation,
/// velocity, spin, bit for bit), the run's coins and distance, and the whole stored record. Two runs with the
/// same seed and input must print the same digests frame for frame, in any process; FNV-1a over exact bits,
/// never a runtime hash, whose seed differs per process.
/// </summary>
public static class SimulationDigest
{
    const ulong OffsetBasis = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine)
    {
        ulong h = OffsetBasis;
        Add(ref h, engine.Time.frameCount);
        Add(ref h, engine.Scenes.ActiveSceneIndex);
        engine.MakeCurrent();
        var player = SceneObject.FindWithTag("Player");
        Add(ref h, player != null ? 1 : 0);
        if (player != null)
        {
            var t = player.transform;
            Add(ref h, t.position);
            var q = t.rotation;
            Add(ref h, q.X); Add(ref h, q.Y); Add(ref h, q.Z); Add(ref h, q.W);
            var body = player.GetComponent<Rigidbody>();
            Add(ref h, body != null ? 1 : 0);
            if (body != null) { Add(ref h, body.velocity); Add(ref h, body.angularVelocity); }
            var run = player.GetComponent<PlayerHandler>();
            Add(ref h, run != null ? run.totalCoins : -1);
        }
        Add(ref h, MenuHandlerGameplay.distanceTravelled);
        foreach (byte b in engine.Settings.ToJsonUtf8()) AddByte(ref h, b);
        return h;
    }

    /// <summary>The line the host prints after its frame <paramref name="frame"/>: "digest frame N HASH", or "digest final frame N HASH" at the end.</summary>
    public static string Line(Engine engine, int frame, bool final) =>
        $"digest {(final ? "final " : "")}frame {frame} {Of(engine):x16}";

    static void Add(ref ulong h, Vector3 v) { Add(ref h, v.X); Add(ref h, v.Y); Add(ref h, v.Z); }

    static void Add(ref ulong h, float f) => Add(ref h, BitConverter.SingleToInt32Bits(f));

    static void Add(ref ulong h, int v)
    {
        AddByte(ref h, (byte)v); AddByte(ref h, (byte)(v >> 8)); AddByte(ref h, (byte)(v >> 16)); AddByte(ref h, (byte)(v >> 24));
    }

    static void AddByte(ref ulong h, byte b) => h = (h ^ b) * Prime;
}
