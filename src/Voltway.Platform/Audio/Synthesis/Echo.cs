namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Feedback echoes: night air around the wildlife, space around the music.</summary>
public static class Echo
{
    /// <summary>Adds echoes that fade out inside the buffer (one-shot sounds).</summary>
    public static void Add(float[] s, int rate, float delaySeconds, float feedback, float mix, float damping = 2500f)
    {
        int d = Math.Max(1, (int)(delaySeconds * rate));
        var line = new float[d];
        var tone = new OnePole(damping, rate);
        int w = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float delayed = line[w];
            line[w] = s[i] + tone.Process(delayed) * feedback;
            s[i] += delayed * mix;
            w = w + 1 == d ? 0 : w + 1;
        }
    }

    /// <summary>
    /// Echoes on a loop: the echoes of the end ring on over the start, as they do when the loop repeats, by
    /// running the line over the loop twice and keeping the second pass.
    /// </summary>
    public static void AddToLoop(float[] loop, int rate, float delaySeconds, float feedback, float mix, float damping = 2500f)
    {
        int d = Math.Max(1, (int)(delaySeconds * rate));
        var line = new float[d];
        var tone = new OnePole(damping, rate);
        var dry = (float[])loop.Clone();
        int w = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                float delayed = line[w];
                line[w] = dry[i] + tone.Process(delayed) * feedback;
                if (pass == 2) loop[i] = dry[i] + delayed * mix;
                w = w + 1 == d ? 0 : w + 1;
            }
        }
    }
}
