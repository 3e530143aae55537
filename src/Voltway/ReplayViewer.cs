using Raylib_cs;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Runs;
using static Raylib_cs.Raylib;

namespace Voltway.Host;

/// <summary>
/// Shows a recorded run in the window as it happened: the game gets the file's steps and input, never the real
/// keyboard's. Space (or P, or the pad's Start) pauses, 1, 2 and 4 (or the pad's shoulders) set the speed, Esc (or
/// the pad's B) leaves. At the end the last picture stays, with the check of the final digest.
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
    /// <summary>What the end of the replay found, for the host to print; null before the end.</summary>
    public string? Verdict => _end;

    public void HandleKeys()
    {
        if (IsKeyPressed(KeyboardKey.Escape) || IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) Leave = true;
        if (IsKeyPressed(KeyboardKey.Space) || IsKeyPressed(KeyboardKey.P) || IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) Paused = !Paused;
        if (IsKeyPressed(KeyboardKey.One) || IsKeyPressed(KeyboardKey.Kp1)) _speed = 1;
        if (IsKeyPressed(KeyboardKey.Two) || IsKeyPressed(KeyboardKey.Kp2)) _speed = 2;
        if (IsKeyPressed(KeyboardKey.Four) || IsKeyPressed(KeyboardKey.Kp4)) _speed = 4;
        if (IsGamepadButtonPressed(0, GamepadButton.RightTrigger1)) _speed = Math.Min(4, _speed * 2);
        if (IsGamepadButtonPressed(0, GamepadButton.LeftTrigger1)) _speed = Math.Max(1, _speed / 2);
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

    public void DrawOverlay(int width)
    {
        string state = Finished ? "END" : Paused ? "PAUSED" : $"REPLAY {_speed}x";
        string line = $"{state}   frame {_replay.Frame} of {_replay.Run.FrameCount}   Space pause   1 2 4 speed   Esc leave";
        int size = Math.Max(14, width / 70);
        int w = MeasureText(line, size);
        DrawRectangle(0, 0, width, size + 16, new Color(0, 0, 0, 150));
        DrawText(line, (width - w) / 2, 8, size, Color.White);
    }
}
