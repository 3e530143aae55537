using System.Numerics;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;
using Voltway.Tests.Support;

namespace Voltway.Tests.Runs;

/// <summary>
/// The recorder takes down what the input latched each frame and the replay gives the very same input back in
/// another engine: keys, taps shorter than a frame, the pad, the pointer and wheel, held axes, tilt, the window's
/// size and focus, and each frame's time step.
/// </summary>
public class RunRecorderTests
{
    /// <summary>What a behaviour can read of the input in one frame, flattened for comparison.</summary>
    static string Seen(TestWorld w)
    {
        var s = InputState.Of(w.Engine);
        var e = w.Engine;
        return string.Join(",",
            s.GetKey(KeyCode.W), s.GetKeyDown(KeyCode.Space), s.GetKeyUp(KeyCode.W), s.GetMouseButton(0), s.GetMouseButtonDown(1),
            s.gamepadConnected, s.GetGamepadAxis(GamepadAxis.LeftX), s.GetGamepadButton(GamepadButton.A),
            s.GetAxis("Horizontal"), s.GetAxis("Vertical"), s.GetAxis("Mouse X"), s.pointerPositionTopLeft, s.mouseScrollDelta,
            s.acceleration, s.inputString, s.GetButton("Fire1"), e.Screen.width, e.Screen.height, e.Screen.focused,
            e.Time.unscaledDeltaTime, e.Time.realtimeSinceStartupAsDouble);
    }

    /// <summary>A minute of busy play: something changes on most frames, with window-like uneven time steps.</summary>
    static void Feed(TestWorld w, int frame, out float dt)
    {
        var s = InputState.Of(w.Engine);
        dt = frame % 7 == 0 ? 1f / 60f : 0.015f + (frame % 5) * 0.001f;
        if (frame % 40 == 3) s.SetKey(KeyCode.W, true);
        if (frame % 40 == 25) s.SetKey(KeyCode.W, false);
        if (frame % 13 == 0) { s.SetKey(KeyCode.Space, true); s.SetKey(KeyCode.Space, false); } // a tap inside one frame
        if (frame % 9 == 0) s.SetAxisOverride("Horizontal", frame % 18 == 0 ? 0.5f : null);
        s.SetPointer(100 + frame % 300, 200 + (frame * 7) % 150);
        if (frame % 31 == 0) s.AddScroll(new Vector2(0, 1));
        if (frame == 50) s.AddChar('x');
        if (frame == 60) { s.SetGamepad(true); s.SetGamepadAxis(GamepadAxis.LeftX, -0.25f); s.SetGamepadButton(GamepadButton.A, true); }
        if (frame == 90) s.SetMouseButton(1, true);
        if (frame == 92) s.SetMouseButton(1, false);
        if (frame == 120) s.SetTiltOverride(0.3f);
        if (frame == 150) s.SetButtonOverride("Fire1", true);
        if (frame == 100) w.Engine.Screen.SetSize(800, 600);
        if (frame == 110) w.Engine.Screen.focused = false;
        if (frame == 115) w.Engine.Screen.focused = true;
    }

    static RunFile Header(RunRecorder r) => r.ToFile(new RunFile { GameVersion = "t", Scene = "s" }, default, 0);

    [Fact]
    public void A_replay_gives_another_engine_the_same_input_frame_for_frame()
    {
        const int frames = 3000;
        var recorder = new RunRecorder();
        var seen = new List<string>(frames);
        using (var live = new TestWorld())
        {
            InputState.Of(live.Engine).Record(recorder);
            for (int i = 0; i < frames; i++) { Feed(live, i, out float dt); live.Frame(dt); seen.Add(Seen(live)); }
        }
        var run = RunFileCodec.Read(RunFileCodec.Write(Header(recorder)));
        Assert.Equal(frames, run.FrameCount);

        using var again = new TestWorld();
        var replay = new RunReplay(run);
        InputState.Of(again.Engine).Replay(replay);
        int n = 0;
        while (replay.NextFrame(out float dt))
        {
            again.Frame(dt);
            Assert.True(seen[n] == Seen(again), $"frame {n + 1}: recorded {seen[n]}, replayed {Seen(again)}");
            n++;
        }
        Assert.Equal(frames, n);
    }

    [Fact]
    public void Five_minutes_of_busy_play_in_a_window_fit_in_a_small_file()
    {
        var recorder = new RunRecorder();
        using var live = new TestWorld();
        InputState.Of(live.Engine).Record(recorder);
        double seconds = 0;
        var digests = new Random(5);
        for (int i = 0; seconds < 300; i++)
        {
            Feed(live, i, out float dt);
            live.Frame(dt);
            seconds += dt;
            // digests do not pack: the game's recording keeps one every few frames
            if (recorder.CheckpointDue) recorder.AddCheckpoint((ulong)digests.NextInt64());
        }
        int size = RunFileCodec.Write(Header(recorder)).Length;
        Assert.True(size < 64 * 1024, $"five minutes took {size} bytes");
    }

    [Fact]
    public void A_frame_naming_a_channel_the_input_does_not_have_is_refused()
    {
        var w = new RunByteWriter();
        RunFrames.WriteStep(w, 0.02f);
        w.VarUInt(1); w.Byte(RunFrames.ChannelDown); w.VarUInt(4000);
        var run = new RunFile { GameVersion = "t", Scene = "s", ChannelCount = 10000, FrameCount = 1, Frames = w.Written.ToArray() };
        using var world = new TestWorld();
        var replay = new RunReplay(run);
        InputState.Of(world.Engine).Replay(replay);
        Assert.True(replay.NextFrame(out float dt));
        world.Frame(dt); // the engine goes on; the replay keeps the problem for whoever steps it
        var ex = Assert.Throws<RunFileException>(() => replay.NextFrame(out _));
        Assert.Contains("channel 4000", ex.Message);
    }
}
