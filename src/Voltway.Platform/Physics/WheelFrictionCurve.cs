namespace Voltway.Platform.Physics;

/// <summary>
/// Tyre grip against slip: grip rises to the extremum, falls to the asymptote once the tyre slides and stays
/// there. Values are fractions of the load on the wheel; <see cref="stiffness"/> scales the whole curve
/// (the oil slick lowers it).
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip; this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip; this.asymptoteValue = asymptoteValue; this.stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip at this much slip, before stiffness; smooth through both knees.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (extremumSlip <= 0f) return asymptoteValue;
        if (slip <= extremumSlip)
        {
            float t = slip / extremumSlip;
            return extremumValue * t * (2f - t);       // eases into the peak
        }
        if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue;
        float u = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        u = u * u * (3f - 2f * u);
        return extremumValue + (asymptoteValue - extremumValue) * u;
    }

    /// <summary>
    /// The most grip the tyre can give at this slip, as a fraction of its load: a tyre that still holds
    /// (slip below the extremum) can give its peak; a sliding one only what the curve leaves it.
    /// </summary>
    internal readonly float GripLimit(float slip)
    {
        float s = MathF.Abs(slip);
        float g = s <= extremumSlip ? extremumValue : Evaluate(s);
        return MathF.Max(0f, g * stiffness);
    }
}
