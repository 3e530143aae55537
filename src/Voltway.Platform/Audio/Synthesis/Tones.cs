namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Struck and plucked sounds added into a buffer: decaying partials, bells and noise bursts.</summary>
public static class Tones
{
    /// <summary>Adds a sine that starts at a time and dies away (time constant <paramref name="decay"/>), with a short attack so it does not click.</summary>
    public static void AddPartial(float[] buf, int rate, float start, float hz, float amp, float decay, float attack = 0.002f)
    {
        int from = (int)(start * rate);
        if (from >= buf.Length || hz <= 0f || hz >= rate * 0.5f) return;
        int attackFrames = Math.Max(1, (int)(attack * rate));
        int count = Math.Min(buf.Length - Math.Max(from, 0), attackFrames + (int)(decay * 7f * rate));
        double w = 2 * Math.PI * hz / rate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double c = 1, s = 0;
        float fall = MathF.Exp(-1f / (decay * rate));
        float env = 1f;
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            float shape = i < attackFrames ? (float)i / attackFrames : (env *= fall);
            if (at >= 0) buf[at] += amp * shape * (float)s;
            double nc = c * cw - s * sw;
            s = s * cw + c * sw;
            c = nc;
        }
    }

    /// <summary>A bell or chime: several partials (ratio to the fundamental, relative level), higher ones dying sooner.</summary>
    public static void AddBell(float[] buf, int rate, float start, float hz, float amp, float decay, ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels)
    {
        for (int p = 0; p < ratios.Length; p++)
            AddPartial(buf, rate, start, hz * ratios[p], amp * levels[p], decay / MathF.Sqrt(ratios[p]));
    }

    /// <summary>Adds a burst of filtered noise: band-passed around <paramref name="centre"/>, dying away.</summary>
    public static void AddNoiseBurst(float[] buf, int rate, ref SynthNoise noise, float start, float amp, float decay, float centre, float q, float attack = 0.0005f)
    {
        int from = (int)(start * rate);
        if (from >= buf.Length) return;
        int attackFrames = Math.Max(1, (int)(attack * rate));
        int count = Math.Min(buf.Length - Math.Max(from, 0), attackFrames + (int)(decay * 7f * rate));
        var f = new Svf(centre, q, rate);
        float fall = MathF.Exp(-1f / (decay * rate));
        float env = 1f;
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            float shape = i < attackFrames ? (float)i / attackFrames : (env *= fall);
            f.Process(noise.Next());
            if (at >= 0) buf[at] += amp * shape * f.Band;
        }
    }

    /// <summary>A drum-like thump: a sine whose pitch drops from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void AddThump(float[] buf, int rate, float start, float fromHz, float toHz, float sweep, float amp, float decay)
    {
        int from = (int)(start * rate);
        if (from >= buf.Length) return;
        int count = Math.Min(buf.Length - Math.Max(from, 0), (int)(decay * 7f * rate));
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / sweep);
            phase += hz / rate;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, i / (0.001f * rate));
            int at = from + i;
            if (at >= 0) buf[at] += amp * env * Oscillator.Sine(phase);
        }
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
