using System.Numerics;
using Voltway.Platform.Navigation;
using Voltway.Tests.Support;

namespace Voltway.Tests.Arena;

public sealed class NavGridTests
{
    /// <summary>
    /// A 10 × 6 yard of 1 m cells: a hole across the middle columns 4 and 5 with a one-cell bridge in row 5, a
    /// wall (2 m up) in column 7 rows 0 to 3, and a gentle ramp (0.5 m a cell) nowhere in the way.
    /// </summary>
    static NavGrid Yard()
    {
        const int w = 10, d = 6;
        var h = new float[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                float height = 0f;
                // Stopping at row 4 leaves row 5 as the bridge, the only row where columns 4 and 5
                // are ground.
                if ((x == 4 || x == 5) && z < 5) height = float.NaN;
                if (x == 7 && z < 4) height = 2f;
                h[z * w + x] = height;
            }
        return NavGrid.FromHeights(Vector3.Zero, 1f, w, d, h);
    }

    [Fact]
    public void A_path_goes_round_the_hole_over_the_bridge_and_never_through_a_hole()
    {
        var grid = Yard();
        var path = new Vector3[64];
        int n = grid.FindPath(new Vector3(1.5f, 0f, 0.5f), new Vector3(8.5f, 0f, 0.5f), path);
        Assert.True(n > 0);
        Assert.Equal(new Vector3(8.5f, 0f, 0.5f), path[n - 1]);
        bool crossedBridge = false;
        for (int i = 0; i < n; i++)
        {
            Assert.True(grid.IsGround(path[i]), $"step {i} at {path[i]} is in a hole");
            Assert.False(path[i].X is > 7f and < 8f && path[i].Z < 4f, $"step {i} climbs the wall");
            if (path[i].X is > 4f and < 6f) { crossedBridge = true; Assert.True(path[i].Z > 5f); }
            // A diagonal step between 1 m cells is about 1.41 m and passes, while a jump over a
            // cell is at least 2 m and fails.
            if (i > 0) Assert.True(Vector3.Distance(path[i - 1], path[i]) < 1.5f, "steps go cell to cell");
        }
        Assert.True(crossedBridge);
    }

    [Fact]
    public void No_way_across_a_hole_without_a_bridge_gives_no_path()
    {
        var h = new float[6 * 3];
        // The remainder is the column, so columns 2 and 3 are holes in all three rows.
        for (int i = 0; i < h.Length; i++) h[i] = i % 6 is 2 or 3 ? float.NaN : 0f;
        var grid = NavGrid.FromHeights(Vector3.Zero, 1f, 6, 3, h);
        Assert.Equal(0, grid.FindPath(new Vector3(0.5f, 0f, 1.5f), new Vector3(5.5f, 0f, 1.5f), new Vector3[32]));
    }

    [Fact]
    public void Every_cell_knows_the_way_to_the_nearest_hole()
    {
        var grid = Yard();
        // Column 2 lies two cells left of the hole and column 6 one cell right of it, hence the
        // opposite directions.
        Assert.Equal(new Vector3(1f, 0f, 0f), grid.TowardHole(new Vector3(2.5f, 0f, 2.5f)));
        Assert.Equal(new Vector3(-1f, 0f, 0f), grid.TowardHole(new Vector3(6.5f, 0f, 2.5f)));
        Assert.Equal(2, grid.HoleDistance(new Vector3(2.5f, 0f, 2.5f)));
        Assert.Equal(0, grid.HoleDistance(new Vector3(4.5f, 0f, 2.5f)));
    }

    [Fact]
    public void Path_queries_allocate_nothing()
    {
        var grid = Yard();
        var path = new Vector3[64];
        // A short query and a long one over the bridge, in turn: a query that allocates shows in every window.
        var bytes = SteadyAllocation.Measure(i =>
        {
            var goal = i % 2 == 0 ? new Vector3(8.5f, 0f, 0.5f) : new Vector3(8.5f, 0f, 5.5f);
            Assert.True(grid.FindPath(new Vector3(1.5f, 0f, 0.5f), goal, path) > 0);
        }, warmup: 2, windows: 5, length: 100);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
