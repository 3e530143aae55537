using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;

namespace Voltway.Platform.Runs;

/// <summary>
/// Plays a recorded run's frames back: <see cref="NextFrame"/> gives the host the next frame's time step, and the
/// engine's input, at the start of that frame, takes the frame's recorded changes in place of any device or
/// script. Anything in the frames that does not add up (an unknown change, a channel the input does not have,
/// bytes left over) is a <see cref="RunFileException"/>.
/// </summary>
public sealed class RunReplay
{
    readonly RunFile _run;
    int _at, _changesAt, _changeCount;
    bool _pending;
    int _width, _height;
    bool _focused = true;
    // The engine catches what its modules throw; a malformed frame is kept here and thrown to whoever steps the replay.
    RunFileException? _problem;

    public RunReplay(RunFile run) => _run = run;

    public RunFile Run => _run;
    /// <summary>Frames handed out so far.</summary>
    public int Frame { get; private set; }
    public bool Finished => Frame >= _run.FrameCount;

    /// <summary>Moves on to the next recorded frame and gives its time step; false when the run is over.</summary>
    public bool NextFrame(out float dt)
    {
        dt = 0;
        if (_problem != null) throw _problem;
        if (_pending) SkipChanges();
        if (Frame >= _run.FrameCount)
        {
            if (_at != _run.Frames.Length) throw new RunFileException($"its frames hold more than the {_run.FrameCount} it claims");
            return false;
        }
        var r = new RunByteReader(_run.Frames.AsSpan(_at));
        dt = RunFrames.ReadStep(ref r);
        if (!float.IsFinite(dt) || dt < 0f || dt > 1f) throw new RunFileException($"frame {Frame + 1} has a time step of {dt} s");
        _changeCount = r.Count(RunFrames.MaxChangesPerFrame, "input changes in one frame");
        _changesAt = _at + r.Position;
        _at = _changesAt;
        _pending = true;
        Frame++;
        return true;
    }

    /// <summary>Throws what was wrong with a frame already played, if anything.</summary>
    public void ThrowIfDamaged() { if (_problem != null) throw _problem; }

    /// <summary>Passes over the current frame's changes without applying them (for reading a file through).</summary>
    public void SkipChanges() => Walk(null, null);

    internal void Apply(InputState s, Engine engine)
    {
        if (_pending)
        {
            try { Walk(s, engine); }
            catch (RunFileException ex) { _problem = ex; return; }
        }
        // The window the run was played in, every frame: a window replay's own size never reaches the game.
        if (_width > 0) engine.Screen.SetSize(_width, _height);
        engine.Screen.focused = _focused;
    }

    void Walk(InputState? s, Engine? engine)
    {
        _pending = false;
        var r = new RunByteReader(_run.Frames.AsSpan(_changesAt));
        for (int i = 0; i < _changeCount; i++)
        {
            byte tag = r.Byte();
            switch (tag)
            {
                case RunFrames.ChannelDown:
                case RunFrames.ChannelUp:
                    int ch = r.Count(4095, "input channel");
                    if (ch >= _run.ChannelCount) throw new RunFileException($"frame {Frame} names input channel {ch}; there are {_run.ChannelCount}");
                    if (s != null)
                    {
                        if (ch >= s._channelCount) throw new RunFileException($"frame {Frame} names input channel {ch}, which this game does not have");
                        s._heldPending[ch] = tag == RunFrames.ChannelDown;
                        s._tapPending[ch] = false;
                    }
                    break;
                case RunFrames.PadConnected:
                    bool connected = r.Byte() != 0;
                    if (s != null) s._padConnectedPending = connected;
                    break;
                case RunFrames.PadAxis:
                    int axis = r.Byte();
                    float value = r.Float();
                    if (s != null)
                    {
                        if (axis >= s._padAxesPending.Length) throw new RunFileException($"frame {Frame} names pad axis {axis}, which this game does not have");
                        s._padAxesPending[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
                    }
                    break;
                case RunFrames.Pointer:
                    var p = new Vector2(r.Float(), r.Float());
                    if (s != null) { s._pointerPending = p; s._pointerSet = true; }
                    break;
                case RunFrames.Scroll:
                    var scroll = new Vector2(r.Float(), r.Float());
                    if (s != null) s._scrollPending = scroll;
                    break;
                case RunFrames.Chars:
                    string chars = r.Text(4096, "typed characters");
                    s?._charsPending.Append(chars);
                    break;
                case RunFrames.AxisOverride:
                    int index = r.Byte();
                    float held = r.Float();
                    if (s != null)
                    {
                        if (index >= s._axisOverride.Length) throw new RunFileException($"frame {Frame} names axis {index}, which this game does not have");
                        s._axisOverride[index] = float.IsFinite(held) ? Math.Clamp(held, -1f, 1f) : float.NaN;
                    }
                    break;
                case RunFrames.Tilt:
                    float tilt = r.Float();
                    if (s != null) s._tiltOverride = float.IsFinite(tilt) ? Math.Clamp(tilt, -1f, 1f) : float.NaN;
                    break;
                case RunFrames.Screen:
                    int w = r.Count(65536, "pixels of window width"), h = r.Count(65536, "pixels of window height");
                    if (s != null) { _width = Math.Max(1, w); _height = Math.Max(1, h); }
                    break;
                case RunFrames.Focus:
                    bool focused = r.Byte() != 0;
                    if (s != null) _focused = focused;
                    break;
                default:
                    throw new RunFileException($"frame {Frame} holds an input change of unknown kind {tag}");
            }
        }
        _at = _changesAt + r.Position;
    }
}
