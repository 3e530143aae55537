using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>How hard a tyre is sliding, 0 (gripping) to 1 (screeching): what lays skid marks, blows smoke and makes the skid sound.</summary>
public static class TyreSlip
{
    /// <summary>Sideways slip angle (radians) at which a tyre starts to mark the road, and the extra that makes it mark fully.</summary>
    const float SideStart = 0.2f, SideSpan = 0.3f;
    /// <summary>Spin or lock (slip ratio) at which a tyre starts to mark the road, and the extra that makes it mark fully.</summary>
    const float SpinStart = 0.35f, SpinSpan = 0.4f;

    public static float Strength(in WheelHit hit)
    {
        float side = (MathF.Abs(hit.sidewaysSlip) - SideStart) / SideSpan;
        float spin = (MathF.Abs(hit.forwardSlip) - SpinStart) / SpinSpan;
        return Mathf.Clamp01(MathF.Max(side, spin));
    }

    /// <summary>The slip of a wheel that is on the ground and switched on, else 0.</summary>
    public static float Of(WheelCollider? wheel) =>
        wheel != null && wheel.isActiveAndEnabled && wheel.GetGroundHit(out var hit) ? Strength(hit) : 0f;
}
