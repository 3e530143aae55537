/*
 * Checks the geometry a strip of golf ground is built from: its outline vertices, its triangle
 * fan, its collider points, the hole cut into it and the wind chosen for it. Most tests call
 * StripBuilder directly with settings from a freshly spawned GameManager and a seeded GameRandom,
 * so a failure repeats. The outline runs left to right along the top, through the hole, and ends
 * with the bottom right and bottom left corners; the index arithmetic in the tests depends on that
 * order. The last test needs a whole GolfRig, because it asks a running ground manager about
 * heights.
 */
using System.Numerics;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Golf;

public class StripTests
{
    static GameManager Defaults(TestWorld w) => w.Spawn<GameManager>("Game Manager");

    [Fact]
    public void The_default_strip_has_23_vertices_23_collider_points_and_21_triangles()
    {
        using var w = new TestWorld();
        var gm = Defaults(w);
        var v = new Vector3[StripBuilder.VertexCount(gm)];
        StripBuilder.Layout(v, gm, new GameRandom(3), new Vector3(-50, 5000, 0), new Vector3(-45, 5000, 0), 6, true, StripBuilder.Ratio(2, 3), null, 0, 0);
        // A fan over n outline points has n - 2 triangles, so 23 points give 21 triangles and 63
        // indices.
        var tris = StripBuilder.Triangles(v.Length);

        Assert.Equal(23, v.Length);
        var points = new Vector2[v.Length];
        StripBuilder.ColliderPoints(v, points);
        Assert.Equal(v.Select(p => new Vector2(p.X, p.Y)), points);
        Assert.Equal(63, tris.Length);
        // A fan from the bottom left corner: triangle q is (q, q + 1, 22).
        for (int q = 0; q < 21; q++) Assert.Equal(new[] { q, q + 1, 22 }, tris[(3 * q)..(3 * q + 3)]);
    }

    [Fact]
    public void A_rimmed_hole_drops_a_wall_to_a_round_cup_and_climbs_back_to_the_rim_before_the_flat()
    {
        using var w = new TestWorld();
        var gm = Defaults(w);
        var v = new Vector3[23];
        var v0 = new Vector3(0, 10, 0);
        StripBuilder.Layout(v, gm, new GameRandom(5), v0, v0 + new Vector3(2, 0, 0), 6, true, StripBuilder.Ratio(2, 3), null, 0, 0);
        var rim = v[6];
        // The flat is divided into nine equal steps over a width of 100, about 11.11 each.
        float dx = 100f / 9f;

        Assert.Equal(rim.X, v[7].X, 1e-4f); Assert.Equal(rim.Y - 1.5f, v[7].Y, 1e-4f);
        // Distances from the cup's centre, one unit right of the rim. The height is 1.5 times the
        // distance squared above the bottom at -3: 0.8 gives 0.96, so the vertex lies 2.04 below
        // the rim. At distance 1 the curve stands at -1.5, exactly where the wall of v[7] ends.
        float[] left = [0.8f, 0.6f, 0.4f];
        for (int j = 0; j < 3; j++)
        {
            Assert.Equal(rim.X + 1f - left[j], v[8 + j].X, 1e-4f);
            Assert.Equal(rim.Y - 3f + 1.5f * left[j] * left[j], v[8 + j].Y, 1e-4f);
        }
        Assert.Equal(rim + new Vector3(1, -3, 0), v[11]);
        float[] right = [0.4f, 0.6f, 0.8f, 1.0f];
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(rim.X + 1f + right[k], v[12 + k].X, 1e-4f);
            Assert.Equal(rim.Y - 3f + 1.5f * right[k] * right[k], v[12 + k].Y, 1e-4f);
        }
        Assert.Equal(rim + new Vector3(2, 0, 0), v[16]);
        // The hole takes extra vertices, so the flat's index no longer equals its step: v[17] lies
        // six steps along, at about 66.67.
        for (int i = 17; i <= 19; i++) Assert.Equal(v0.X + (i - 11) * dx, v[i].X, 1e-3f);
        Assert.Equal(v0 + new Vector3(100, 0, 0), v[20]);
        Assert.Equal(v0 + new Vector3(100, -10000, 0), v[21]);
        Assert.Equal(v0 + new Vector3(0, -10000, 0), v[22]);
    }

    [Fact]
    public void The_plain_hole_has_no_rims_and_ends_half_its_depth_below_the_left_rim()
    {
        using var w = new TestWorld();
        var gm = Defaults(w);
        var v = new Vector3[23];
        StripBuilder.Layout(v, gm, new GameRandom(5), Vector3.Zero, Vector3.Zero, 6, false, StripBuilder.Ratio(2, 3), null, 0, 0);

        Assert.Equal(v[6] + new Vector3(2, -1.5f, 0), v[16]);
        Assert.True(v[7].Y > v[11].Y && v[7].X > v[6].X);
    }

    [Theory]
    [InlineData(true, 6, 9)]
    [InlineData(false, 5, 8)]
    public void The_hole_never_starts_before_the_middle_of_the_strip(bool rimmed, int lowest, int highest)
    {
        var rng = new GameRandom(11);
        var seen = new HashSet<int>();
        // Four start values are possible in each row, so 400 draws are ample to meet both ends of
        // the range.
        for (int i = 0; i < 400; i++) seen.Add(StripBuilder.DrawHoleStart(10, rimmed, rng));
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
    }

    [Fact]
    public void No_wind_is_exactly_zero_and_a_wind_lies_within_its_bounds()
    {
        using var w = new TestWorld();
        var gm = Defaults(w);
        gm.minWindForce = 1f; gm.maxWindForce = 2f;
        var rng = new GameRandom(2);
        int calm = 0;
        for (int i = 0; i < 400; i++)
        {
            StripBuilder.ChooseWind(gm, rng);
            // Calm is compared exactly with zero and counted apart, as it lies outside the 1 to 2
            // range; about half of the draws should be calm.
            if (gm.windForce == 0f) { calm++; continue; }
            Assert.InRange(MathF.Abs(gm.windForce), 1f, 2f);
        }
        Assert.InRange(calm, 150, 250);
    }

    [Fact]
    public void Centre_height_ignores_the_bottom_corners_and_other_indices_give_minus_one()
    {
        using var rig = new GolfRig();
        rig.Frames(10); // the ground manager takes the colliders a tenth of a second in
        var points = new Vector2[] { new(0, 4990), new(5, 5006), new(10, 5000), new(10, -5000), new(0, -5000) };
        rig.G2.Collider!.points = points;

        // Halfway between the lowest and highest top points: (4990 + 5006) / 2 = 4998. A mean of
        // the three top points would give 4998.67 and fail, as would counting the corners at
        // -5000.
        Assert.Equal(4998f, rig.Ground.GetCenterY(2), 3);
        Assert.Equal(-1f, rig.Ground.GetCenterY(0));
        Assert.Equal(-1f, rig.Ground.GetCenterY(3));
        Assert.Equal(5006f, rig.Ground.FindYMax(points));
        Assert.Equal(4990f, rig.Ground.FindYMin(points));
    }
}
