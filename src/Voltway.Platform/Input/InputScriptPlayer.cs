using Voltway.Platform.Core;

namespace Voltway.Platform.Input;

/// <summary>
/// Plays an input script into the engine's input at the start of each frame, before it is latched. Events
/// timed in seconds and events timed by frame each keep their own order; events due in the same frame run in
/// file order; taps and clicks let go <see cref="InputScript.TapFrames"/> frames after they went down.
/// </summary>
internal sealed class InputScriptPlayer
{
    readonly InputScriptEvent[] _bySeconds, _byFrame;
    readonly List<(int frame, InputScriptEvent release)> _releases = new(4);
    int _nextSeconds, _nextFrame;

    public InputScriptPlayer(InputScript script)
    {
        var s = new List<InputScriptEvent>();
        var f = new List<InputScriptEvent>();
        // Frame events carry NaN seconds, which sort first and fail the due test, so one in the
        // seconds queue would block it.
        foreach (var e in script.Events) (e.ByFrame ? f : s).Add(e);
        // A stable sort keeps same-time lines in file order.
        _bySeconds = s.OrderBy(e => e.Seconds).ToArray();
        _byFrame = f.OrderBy(e => e.Frame).ToArray();
    }

    /// <summary>
    /// Frames and seconds the script had played in engines before this one: a host that moves the game into a new
    /// engine (a run of its own) carries the script over, and its times keep counting from the first engine's start.
    /// </summary>
    internal int FrameBase;
    internal double TimeBase;

    /// <summary>
    /// Pending releases count too, so a script ending in a tap is still playing until that tap is
    /// let go.
    /// </summary>
    public bool IsFinished => _nextSeconds >= _bySeconds.Length && _nextFrame >= _byFrame.Length && _releases.Count == 0;

    public void Apply(InputState state, Engine engine)
    {
        int frame = engine.Time.frameCount + FrameBase;
        double now = engine.Time.realtimeSinceStartupAsDouble + TimeBase + GameTime.Tolerance;

        for (int i = 0; i < _releases.Count; i++)
        {
            if (_releases[i].frame > frame) continue;
            Run(state, engine, _releases[i].release);
            _releases.RemoveAt(i--);
        }

        while (true)
        {
            bool secondsDue = _nextSeconds < _bySeconds.Length && _bySeconds[_nextSeconds].Seconds <= now;
            bool frameDue = _nextFrame < _byFrame.Length && _byFrame[_nextFrame].Frame <= frame;
            if (!secondsDue && !frameDue) break;
            bool takeSeconds = secondsDue && (!frameDue || _bySeconds[_nextSeconds].Line < _byFrame[_nextFrame].Line);
            var e = takeSeconds ? _bySeconds[_nextSeconds++] : _byFrame[_nextFrame++];
            Run(state, engine, e);
        }
    }

    void Run(InputState s, Engine engine, InputScriptEvent e)
    {
        int releaseAt = engine.Time.frameCount + FrameBase + InputScript.TapFrames;
        switch (e.Action)
        {
            case InputScriptAction.KeyDown: s.SetKey(e.Key, true); break;
            case InputScriptAction.KeyUp: s.SetKey(e.Key, false); break;
            case InputScriptAction.KeyTap:
                s.SetKey(e.Key, true);
                _releases.Add((releaseAt, e with { Action = InputScriptAction.KeyUp }));
                break;
            case InputScriptAction.ButtonDown: s.SetButtonOverride(e.Name!, true); break;
            case InputScriptAction.ButtonUp: s.SetButtonOverride(e.Name!, false); break;
            case InputScriptAction.ButtonTap:
                s.SetButtonOverride(e.Name!, true);
                _releases.Add((releaseAt, e with { Action = InputScriptAction.ButtonUp }));
                break;
            case InputScriptAction.MouseDown: s.SetMouseButton(e.Button, true); break;
            case InputScriptAction.MouseUp: s.SetMouseButton(e.Button, false); break;
            case InputScriptAction.Axis: s.SetAxisOverride(e.Name!, e.X); break;
            case InputScriptAction.AxisOff: s.SetAxisOverride(e.Name!, null); break;
            case InputScriptAction.Pointer: s.SetPointer(e.X, e.Y); break;
            case InputScriptAction.Click:
                s.SetPointer(e.X, e.Y);
                s.SetMouseButton(0, true);
                _releases.Add((releaseAt, e with { Action = InputScriptAction.MouseUp, Button = 0 }));
                break;
            case InputScriptAction.Tilt: s.SetTiltOverride(e.X); break;
            case InputScriptAction.TiltOff: s.SetTiltOverride(null); break;
            case InputScriptAction.Quit:
                engine.Log.Info($"The input script asks to quit (line {e.Line})");
                Application.Quit();
                break;
        }
    }
}
