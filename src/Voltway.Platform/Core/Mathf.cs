/*
 * Stateless scalar and vector helpers for blending, stepping, easing and measuring angles. The
 * interpolating methods limit their fraction to 0..1 through Clamp01, except LerpUnclamped. Angle
 * blending goes through DeltaAngle, which wraps with Repeat to take the short way round.
 */
using System.Numerics;

namespace Voltway.Platform.Core;

/// <summary>Float helpers in degrees, the way the game's tuning values are written.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. Reversed ends work: from 10 to 0, 2.5 gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// Floor makes negatives wrap upwards: -30 over 360 gives 330. Rounding can return length
    /// itself for a tiny negative t.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    /// <summary>
    /// The tolerance is absolute (8e-6) up to magnitude 8 and relative beyond: near 1000 it is
    /// about 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>
    /// Advances a critically damped spring by one step. The caller must keep velocity between
    /// calls, as it carries the motion on.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => PortableMath.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        // The zero-length test prevents a division by zero when maxDelta is negative.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        // Comparing squares leaves the square root to vectors that are too long.
        float l2 = v.LengthSquared();
        return l2 > max * max ? v * (max / MathF.Sqrt(l2)) : v;
    }

    /// <summary>Unsigned angle between two directions in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float den = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (den < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / den, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>
    /// Vectors no longer than 1e-8 become zero rather than NaN or a noisy direction.
    /// </summary>
    public static Vector3 NormalizeSafe(Vector3 v) { float l = v.Length(); return l > 1e-8f ? v / l : Vector3.Zero; }
}
