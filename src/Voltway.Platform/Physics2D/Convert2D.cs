using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>Between the game's vectors and rotations and Aether's own 2D types.</summary>
internal static class Convert2D
{
    public static AVec ToAether(Vector2 v) => new(v.X, v.Y);
    public static AVec ToAether(Vector3 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);
    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>The 2D angle in radians of a rotation: where it turns the x axis, counter-clockwise with y up.</summary>
    public static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    public static Quaternion RotationOf(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
