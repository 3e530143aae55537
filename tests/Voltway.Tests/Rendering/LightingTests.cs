/*
 * Checks the arithmetic that decides how much lighting and detail the renderer spends: which lamps
 * LightPicker gives an object, and how the QualityProfile levels scale resolution, lamps, fog and
 * edge smoothing. The tests work on plain values and need no scene.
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
        // The box spans -1 to 1 on each axis, and distance is measured to its surface. With three
        // slots the nearest are lamp 2 (inside), lamp 4 (2 m) and lamp 1 (3 m); lamp 3 at 5 m
        // finds no room. The result is sorted by index, not by distance.
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Vector4[] lamps =
        [
            new(10, 0, 0, 5),    // out of reach: 9 m to the box, range 5
            new(4, 0, 0, 5),     // 3 m
            new(0, 0, 0.5f, 1),  // inside the box
            new(0, 6, 0, 20),    // 5 m
            new(0, 0, -3, 20),   // 2 m
        ];
        Span<int> picked = stackalloc int[3];
        int n = LightPicker.Pick(box, lamps, picked);
        Assert.Equal([1, 2, 4], picked[..n].ToArray());
        Assert.Equal(0, LightPicker.Pick(box, lamps, Span<int>.Empty));
        // Lamps a batch carries baked are passed over, and the next nearest take their place.
        n = LightPicker.Pick(box, lamps, [false, false, true, false, true], picked);
        // With 2 and 4 passed over and 0 out of reach, two lamps are left for three slots, so the
        // count returned is what limits the span.
        Assert.Equal([1, 3], picked[..n].ToArray());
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
        // A level past the top gives the very same profile object as the highest one.
        Assert.Same(best, QualityProfile.For(99));
    }

    [Fact]
    public void Edge_smoothing_starts_at_one_level_and_stays_on_above_it_never_over_blown_up_pixels()
    {
        var levels = QualityProfile.All;
        // FindIndex gives -1 when no level smooths, so the check below fails for that as well as
        // for smoothing at level 0.
        int first = levels.ToList().FindIndex(p => p.smoothEdges);
        Assert.True(first > 0, "the fastest level must not pay for smoothing");
        Assert.All(levels.Skip(first), p => Assert.True(p.smoothEdges, $"level {p.level} lost its smoothing"));
        Assert.All(levels.Where(p => p.upscaled), p => Assert.False(p.smoothEdges, $"level {p.level} would blur its hard pixels"));
    }

    [Theory]
    [InlineData(3, 1280, 720, 1f)]
    [InlineData(3, 800, 600, 1f)]
    [InlineData(3, 1920, 1080, 2f / 3f)]
    [InlineData(3, 2560, 1440, 0.5f)]
    [InlineData(0, 1280, 720, 0.5f)]
    [InlineData(0, 1920, 1080, 1f / 3f)]
    [InlineData(5, 1280, 720, 1.5f)]
    [InlineData(5, 2560, 1440, 0.75f)]
    public void The_world_is_drawn_in_at_most_the_pixel_budget_times_the_levels_scale_squared(int level, int width, int height, float expected)
    {
        // The level's scale is shrunk further once the window exceeds the budget, and never grown
        // for a small one. At level 3, 1920 x 1080 gives 2/3, which is 1280 x 720; level 0 halves
        // that to 1/3.
        var profile = QualityProfile.For(level);
        float scale = profile.WorldScale(width, height);
        Assert.Equal(expected, scale, 3);
        double pixels = width * scale * (height * scale);
        // The extra 0.1% absorbs float rounding where the scaled size lands right on the budget.
        Assert.True(pixels <= QualityProfile.WorldPixelBudget * profile.renderScale * profile.renderScale * 1.001);
    }
}
