using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;

namespace Voltway.Host;

/// <summary>
/// Shows a recorded run in the window as it happened: the game gets the file's steps and input, never the real
/// keyboard's. Its own keys come through an input the host feeds from the devices and latches for it (the waiting
/// menu's, or one of the viewer's own): Space (or P, or the pad's Start) pauses, 1, 2 and 4 (or the pad's
/// shoulders) set the speed, Esc (or the pad's B) leaves. At the end the last picture stays, with the check of the
/// final digest.
/// </summary>
public sealed class ReplayViewer
{
    readonly RunReplay _replay;
    int _speed = 1;
    string? _end;

    public ReplayViewer(RunReplay replay) => _replay = replay;

    public bool Paused { get; private set; }
    public bool Leave { get; private set; }
    public bool Finished => _end != null;
    public int Speed => _speed;
    public RunFile Run => _replay.Run;
    /// <summary>Recorded frames played so far.</summary>
    public int Frame => _replay.Frame;
    /// <summary>What the end of the replay found, for the host to print; null before the end.</summary>
    public string? Verdict => _end;

    /// <summary>
    /// Latches what the devices (or a script) wrote into <paramref name="keys"/> in the last window frame, which
    /// took <paramref name="seconds"/>, and takes the viewer's keys from it.
    /// </summary>
    public void ReadKeys(InputState keys, float seconds)
    {
        keys.LatchWithoutFrame(seconds);
        if (keys.GetKeyDown(KeyCode.Escape) || keys.GetGamepadButtonDown(GamepadButton.B)) Leave = true;
        if (keys.GetKeyDown(KeyCode.Space) || keys.GetKeyDown(KeyCode.P) || keys.GetGamepadButtonDown(GamepadButton.Start)) Paused = !Paused;
        if (keys.GetKeyDown(KeyCode.Alpha1) || keys.GetKeyDown(KeyCode.Keypad1)) _speed = 1;
        if (keys.GetKeyDown(KeyCode.Alpha2) || keys.GetKeyDown(KeyCode.Keypad2)) _speed = 2;
        if (keys.GetKeyDown(KeyCode.Alpha4) || keys.GetKeyDown(KeyCode.Keypad4)) _speed = 4;
        if (keys.GetGamepadButtonDown(GamepadButton.RightBumper)) _speed = Math.Min(4, _speed * 2);
        if (keys.GetGamepadButtonDown(GamepadButton.LeftBumper)) _speed = Math.Max(1, _speed / 2);
    }

    /// <summary>
    /// Plays as many recorded frames as the speed asks (only the last one drawn) or, paused or at the end, draws the
    /// picture again; the recorded seconds played, which the window waits out at the chosen speed.
    /// </summary>
    public double Step(Engine engine, Action draw, Action drawAgain)
    {
        if (Paused || Finished) { drawAgain(); return 0; }
        double seconds = 0;
        bool drawn = false;
        for (int k = 0; k < _speed; k++)
        {
            float dt;
            try
            {
                if (!_replay.NextFrame(out dt)) { End(engine); break; }
            }
            catch (RunFileException ex)
            {
                _end = $"the run file is damaged: {ex.Message}";
                break;
            }
            bool last = k == _speed - 1;
            engine.Draw = last ? draw : null;
            engine.Frame(dt);
            drawn = last;
            seconds += dt;
        }
        engine.Draw = draw;
        if (!drawn) drawAgain();
        return seconds;
    }

    void End(Engine engine)
    {
        ulong digest = SimulationDigest.Of(engine);
        var run = _replay.Run;
        _end = digest == run.FinalDigest
            ? $"the replay ends on the recorded digest {digest:x16} after {_replay.Frame} frames"
            : $"the replay parts from the recording: final digest {digest:x16}, recorded {run.FinalDigest:x16}";
    }

    /// <summary>The line the window shows above the replay.</summary>
    public string StatusLine =>
        $"{(Finished ? "END" : Paused ? "PAUSED" : $"REPLAY {_speed}x")}   frame {_replay.Frame} of {_replay.Run.FrameCount}   Space pause   1 2 4 speed   Esc leave";
}
