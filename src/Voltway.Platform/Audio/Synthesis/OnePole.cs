namespace Voltway.Platform.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass; subtract it from the input for a high-pass.</summary>
public struct OnePole
{
    float _a, _z;

    public OnePole(float cutoff, int rate)
    {
        _z = 0;
        _a = 0;
        Set(cutoff, rate);
    }

    public void Set(float cutoff, int rate) => _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float Process(float x) => _z += _a * (x - _z);

    public float HighPass(float x) => x - Process(x);
}
