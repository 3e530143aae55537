using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>Chooses the lamps that light an object: the nearest ones whose range reaches its box.</summary>
public static class LightPicker
{
    /// <summary>
    /// Fills <paramref name="picked"/> with indices into <paramref name="positionRange"/> (xyz position, w range) of
    /// up to picked.Length lamps nearest to the box among those that reach it, in ascending index order so that
    /// neighbours lit by the same lamps share one set. Returns how many.
    /// </summary>
    public static int Pick(in Bounds bounds, ReadOnlySpan<Vector4> positionRange, Span<int> picked) => Pick(bounds, positionRange, default, picked);

    /// <summary>As <see cref="Pick(in Bounds, ReadOnlySpan{Vector4}, Span{int})"/>, passing over the lamps <paramref name="skip"/> marks (the ones baked into a batch).</summary>
    public static int Pick(in Bounds bounds, ReadOnlySpan<Vector4> positionRange, ReadOnlySpan<bool> skip, Span<int> picked)
    {
        int max = Math.Min(picked.Length, QualityProfile.MaxLights);
        if (max <= 0) return 0;
        Span<float> dist = stackalloc float[QualityProfile.MaxLights];
        int count = 0;
        for (int i = 0; i < positionRange.Length; i++)
        {
            if (i < skip.Length && skip[i]) continue;
            var pr = positionRange[i];
            float d = bounds.SqrDistance(new Vector3(pr.X, pr.Y, pr.Z));
            if (d > pr.W * pr.W) continue;
            if (count == max && d >= dist[count - 1]) continue;
            // Insert by distance, dropping the farthest when full.
            int at = count < max ? count++ : count - 1;
            while (at > 0 && dist[at - 1] > d)
            {
                dist[at] = dist[at - 1];
                picked[at] = picked[at - 1];
                at--;
            }
            dist[at] = d;
            picked[at] = i;
        }
        SortAscending(picked[..count]);
        return count;
    }

    // A handful of indices: an insertion sort. Span.Sort() without a comparison would make a comparison delegate
    // on every call in a native (ahead-of-time) build, and this runs for every lit object in every frame.
    static void SortAscending(Span<int> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            int v = items[i], at = i;
            for (; at > 0 && items[at - 1] > v; at--) items[at] = items[at - 1];
            items[at] = v;
        }
    }
}
