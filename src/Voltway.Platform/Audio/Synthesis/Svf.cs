namespace Voltway.Platform.Audio.Synthesis;

/// <summary>
/// A state-variable filter (trapezoidal form): low, band and high pass at once, stable while its cutoff sweeps,
/// which the whooshes, sirens and howls do every sample.
/// </summary>
public struct Svf
{
    float _g, _k, _a1, _a2, _a3;
    float _ic1, _ic2;
    readonly int _rate;

    public float Low, Band, High;

    public Svf(float cutoff, float q, int rate)
    {
        _rate = rate;
        _g = _k = _a1 = _a2 = _a3 = 0;
        _ic1 = _ic2 = 0;
        Low = Band = High = 0;
        Set(cutoff, q);
    }

    /// <summary>Cutoff in Hz (kept below Nyquist), resonance q (0.5 = gentle, 10 = ringing).</summary>
    public void Set(float cutoff, float q)
    {
        float f = Math.Clamp(cutoff, 10f, _rate * 0.45f);
        _g = MathF.Tan(MathF.PI * f / _rate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Filters one sample and returns the low-pass output; the others are left in the fields.</summary>
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}
