/*
 * Checks the axis-aligned box used for bounds: point and overlap tests, growing, wrapping a
 * transformed box, and ray hits. Each test works out plain numbers by hand from a box given as a
 * centre and a full size, so a size of 2 reaches 1 to each side.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Core;

namespace Voltway.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void Contains_intersects_and_encapsulate_treat_the_surface_as_inside()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(b.Contains(new Vector3(1, 1, 1)));
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));
        // The centres are 2 apart and the half sizes add up to 2, so the boxes only touch at x =
        // 1, which counts. At 2.1 there is a gap of 0.1.
        Assert.True(b.Intersects(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 2, 2))));
        Assert.False(b.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(2, 2, 2))));
        // Only the side that falls short moves: max x goes to 3, while y = -1 already lies on the
        // surface.
        b.Encapsulate(new Vector3(3, -1, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.min);
        Assert.Equal(new Vector3(3, 1, 1), b.max);
    }

    [Fact]
    public void A_turned_and_moved_box_is_wrapped_by_its_world_bounds()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(4, 1, 2));
        // Row vector order: the turn is applied first, then the move. The other way round, the
        // centre would swing about the origin. A quarter turn about y swaps the x and z sizes, so
        // 4, 1, 2 becomes 2, 1, 4.
        var m = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var w = local.Transformed(m);
        Assert.Equal(new Vector3(10, 0, 0), w.center);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 4), w.size) < 1e-4f, $"size {w.size}");
    }

    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]   // from the left, hits the near face
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)]    // from inside
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]  // passes above
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]   // points away
    public void Rays_hit_boxes_at_the_near_face(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(hits, b.IntersectRay(new Ray(new(ox, oy, oz), new(dx, dy, dz)), out float d));
        // The distance means something only on a hit, so rows that miss leave it unchecked.
        if (hits) Assert.Equal(distance, d, 4);
    }
}
