namespace Voltway.Platform.Rendering;

public enum ParticleSystemCurveMode { Constant, TwoConstants }

/// <summary>A particle setting: one value, or a value drawn per particle between two constants.</summary>
public readonly struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
    }

    public ParticleSystemCurveMode mode { get; }
    public float constant => constantMax;
    public float constantMin { get; }
    public float constantMax { get; }

    /// <summary>The value for a particle whose random draw is <paramref name="random01"/> (0..1).</summary>
    public float Evaluate(float random01) =>
        mode == ParticleSystemCurveMode.Constant ? constantMax : constantMin + (constantMax - constantMin) * random01;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public override string ToString() => mode == ParticleSystemCurveMode.Constant ? $"{constantMax}" : $"{constantMin}..{constantMax}";
}
