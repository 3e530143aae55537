/*
 * Checks the choice of lamps per object and the table of quality levels. LightPicker gets a box
 * and the lamps, fills a span given by the caller and returns how many it wrote. The quality tests
 * compare levels with each other rather than with fixed figures, so the values can be tuned as
 * long as their order holds.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Tests.Rendering;

public class LightingTests
{
    [Fact]
    public void Objects_take_the_nearest_lamps_that_reach_them_in_index_order()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Position in xyz, range in w. Distance is measured to the surface of the box, which
        // reaches 1 m out, so a lamp at x = 4 is 3 m away.
        Vector4[] lamps =
        [
            new(10, 0, 0, 5),    // out of reach: 9 m to the box, range 5
            new(4, 0, 0, 5),     // 3 m
            new(0, 0, 0.5f, 1),  // inside the box
            new(0, 6, 0, 20),    // 5 m
            new(0, 0, -3, 20),   // 2 m
        ];
        // Four lamps reach the box but there is room for three, so the farthest, index 3 at 5 m,
        // is left out.
        Span<int> picked = stackalloc int[3];
        int n = LightPicker.Pick(box, lamps, picked);
        // By distance the order would be 2, 4, 1; the result is sorted by index instead.
        Assert.Equal([1, 2, 4], picked[..n].ToArray());
        Assert.Equal(0, LightPicker.Pick(box, lamps, Span<int>.Empty));
    }

    [Fact]
    public void Quality_levels_0_3_and_5_differ_in_resolution_lamps_and_fog()
    {
        var low = QualityProfile.For(0);
        var good = QualityProfile.For(3);
        var best = QualityProfile.For(5);
        Assert.True(low.upscaled && !good.upscaled && !good.supersampled && best.supersampled);
        Assert.True(low.renderScale < good.renderScale && good.renderScale < best.renderScale);
        Assert.True(low.maxLightsPerObject < good.maxLightsPerObject && good.maxLightsPerObject < best.maxLightsPerObject);
        Assert.Equal(QualityProfile.MaxLights, best.maxLightsPerObject);
        Assert.True(low.fogDistanceScale < good.fogDistanceScale && good.fogDistanceScale < best.fogDistanceScale);
        // A level above the top one gives the top profile, the very same object.
        Assert.Same(best, QualityProfile.For(99));
    }

    [Fact]
    public void Edge_smoothing_starts_at_one_level_and_stays_on_above_it_never_over_blown_up_pixels()
    {
        var levels = QualityProfile.All;
        // FindIndex returns -1 when no level smooths, so the check for more than 0 rejects that as
        // well as smoothing at level 0. Skip(first) relies on the list running from the fastest
        // level upwards.
        int first = levels.ToList().FindIndex(p => p.smoothEdges);
        Assert.True(first > 0, "the fastest level must not pay for smoothing");
        Assert.All(levels.Skip(first), p => Assert.True(p.smoothEdges, $"level {p.level} lost its smoothing"));
        Assert.All(levels.Where(p => p.upscaled), p => Assert.False(p.smoothEdges, $"level {p.level} would blur its hard pixels"));
    }
}
