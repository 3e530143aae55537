/*
 * Checks ray casts and sphere overlaps against scenes whose answers can be worked out by hand.
 * Each test builds its own TestWorld, places colliders and queries at once without stepping a
 * frame, so a query has to see objects, parents and scales as they were just set. Expected
 * distances come from the near face of a shape, not from its centre. The tests cover filtering by
 * layer, length and trigger, then turned, scaled and one-sided shapes.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

using Physics = Voltway.Platform.Physics.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers serve as bit positions in a mask: layer 11 is selected by 1 &lt;&lt; 11 =
    /// 2048, and -1 has all bits set. Nothing in the lane is on the Pickup layer, so its mask must
    /// find nothing even with triggers allowed.
    /// </summary>
    const int Traffic = 9, Ground = 11, Pickup = 12;

    // Along +z from the origin: a trigger gate at 5, a traffic car at 10, a road block at 20.
    static TestWorld Lane()
    {
        // The boxes are 2 deep, so their near faces are at z = 4, 9 and 19. The gate keeps the
        // default layer 0.
        var w = new TestWorld();
        PhysicsKit.Box(w, "Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        PhysicsKit.Box(w, "Near", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: Traffic);
        PhysicsKit.Box(w, "Far", new Vector3(0, 0, 20), new Vector3(2, 2, 2), layer: Ground);
        return w;
    }

    [Theory]
    [InlineData(0f, -1, float.PositiveInfinity, false, "Near", 9f)]
    [InlineData(0f, -1, float.PositiveInfinity, true, "Gate", 4f)]
    [InlineData(0f, 1 << Ground, float.PositiveInfinity, false, "Far", 19f)]
    [InlineData(0f, (1 << Traffic) | (1 << Ground), float.PositiveInfinity, false, "Near", 9f)]
    [InlineData(0f, 1 << Pickup, float.PositiveInfinity, true, null, 0f)]
    [InlineData(0f, -1, 8.9f, false, null, 0f)]
    [InlineData(0f, -1, 9.1f, false, "Near", 9f)]
    [InlineData(10f, -1, float.PositiveInfinity, false, "Far", 9f)]   // starting inside Near: it is not hit
    public void Ray_casts_respect_masks_lengths_and_triggers(float startZ, int mask, float maxDistance, bool triggers, string? expected, float distance)
    {
        using var w = Lane();
        var origin = new Vector3(0.3f, 0.2f, startZ);
        // The direction has length 3, yet distances are expected in world units: 9 to the near
        // car, not 3. The length limit counts the same way, so 8.9 falls short of that face and
        // 9.1 reaches it.
        bool found = Physics.Raycast(origin, new Vector3(0, 0, 3), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected != null, found);
        // The overload without hit details must give the same answer for the same arguments.
        Assert.Equal(expected != null, Physics.Raycast(origin, new Vector3(0, 0, 3), maxDistance, mask, triggers));
        if (expected == null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 1e-3f);
        // The origin is off the axis in x and y, so the hit point must keep both offsets. It is
        // compared without a tolerance.
        Assert.Equal(origin + new Vector3(0, 0, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 1e-4f);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_once_within_the_mask()
    {
        using var w = Lane();
        // The car spans z = 12 to 13. A sphere of radius 1.5 around z = 11 reaches 12.5, so it
        // touches the car, the part above it and the near box, while the gate ends at 6 and the
        // road block starts at 19.
        var car = PhysicsKit.Box(w, "Car", new Vector3(0, 0, 12.5f), new Vector3(1, 1, 1), layer: Traffic);
        var part = w.Spawn("Car part");
        part.transform.SetParent(car.transform, false);
        part.transform.localPosition = new Vector3(0, 0.8f, 0);
        part.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().useGravity = false;
        var found = new List<Collider>();

        Assert.Equal(3, Physics.OverlapSphere(new Vector3(0, 0, 11), 1.5f, -1, found));
        // Both colliders of the one body are listed separately. Sorting by ordinal keeps the check
        // independent of the order in which the query finds them.
        Assert.Equal(["Car", "Car part", "Near"], found.Select(c => c.name).Order(StringComparer.Ordinal));
        // This sphere lies wholly inside the gate and touches none of its faces, yet counts as
        // overlapping. The list still held three entries, so the returned count must cover this
        // call alone.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 5), 0.5f, -1, found));                  // the gate
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 5), 0.5f, -1, found, hitTriggers: false));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 11), 1.5f, 1 << Ground, found));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 5, 11), 1.5f, -1, found));
    }

    // A ray along -x through a box of size 2 turned 30 degrees about y meets the face whose normal leans 30 degrees
    // off the ray, 1 / cos 30 from the centre: loose, as the shape of a body (placed inside it), and shifted by a centre.
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 3f, 0f)]     // the turned part sits 3 along z inside its body
    [InlineData(false, 0f, 1.5f)]  // the box's centre 1.5 along its own turned x
    public void Rays_meet_turned_and_shifted_boxes_exactly(bool onBody, float partZ, float centreX)
    {
        using var w = new TestWorld();
        var turn = Rotation.Euler(0f, 30f, 0f);
        var holder = w.Spawn("Holder");
        var part = holder;
        if (onBody)
        {
            holder.AddComponent<Rigidbody>().useGravity = false;
            part = w.Spawn("Part");
            part.transform.SetParent(holder.transform, false);
            part.transform.localPosition = new Vector3(0f, 0f, partZ);
        }
        part.transform.localRotation = turn;
        var box = part.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.center = new Vector3(centreX, 0f, 0f);
        // The collider's centre is turned with the part and then moved by the part's offset. For
        // centreX = 1.5 this gives x = 1.5 · cos 30° = 1.299 and z = -0.75.
        var centre = Vector3.Transform(new Vector3(centreX, 0f, 0f), turn) + new Vector3(0f, 0f, partZ);
        // Aiming at the centre's z makes the ray cross the box's upright axis, which the expected
        // distance relies on. With the centre at x = 0 it is 10 - 1.155 = 8.845, and with centreX
        // = 1.5 it is 7.546.
        var origin = new Vector3(10f, 0.1f, centre.Z);

        Assert.True(Physics.Raycast(origin, -Vector3.UnitX, out var hit));
        float cos = MathF.Cos(MathF.PI / 6f);
        Assert.Equal(10f - centre.X - 1f / cos, hit.distance, 1e-4f);
        var faceNormal = Vector3.Transform(Vector3.UnitX, turn);
        Assert.Equal(faceNormal.X, hit.normal.X, 1e-4f);
        Assert.Equal(faceNormal.Z, hit.normal.Z, 1e-4f);
        Assert.Equal(0f, hit.normal.Y, 1e-4f);
    }

    /// <summary>
    /// The three capsule kinds must stay next to each other in x, y, z order, because the test
    /// subtracts CapsuleX to get the axis number.
    /// </summary>
    public enum Kind { Box, Sphere, CapsuleX, CapsuleY, CapsuleZ, Hull }

    // A ray from x = 10 towards the origin meets each shape where its scale, centre and axis put it.
    [Theory]
    [InlineData(Kind.Box, 2f, 1f, 6f)]          // size 2 around (1,0,0), doubled: x from 0 to 4
    [InlineData(Kind.Sphere, 1f, 3f, 8.5f)]     // radius 0.5 on an object stretched 3 times in y: radius 1.5
    [InlineData(Kind.CapsuleX, 1f, 1f, 8f)]     // 4 long along x
    [InlineData(Kind.CapsuleY, 1f, 1f, 9.5f)]
    [InlineData(Kind.CapsuleZ, 1f, 1f, 9.5f)]
    [InlineData(Kind.Hull, 2f, 1f, 9f)]         // unit cube corners, doubled
    public void Shapes_take_their_objects_scale_centre_and_axis(Kind kind, float scale, float scaleY, float distance)
    {
        using var w = new TestWorld();
        var o = w.Spawn("Shape");
        o.transform.localScale = new Vector3(scale, scale * scaleY, scale);
        switch (kind)
        {
            case Kind.Box: var b = o.AddComponent<BoxCollider>(); b.size = new Vector3(2, 2, 2); b.center = new Vector3(1, 0, 0); break;
            case Kind.Sphere: o.AddComponent<SphereCollider>().radius = 0.5f; break;
            case Kind.Hull:
                var m = o.AddComponent<MeshCollider>();
                m.convex = true;
                var corners = new List<Vector3>();
                foreach (var x in new[] { -0.5f, 0.5f }) foreach (var y in new[] { -0.5f, 0.5f }) foreach (var z in new[] { -0.5f, 0.5f }) corners.Add(new(x, y, z));
                // The eight corners are given without triangle indices: for a convex collider the
                // points alone must be enough to form the hull.
                m.SetMesh(corners.ToArray(), []);
                break;
            default:
                var c = o.AddComponent<CapsuleCollider>();
                // The subtraction yields 0, 1 or 2 for x, y or z. The height includes the round
                // ends, so along its axis the capsule reaches 4 / 2 = 2 from the centre, and
                // across it 0.5.
                c.radius = 0.5f; c.height = 4f; c.direction = kind - Kind.CapsuleX;
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(distance, hit.distance, 0.02f);
        Assert.Equal(1f, hit.normal.X, 0.01f);
    }

    [Fact]
    public void Triangle_meshes_are_hit_from_the_front_only()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w, 20f, mesh: true);
        // The point is off the diagonal x = z that the two triangles share, so the ray meets the
        // inside of one triangle and not their common edge.
        Assert.True(Physics.Raycast(new Vector3(1.3f, 5, 2.1f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.normal);
        // From below, the same spot shows its back face, which must let the ray through.
        Assert.False(Physics.Raycast(new Vector3(1.3f, -5, 2.1f), Vector3.UnitY, out _));
    }
}
