using System.IO.Compression;
using System.Numerics;
using Voltway.Platform.Runs;

namespace Voltway.Game.Runs;

/// <summary>
/// Where the player's car went in a run: its position and turn every tenth of a second of game time (paused time
/// does not count), kept beside the scene's best run so the highway can show that run as a ghost. The bytes are
/// "VOLTGHST", a version byte, then zlib: a sample count and the samples (time, position, rotation as floats).
/// </summary>
public sealed class GhostPath
{
    public const float Spacing = 0.1f;
    /// <summary>Most samples a path may hold: more than five hours.</summary>
    public const int MaxSamples = 200_000;
    static ReadOnlySpan<byte> Magic => "VOLTGHST"u8;
    const byte Version = 1;

    float[] _times;
    Vector3[] _positions;
    Quaternion[] _rotations;

    public GhostPath(int capacity = 4096)
    {
        _times = new float[capacity];
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
    }

    public int Count { get; private set; }
    public float Duration => Count == 0 ? 0f : _times[Count - 1];

    public void Add(float time, Vector3 position, Quaternion rotation)
    {
        if (Count >= MaxSamples) return;
        if (Count == _times.Length)
        {
            int n = Math.Min(MaxSamples, Count * 2);
            Array.Resize(ref _times, n); Array.Resize(ref _positions, n); Array.Resize(ref _rotations, n);
        }
        _times[Count] = time; _positions[Count] = position; _rotations[Count] = rotation;
        Count++;
    }

    /// <summary>
    /// Where the car was at <paramref name="time"/>, between the samples around it. <paramref name="cursor"/> is the
    /// caller's place in the path, moved on as time goes: finding the place costs nothing when time only grows.
    /// False before the first sample and after the last.
    /// </summary>
    public bool At(float time, ref int cursor, out Vector3 position, out Quaternion rotation)
    {
        position = default; rotation = Quaternion.Identity;
        if (Count < 2 || time < _times[0] || time > _times[Count - 1]) return false;
        if (cursor < 0 || cursor >= Count - 1 || _times[cursor] > time) cursor = 0;
        while (cursor < Count - 2 && _times[cursor + 1] < time) cursor++;
        float t0 = _times[cursor], t1 = _times[cursor + 1];
        float k = t1 > t0 ? (time - t0) / (t1 - t0) : 0f;
        position = Platform.Core.PortableMath.Lerp(_positions[cursor], _positions[cursor + 1], k);
        rotation = Quaternion.Slerp(_rotations[cursor], _rotations[cursor + 1], k);
        return true;
    }

    public byte[] ToBytes()
    {
        var w = new RunByteWriter(16 + Count * 32);
        w.VarUInt((uint)Count);
        for (int i = 0; i < Count; i++)
        {
            w.Float(_times[i]);
            w.Float(_positions[i].X); w.Float(_positions[i].Y); w.Float(_positions[i].Z);
            w.Float(_rotations[i].X); w.Float(_rotations[i].Y); w.Float(_rotations[i].Z); w.Float(_rotations[i].W);
        }
        using var output = new MemoryStream();
        output.Write(Magic);
        output.WriteByte(Version);
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(w.Written);
        return output.ToArray();
    }

    /// <summary>Reads a path; <see cref="RunFileException"/> for bytes that are not one (never more than the limits).</summary>
    public static GhostPath Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new RunFileException("it is not a ghost path");
        if (bytes[Magic.Length] != Version) throw new RunFileException($"it is a ghost path of version {bytes[Magic.Length]}");
        byte[] payload;
        try
        {
            using var z = new ZLibStream(new MemoryStream(bytes[(Magic.Length + 1)..].ToArray()), CompressionMode.Decompress);
            using var o = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (o.Length + n > 16 + MaxSamples * 32L) throw new RunFileException("it unpacks to more than a path may hold");
                o.Write(buffer, 0, n);
            }
            payload = o.ToArray();
        }
        catch (InvalidDataException ex) { throw new RunFileException($"its packed content is damaged ({ex.Message})"); }
        var r = new RunByteReader(payload);
        int count = r.Count(Math.Min(MaxSamples, r.Remaining / 32), "ghost samples");
        var path = new GhostPath(Math.Max(1, count));
        float last = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            float t = r.Float();
            var p = new Vector3(r.Float(), r.Float(), r.Float());
            var q = new Quaternion(r.Float(), r.Float(), r.Float(), r.Float());
            if (!(t >= last) || !float.IsFinite(t) || !float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
                throw new RunFileException("its samples are out of order or not numbers");
            last = t;
            path.Add(t, p, q);
        }
        if (!r.AtEnd) throw new RunFileException("it has bytes after its end");
        return path;
    }
}
