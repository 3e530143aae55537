namespace Voltway.Platform.Audio.Synthesis;

/// <summary>
/// Waveforms from a phase counted in cycles. Saw and square are band-limited (polyBLEP) so high notes do not
/// fold back into a whistle.
/// </summary>
public static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(Frac(phase) * (2 * Math.PI)));

    public static float Triangle(double phase)
    {
        float p = (float)Frac(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>Rising saw; <paramref name="step"/> is the phase advance per sample (frequency / rate).</summary>
    public static float Saw(double phase, double step)
    {
        double p = Frac(phase);
        return (float)(2 * p - 1 - Blep(p, step));
    }

    /// <summary>Pulse with a duty cycle (0.5 = square).</summary>
    public static float Pulse(double phase, double step, double duty = 0.5)
    {
        double p = Frac(phase);
        double v = p < duty ? 1 : -1;
        v += Blep(p, step);
        v -= Blep(Frac(p + 1 - duty), step);
        return (float)v;
    }

    static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt) { double t = p / dt; return t + t - t * t - 1; }
        if (p > 1 - dt) { double t = (p - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Frac(double x) => x - Math.Floor(x);
}
