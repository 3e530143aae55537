namespace Voltway.Platform.Physics;

/// <summary>
/// The tyre's grip as impulses for one step. The tyre holds the road like a friction constraint: it gives
/// whatever impulse stops the contact slipping, up to what its friction curve allows. Solving for the
/// impulse instead of pushing with a slip-proportional force keeps the car steady at the 0.02 s step,
/// however stiff the tyre and however slow the car.
/// </summary>
internal static class TyreModel
{
    /// <summary>
    /// Couples the wheel's spin with the body's speed along the rolling direction. The brake is a friction
    /// between wheel and car (up to <paramref name="brakeLimit"/>), the tyre one between wheel and ground
    /// (up to <paramref name="gripLimit"/>); both are solved together a few times. Returns the impulse the
    /// ground gives the body forwards and leaves the wheel's new spin in <paramref name="omega"/>.
    /// </summary>
    public static float Longitudinal(ref float omega, float vLong, float inverseMass, float radius, float inertia,
        float brakeLimit, float gripLimit, int iterations)
    {
        float invI = 1f / inertia;
        float k = inverseMass + radius * radius * invI;
        float tyre = 0f, brake = 0f, v = vLong;
        for (int i = 0; i < iterations; i++)
        {
            if (brakeLimit > 0f)
            {
                float next = Math.Clamp(brake - omega * inertia, -brakeLimit, brakeLimit);
                omega += (next - brake) * invI;
                brake = next;
            }
            if (gripLimit > 0f && k > 0f)
            {
                float next = Math.Clamp(tyre + (omega * radius - v) / k, -gripLimit, gripLimit);
                float d = next - tyre;
                tyre = next;
                v += d * inverseMass;
                omega -= d * radius * invI;
            }
        }
        return tyre;
    }

    /// <summary>The sideways impulse that stops the contact sliding, within the tyre's grip.</summary>
    public static float Sideways(float vSide, float inverseMass, float gripLimit)
    {
        if (inverseMass <= 1e-12f || gripLimit <= 0f) return 0f;
        return Math.Clamp(-vSide / inverseMass, -gripLimit, gripLimit);
    }
}
