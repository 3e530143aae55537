using System.IO.Compression;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Runs;

/// <summary>
/// The bytes of a run file: the 8 bytes "VOLTRUN\n", the format version as a variable-length number, then the
/// rest compressed with zlib. The compressed part ends with a 64-bit FNV-1a checksum of what comes before it, so a
/// changed byte is found even where zlib would not notice. Reading never trusts a length: the file, the unpacked
/// part, every text and every list have limits, and anything that does not add up is a
/// <see cref="RunFileException"/> saying what is wrong.
/// </summary>
public static class RunFileCodec
{
    public static ReadOnlySpan<byte> Magic => "VOLTRUN\n"u8;
    /// <summary>Largest run file read from disk; five minutes take a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>Largest unpacked content: a file that inflates past this is refused, not unpacked further.</summary>
    public const int MaxPayloadBytes = 16 * 1024 * 1024;
    const int MaxTextBytes = 256, MaxRecordBytes = SafeFile.DefaultReadLimit, MaxSettings = 64;

    public static byte[] Write(RunFile run)
    {
        var w = new RunByteWriter(4096 + run.Frames.Length + run.Record.Length);
        w.Text(run.GameVersion);
        w.Text(run.Scene);
        w.VarInt(run.CarIndex);
        w.Int32(run.Seed);
        w.VarUInt((uint)run.Settings.Count);
        foreach (var kv in run.Settings) { w.Text(kv.Key); w.Text(kv.Value); }
        w.Text(run.Record);
        w.VarUInt((uint)run.ChannelCount);
        w.VarUInt((uint)run.FrameCount);
        w.VarUInt((uint)run.Frames.Length);
        w.Bytes(run.Frames);
        w.VarUInt((uint)run.CheckpointEvery);
        w.VarUInt((uint)run.Checkpoints.Length);
        foreach (var c in run.Checkpoints) w.UInt64(c);
        w.Float(run.Result.Distance);
        w.VarInt(run.Result.Coins);
        w.VarInt(run.Result.Holes);
        w.Byte(run.Result.Win ? (byte)1 : (byte)0);
        w.Float(run.Result.Score);
        w.UInt64(run.FinalDigest);
        w.UInt64(Checksum(w.Written));

        using var output = new MemoryStream(w.Length / 4 + 64);
        output.Write(Magic);
        var head = new RunByteWriter(8);
        head.VarUInt(RunFile.FormatVersion);
        output.Write(head.Written);
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(w.Written);
        return output.ToArray();
    }

    /// <summary>Reads a run file's bytes; throws <see cref="RunFileException"/> with the reason when they are not one.</summary>
    public static RunFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new RunFileException($"it is {bytes.Length} bytes, more than the {MaxFileBytes} a run file may have");
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new RunFileException("it is not a run file (it does not start with VOLTRUN)");
        var head = new RunByteReader(bytes[Magic.Length..]);
        uint format = head.VarUInt();
        if (format != RunFile.FormatVersion)
            throw new RunFileException($"it is in run-file format {format}; this game reads format {RunFile.FormatVersion}");
        var payload = Inflate(bytes[(Magic.Length + head.Position)..]);
        if (payload.Length < 8) throw new RunFileException("it is cut short");
        var body = payload.AsSpan(0, payload.Length - 8);
        if (Checksum(body) != BitConverter.ToUInt64(payload, payload.Length - 8)) throw new RunFileException("its checksum does not match: the file was changed or damaged");

        var r = new RunByteReader(body);
        string version = r.Text(MaxTextBytes, "game version");
        string scene = r.Text(MaxTextBytes, "scene name");
        int car = r.VarInt();
        int seed = r.Int32();
        int settingCount = r.Count(MaxSettings, "settings");
        var settings = new List<KeyValuePair<string, string>>(settingCount);
        for (int i = 0; i < settingCount; i++) settings.Add(new(r.Text(MaxTextBytes, "setting name"), r.Text(MaxTextBytes * 4, "setting")));
        string record = r.Text(MaxRecordBytes, "record");
        int channels = r.Count(4096, "input channels");
        int frames = r.Count(RunFile.MaxFrames, "frames");
        int frameBytes = r.Count(r.Remaining, "bytes of frames");
        byte[] frameData = r.Bytes(frameBytes).ToArray();
        int every = r.Count(100_000, "frames between digests");
        int checkpointCount = r.Count(r.Remaining / 8, "digests");
        if (every == 0 && checkpointCount > 0) throw new RunFileException("it keeps digests without saying how often");
        if (every > 0 && checkpointCount != frames / every) throw new RunFileException($"it keeps {checkpointCount} digests for {frames} frames, where there should be {frames / every}");
        var checkpoints = new ulong[checkpointCount];
        for (int i = 0; i < checkpointCount; i++) checkpoints[i] = r.UInt64();
        var result = new RunResult(r.Float(), r.VarInt(), r.VarInt(), r.Byte() != 0, r.Float());
        ulong final = r.UInt64();
        if (!r.AtEnd) throw new RunFileException("it has bytes after its end");
        return new RunFile
        {
            GameVersion = version,
            Scene = scene,
            CarIndex = car,
            Seed = seed,
            Settings = settings,
            Record = record,
            ChannelCount = channels,
            FrameCount = frames,
            Frames = frameData,
            CheckpointEvery = every,
            Checkpoints = checkpoints,
            Result = result,
            FinalDigest = final,
        };
    }

    /// <summary>Reads a run file from disk under the stored-file rules (no link followed, nothing but a plain file, bounded).</summary>
    public static RunFile Load(string path)
    {
        switch (SafeFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            case StoredRead.Missing: throw new RunFileException("there is no such file");
            case StoredRead.Damaged: throw new RunFileException(problem);
        }
        return Read(bytes);
    }

    static byte[] Inflate(ReadOnlySpan<byte> packed)
    {
        try
        {
            using var input = new MemoryStream(packed.ToArray(), writable: false);
            using var z = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxPayloadBytes) throw new RunFileException($"it unpacks to more than {MaxPayloadBytes} bytes");
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException ex) { throw new RunFileException($"its packed content is damaged ({ex.Message})"); }
    }

    /// <summary>64-bit FNV-1a.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    /// <summary>A short text about the file for messages: "Town_Highway, 15000 frames (5:00), game 1.0.0".</summary>
    public static string Describe(RunFile run) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{run.Scene}, {run.FrameCount} frames, game {run.GameVersion}");
}
