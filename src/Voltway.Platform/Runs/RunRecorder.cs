using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Platform.Runs;

/// <summary>
/// Takes down a run as it is played: each frame's time step and what the input latched that differs from the
/// frame before (channels going down or up, the pad, the pointer, the wheel, typed characters, held axes and
/// tilt, the window's size and focus), plus a digest of the simulation every few frames. It has room for about
/// half an hour from the start and writes nothing new per frame until that fills.
/// </summary>
public sealed class RunRecorder
{
    readonly RunByteWriter _frames = new(64 * 1024);
    readonly RunByteWriter _changes = new(256);
    readonly List<ulong> _checkpoints = new(2048);
    bool[] _down = [];
    readonly float[] _padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    readonly float[] _axisOverride = new float[InputBindings.AxisCount];
    bool _padConnected;
    Vector2 _pointer = new(float.NaN, float.NaN);
    float _tilt = float.NaN;
    int _width, _height;
    bool _focused = true;

    public RunRecorder(int checkpointEvery = RunFile.DefaultCheckpointEvery)
    {
        CheckpointEvery = checkpointEvery;
        Array.Fill(_axisOverride, float.NaN);
    }

    public int FrameCount { get; private set; }
    public int ChannelCount => _down.Length;
    public int CheckpointEvery { get; }
    /// <summary>Whether the frame just taken down is one whose digest the file keeps.</summary>
    public bool CheckpointDue => CheckpointEvery > 0 && FrameCount > 0 && FrameCount % CheckpointEvery == 0 && _checkpoints.Count < FrameCount / CheckpointEvery;
    public int Bytes => _frames.Length;

    /// <summary>Keeps the digest of the simulation after the frame just taken down.</summary>
    public void AddCheckpoint(ulong digest) { if (CheckpointDue) _checkpoints.Add(digest); }

    internal void Capture(InputState s, Engine engine)
    {
        if (_down.Length == 0) _down = new bool[s._channelCount];
        _changes.Clear();
        int n = 0;
        for (int i = 0; i < _down.Length; i++)
        {
            if (_down[i] == s._down[i]) continue;
            _down[i] = s._down[i];
            _changes.Byte(_down[i] ? RunFrames.ChannelDown : RunFrames.ChannelUp);
            _changes.VarUInt((uint)i);
            n++;
        }
        if (_padConnected != s._padConnected)
        {
            _padConnected = s._padConnected;
            _changes.Byte(RunFrames.PadConnected); _changes.Byte(_padConnected ? (byte)1 : (byte)0); n++;
        }
        for (int a = 0; a < _padAxes.Length; a++)
        {
            if (Same(_padAxes[a], s._padAxes[a])) continue;
            _padAxes[a] = s._padAxes[a];
            _changes.Byte(RunFrames.PadAxis); _changes.Byte((byte)a); _changes.Float(_padAxes[a]); n++;
        }
        if (!Same(_pointer.X, s._pointer.X) || !Same(_pointer.Y, s._pointer.Y))
        {
            _pointer = s._pointer;
            _changes.Byte(RunFrames.Pointer); _changes.Float(_pointer.X); _changes.Float(_pointer.Y); n++;
        }
        if (s._scroll != Vector2.Zero)
        {
            _changes.Byte(RunFrames.Scroll); _changes.Float(s._scroll.X); _changes.Float(s._scroll.Y); n++;
        }
        if (s._inputString.Length > 0) { _changes.Byte(RunFrames.Chars); _changes.Text(s._inputString); n++; }
        for (int a = 0; a < _axisOverride.Length; a++)
        {
            if (Same(_axisOverride[a], s._axisOverride[a])) continue;
            _axisOverride[a] = s._axisOverride[a];
            _changes.Byte(RunFrames.AxisOverride); _changes.Byte((byte)a); _changes.Float(_axisOverride[a]); n++;
        }
        if (!Same(_tilt, s._tiltOverride))
        {
            _tilt = s._tiltOverride;
            _changes.Byte(RunFrames.Tilt); _changes.Float(_tilt); n++;
        }
        var screen = engine.Screen;
        if (_width != screen.width || _height != screen.height)
        {
            _width = screen.width; _height = screen.height;
            _changes.Byte(RunFrames.Screen); _changes.VarUInt((uint)_width); _changes.VarUInt((uint)_height); n++;
        }
        if (_focused != screen.focused)
        {
            _focused = screen.focused;
            _changes.Byte(RunFrames.Focus); _changes.Byte(_focused ? (byte)1 : (byte)0); n++;
        }

        RunFrames.WriteStep(_frames, engine.Time.unscaledDeltaTime);
        _frames.VarUInt((uint)n);
        _frames.Bytes(_changes.Written);
        FrameCount++;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The run as a file, with the header the caller fills in and the result and final digest.</summary>
    public RunFile ToFile(RunFile header, RunResult result, ulong finalDigest)
    {
        int kept = CheckpointEvery > 0 ? Math.Min(_checkpoints.Count, FrameCount / CheckpointEvery) : 0;
        return new RunFile
        {
            GameVersion = header.GameVersion,
            Scene = header.Scene,
            CarIndex = header.CarIndex,
            Seed = header.Seed,
            Settings = header.Settings,
            Record = header.Record,
            ChannelCount = ChannelCount,
            FrameCount = FrameCount,
            Frames = _frames.Written.ToArray(),
            // A checkpoint missed (a frame whose digest was not taken) would make the file inconsistent: keep whole prefixes only.
            CheckpointEvery = kept == FrameCount / Math.Max(1, CheckpointEvery) ? CheckpointEvery : 0,
            Checkpoints = kept == FrameCount / Math.Max(1, CheckpointEvery) ? _checkpoints.ToArray() : [],
            Result = result,
            FinalDigest = finalDigest,
        };
    }
}
