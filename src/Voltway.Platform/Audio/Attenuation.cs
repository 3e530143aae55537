using System.Numerics;

namespace Voltway.Platform.Audio;

/// <summary>The listener-relative loudness and stereo side of a 3D sound.</summary>
internal static class Attenuation
{
    /// <summary>Gain 0..1 of a 3D sound at a distance: full inside the minimum distance.</summary>
    public static float DistanceGain(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        if (distance <= min) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return max <= min ? 0f : MathF.Max(0f, 1f - (distance - min) / (max - min));
        // Past the maximum distance a far siren stays faint rather than vanishing.
        return min / MathF.Min(distance, max);
    }

    /// <summary>Stereo side −1 (left) .. 1 (right) of a point as heard from the listener's pose; 0 when on top of it.</summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition)
    {
        var offset = sourcePosition - listenerPosition;
        float distance = offset.Length();
        if (distance < 1e-4f) return 0f;
        var local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X / distance, -1f, 1f);
    }
}
