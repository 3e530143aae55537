namespace Voltway.Platform.Runs;

/// <summary>
/// The encoding of a run's frames. Each frame is its time step (one byte holding whole milliseconds from 1 to 254,
/// or 0 followed by the float's exact bits), the number of input changes, and the changes, each a tag byte and its
/// values. Only what changed since the frame before is written, so a frame in which nothing happened takes two bytes.
/// </summary>
public static class RunFrames
{
    public const byte ChannelDown = 1, ChannelUp = 2, PadConnected = 3, PadAxis = 4, Pointer = 5, Scroll = 6,
        Chars = 7, AxisOverride = 8, Tilt = 9, Screen = 10, Focus = 11;

    /// <summary>Most changes one frame may hold (every channel at once and then some).</summary>
    public const int MaxChangesPerFrame = 8192;

    public static void WriteStep(RunByteWriter w, float dt)
    {
        int ms = (int)MathF.Round(dt * 1000f);
        if (ms >= 1 && ms <= 254 && ms / 1000f == dt) w.Byte((byte)ms);
        else { w.Byte(0); w.Float(dt); }
    }

    public static float ReadStep(ref RunByteReader r)
    {
        byte code = r.Byte();
        if (code == 255) throw new RunFileException("a frame's time step is malformed");
        return code == 0 ? r.Float() : code / 1000f;
    }

    /// <summary>The time steps added up: how long the run took, in seconds of real time.</summary>
    public static double Duration(RunFile run)
    {
        double total = 0;
        var replay = new RunReplay(run);
        while (replay.NextFrame(out float dt)) { total += dt; replay.SkipChanges(); }
        return total;
    }
}
