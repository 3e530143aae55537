namespace Voltway.Platform.Audio.Synthesis;

/// <summary>Loudness shapes over time, in seconds.</summary>
public static class Envelope
{
    /// <summary>Straight attack to 1, then an exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain, held while the note lasts, then released.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float held;
        if (t < attack) held = t / attack;
        else held = sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);
        if (t <= length) return held;
        float atEnd = length < attack ? length / attack : sustain + (1f - sustain) * MathF.Exp(-(length - attack) / decay);
        return atEnd * MathF.Exp(-(t - length) / release);
    }

    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="end"/>, smooth between.</summary>
    public static float Smooth(float t, float start, float end)
    {
        if (t <= start) return 0f;
        if (t >= end) return 1f;
        float x = (t - start) / (end - start);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A rise and fall that peaks at <paramref name="centre"/>: the closest point of a pass-by.</summary>
    public static float PassBy(float t, float centre, float width) { float x = (t - centre) / width; return 1f / (1f + x * x); }
}
