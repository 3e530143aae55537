using System.Globalization;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The instrument readouts as text, from tables made once, so the panel drawn every frame makes no new strings
/// while the helicopter climbs and turns.
/// </summary>
public sealed class ChopperPanelTexts
{
    // Every number a flight shows is made when the panel is set up (some sixteen thousand short strings), so a
    // climb that meets a new tenth of a metre every step makes nothing; numbers beyond these scales are rare.
    readonly NumberTexts _altitude = Whole("Altitude : ", -100, 1000), _airSpeed = Whole("Air Speed : ", -100, 400),
        _gyro = Whole("Gyroscope Degree: ", -360, 360), _pitch = Whole("Pitch Degree: ", -360, 360),
        _yaw = Whole("Yaw Torque : ", -1000, 1000), _roll = Whole("Roll Torque: ", -200, 200);
    readonly NumberTexts _throttle = Tenths("0.0", -20, 20), _dial = Tenths("000.0", -1000, 10000);
    readonly NumberTexts _speedDial = Whole("", 0, 2000);

    public string Altitude(float v) => _altitude.Get(CeilingOf(v));
    public string AirSpeed(float v) => _airSpeed.Get(CeilingOf(v));
    public string Gyro(float v) => _gyro.Get(CeilingOf(v));
    public string Pitch(float v) => _pitch.Get(CeilingOf(v));
    public string Yaw(float v) => _yaw.Get(CeilingOf(v));
    public string Roll(float v) => _roll.Get(CeilingOf(v));
    /// <summary>The throttle with one decimal ("0.0").</summary>
    public string Throttle(float v) => _throttle.Get(TenthsOf(v));
    /// <summary>The altitude with at least three integer digits and one decimal ("000.0").</summary>
    public string AltitudeDial(float v) => _dial.Get(TenthsOf(v));
    /// <summary>The air speed as a bare whole number, rounded up, for the dashboard's SPEED dial.</summary>
    public string SpeedDial(float v) => _speedDial.Get(Math.Max(0, CeilingOf(v)));

    /// <summary>Numbers shown as whole numbers are rounded up; a number too large for an int shows its limit.</summary>
    public static long CeilingOf(float v) => float.IsFinite(v) ? (long)Math.Clamp(MathF.Ceiling(v), -1e15f, 1e15f) : 0;

    /// <summary>Tenths, halves away from zero; a number that is not finite shows as zero.</summary>
    static long TenthsOf(float v)
    {
        double d = float.IsFinite(v) ? Math.Clamp(v, -1e12f, 1e12f) : 0d;
        return (long)Math.Round(d * 10d, MidpointRounding.AwayFromZero);
    }

    static NumberTexts Whole(string label, long lowest, long highest) =>
        new NumberTexts(lowest, highest, n => label + n.ToString(CultureInfo.InvariantCulture)).Fill();

    static NumberTexts Tenths(string format, long lowest, long highest) =>
        new NumberTexts(lowest, highest, n => (n / 10d).ToString(format, CultureInfo.InvariantCulture)).Fill();
}
