namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Finishing touches for rendered sounds: level, edges and seamless loops.</summary>
public static class SignalTools
{
    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak = 0.89f)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    public static void FadeIn(float[] s, int frames)
    {
        frames = Math.Min(frames, s.Length);
        for (int i = 0; i < frames; i++) s[i] *= (float)i / frames;
    }

    public static void FadeOut(float[] s, int frames)
    {
        frames = Math.Min(frames, s.Length);
        for (int i = 0; i < frames; i++) s[s.Length - 1 - i] *= (float)i / frames;
    }

    /// <summary>Removes a constant offset so the speaker cone starts and ends at rest.</summary>
    public static void RemoveDc(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        float mean = (float)(sum / Math.Max(1, s.Length));
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>
    /// For a render of one loop plus a tail: the tail (what comes after the loop point) is faded over the start, so
    /// the loop's last sample runs on into its first. Equal-power, since the overlapping noise is unrelated.
    /// </summary>
    public static float[] CrossfadeLoop(float[] render, int loopFrames, int fadeFrames)
    {
        fadeFrames = Math.Min(fadeFrames, Math.Min(loopFrames, render.Length - loopFrames));
        var loop = new float[loopFrames];
        Array.Copy(render, loop, loopFrames);
        for (int i = 0; i < fadeFrames; i++)
        {
            float x = (i + 0.5f) / fadeFrames * (MathF.PI / 2f);
            loop[i] = render[i] * MathF.Sin(x) + render[loopFrames + i] * MathF.Cos(x);
        }
        return loop;
    }

    /// <summary>For a periodic piece rendered past its end (ringing notes): the overhang is added onto the start, as it sounds on the next pass.</summary>
    public static float[] WrapLoop(float[] render, int loopFrames)
    {
        var loop = new float[loopFrames];
        for (int i = 0; i < render.Length; i++) loop[i % loopFrames] += render[i];
        return loop;
    }

    /// <summary>Rounds a frequency so a whole number of cycles fits the loop.</summary>
    public static float FitToLoop(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>Soft saturation: warm below 1, never past ±1.</summary>
    public static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    public static float Tanh(float x) => MathF.Tanh(x);

    public static int Frames(float seconds, int rate) => (int)MathF.Round(seconds * rate);
}
