using System.Globalization;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The instrument readouts as text, each made again only when the number it shows changes, so the panel drawn
/// every frame makes no new strings in steady flight.
/// </summary>
public struct ChopperPanelTexts
{
    Readout _altitude, _airSpeed, _gyro, _pitch, _yaw, _roll, _throttle, _dial;

    public string Altitude(float v) => _altitude.Ceiling("Altitude : ", v);
    public string AirSpeed(float v) => _airSpeed.Ceiling("Air Speed : ", v);
    public string Gyro(float v) => _gyro.Ceiling("Gyroscope Degree: ", v);
    public string Pitch(float v) => _pitch.Ceiling("Pitch Degree: ", v);
    public string Yaw(float v) => _yaw.Ceiling("Yaw Torque : ", v);
    public string Roll(float v) => _roll.Ceiling("Roll Torque: ", v);
    /// <summary>The throttle with one decimal ("0.0").</summary>
    public string Throttle(float v) => _throttle.Tenths("0.0", v);
    /// <summary>The altitude with at least three integer digits and one decimal ("000.0").</summary>
    public string AltitudeDial(float v) => _dial.Tenths("000.0", v);

    /// <summary>Numbers shown as whole numbers are rounded up; a number too large for an int shows its limit.</summary>
    public static long CeilingOf(float v) => float.IsFinite(v) ? (long)Math.Clamp(MathF.Ceiling(v), -1e15f, 1e15f) : 0;

    struct Readout
    {
        long _key;
        string? _text;

        public string Ceiling(string label, float v)
        {
            long n = CeilingOf(v);
            if (_text == null || n != _key)
            {
                _key = n;
                _text = label + n.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }

        public string Tenths(string format, float v)
        {
            double d = float.IsFinite(v) ? Math.Clamp(v, -1e12f, 1e12f) : 0d;
            long n = (long)Math.Round(d * 10d, MidpointRounding.AwayFromZero);
            if (_text == null || n != _key)
            {
                _key = n;
                _text = (n / 10d).ToString(format, CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }
}
