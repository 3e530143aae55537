/*
 * Encodes a made-up run with RunFileCodec and reads it back, whole or spoilt. A file is eight
 * magic bytes, one format byte and a zlib stream, whose unpacked payload ends in an eight-byte
 * checksum. The helpers at the end take that apart and rebuild it, so a test can place one wrong
 * thing behind a checksum that is still right. Sample also supplies the runs for RunLibraryTests.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using Voltway.Platform.Runs;
using Voltway.Tests.Storage;

namespace Voltway.Tests.Runs;

/// <summary>
/// The run file's bytes: what is written reads back the same, and anything else (damaged, cut, lying about its
/// lengths, inflating without end, from another format, not a file at all) is refused with a reason, never a crash,
/// an overrun or a hang.
/// </summary>
public sealed class RunFileTests : IDisposable
{
    readonly TempFolder _folder = new();
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A run with varied contents, the same on each call with the same arguments; scene and score
    /// are open because RunLibraryTests sorts runs by them.
    /// </summary>
    internal static RunFile Sample(int frames = 120, string scene = "Town_Highway", float score = 10f)
    {
        var w = new RunByteWriter();
        for (int i = 0; i < frames; i++)
        {
            // Mixes both encodings of a step: 0.02 s fits in one byte, 1/60 s does not. Each tenth
            // frame then carries a ChannelDown entry and the others a lone 0.
            RunFrames.WriteStep(w, i % 3 == 0 ? 1f / 60f : 0.02f);
            if (i % 10 == 0) { w.VarUInt(1); w.Byte(RunFrames.ChannelDown); w.VarUInt((uint)(i % 7)); }
            else w.VarUInt(0);
        }
        // The checkpoint count follows from the integer division: 120 frames at one per 50 give 2,
        // and fewer than 50 give none.
        return new RunFile
        {
            GameVersion = "test-1",
            Scene = scene,
            CarIndex = 3,
            Seed = -42,
            Settings = [new("AutoDrive", "0"), new("Throttle.Key", "W")],
            Record = "{\"format\":1,\"entries\":{}}\n",
            ChannelCount = 300,
            FrameCount = frames,
            Frames = w.Written.ToArray(),
            CheckpointEvery = 50,
            Checkpoints = Enumerable.Range(1, frames / 50).Select(i => (ulong)i * 0x9E3779B97F4A7C15UL).ToArray(),
            Result = new RunResult(1234.5f, 77, 2, true, score),
            FinalDigest = 0xDEADBEEFCAFEF00DUL,
        };
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        var run = Sample();
        var back = RunFileCodec.Read(RunFileCodec.Write(run));
        Assert.Equal(run.GameVersion, back.GameVersion);
        Assert.Equal(run.Scene, back.Scene);
        Assert.Equal(run.CarIndex, back.CarIndex);
        Assert.Equal(run.Seed, back.Seed);
        Assert.Equal(run.Settings, back.Settings);
        Assert.Equal(run.Record, back.Record);
        Assert.Equal(run.ChannelCount, back.ChannelCount);
        Assert.Equal(run.FrameCount, back.FrameCount);
        Assert.Equal(run.Frames, back.Frames);
        Assert.Equal(run.Checkpoints, back.Checkpoints);
        Assert.Equal(run.Result, back.Result);
        Assert.Equal(run.FinalDigest, back.FinalDigest);
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.017f, 1)]
    [InlineData(1f / 60f, 5)]   // not a whole number of milliseconds: the float's bits follow
    [InlineData(0f, 5)]
    [InlineData(0.3f, 5)]       // past the one-byte range
    public void A_time_step_comes_back_bit_for_bit_in_one_byte_when_it_is_whole_milliseconds(float dt, int bytes)
    {
        var w = new RunByteWriter();
        RunFrames.WriteStep(w, dt);
        Assert.Equal(bytes, w.Length);
        var r = new RunByteReader(w.Written);
        // Compares the bits as integers because float equality would take 0 and -0 for the same
        // value. The reader goes by ref since reading moves it forward.
        Assert.Equal(BitConverter.SingleToInt32Bits(dt), BitConverter.SingleToInt32Bits(RunFrames.ReadStep(ref r)));
    }

    /// <summary>
    /// Each row turns a good file into a bad one and names a piece of the expected message. Index 8
    /// is the format byte, just after the magic. The oversized payload is all zeros, which pack so
    /// tightly that only the unpacked size breaks a limit. The last row drops the old checksum,
    /// adds a byte and sums again, so the refusal must come from the extra byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "not a run file" },
        { "another kind of file", _ => "{\"format\":1}"u8.ToArray(), "not a run file" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "format 9" },
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "one byte changed", b => { var c = (byte[])b.Clone(); c[^12] ^= 0x20; return c; }, "" },
        { "too large", b => [.. b, .. new byte[RunFileCodec.MaxFileBytes]], "more than" },
        { "inflating past the limit", _ => Packed(new byte[RunFileCodec.MaxPayloadBytes + 1000]), "unpacks to more than" },
        { "a text longer than the file", _ => Packed(Checked([0xFF, 0xFF, 0xFF, 0x7F])), "" },
        { "more frames than a run may hold", _ => Packed(Checked(Header(frames: RunFile.MaxFrames + 1))), "more than the" },
        { "bytes after its end", b => Packed([.. Inner(b)[..^8], 0, .. BitConverter.GetBytes(RunFileCodec.Checksum([.. Inner(b)[..^8], 0]))]), "after its end" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_hostile_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(RunFileCodec.Write(Sample()));
        // Throws accepts this exact type only, so an index error or a zlib exception escaping from
        // the codec fails the test.
        var ex = Assert.Throws<RunFileException>(() => RunFileCodec.Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message), what);
        Assert.Contains(reason, ex.Message);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("endless device")]
    public void Loading_never_follows_a_link_nor_reads_a_pipe_or_a_device(string hazard)
    {
        // Windows has neither mkfifo nor /dev/zero, so the test passes there without checking.
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("best-Town_Highway.run");
        string real = _folder.File("real.run");
        // The link points to a good run file, so a refusal can only be due to the link itself.
        File.WriteAllBytes(real, RunFileCodec.Write(Sample()));
        switch (hazard)
        {
            case "link": File.CreateSymbolicLink(path, real); break;
            // The mode is octal 644, which is 420, parsed from text because C# has no octal
            // literals. Nobody writes to this pipe, so simply opening it for reading would block
            // and hang the test.
            case "pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8))); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        Assert.Throws<RunFileException>(() => RunFileCodec.Load(path));
    }

    /// <summary>A file of this format around a payload that carries its own good checksum: only the contents lie.</summary>
    static byte[] Packed(byte[] payload)
    {
        using var output = new MemoryStream();
        output.Write(RunFileCodec.Magic);
        output.WriteByte(RunFile.FormatVersion);
        // The zlib stream has to be closed before the bytes are taken, since closing it writes out
        // its last part.
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(payload);
        return output.ToArray();
    }

    static byte[] Checked(byte[] body) => [.. body, .. BitConverter.GetBytes(RunFileCodec.Checksum(body))];

    /// <summary>
    /// Undoes Packed: skips the nine bytes of magic and format, then unpacks the payload, checksum
    /// included.
    /// </summary>
    static byte[] Inner(byte[] file)
    {
        using var z = new ZLibStream(new MemoryStream(file, 9, file.Length - 9), CompressionMode.Decompress);
        using var o = new MemoryStream();
        z.CopyTo(o);
        return o.ToArray();
    }

    /// <summary>
    /// Only the start of a payload, up to the frame count. No frames follow, so the count must be
    /// refused before frames are read. The fields have to stay in the order the codec reads them,
    /// or the count would be taken for something else.
    /// </summary>
    static byte[] Header(int frames)
    {
        var w = new RunByteWriter();
        w.Text("v"); w.Text("Town_Highway"); w.VarInt(0); w.Int32(1); w.VarUInt(0); w.Text(""); w.VarUInt(10); w.VarUInt((uint)frames);
        return w.Written.ToArray();
    }
}
