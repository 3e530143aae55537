/*
 * Pins the conventions of Transform and Rotation: left-handed axes, Euler angles in degrees, the
 * order in which they apply, and how positions and turns pass from parent to child and back.
 * Transform tests spawn objects in a TestWorld, set local or world values and read back the
 * derived ones; the Rotation tests need no world. Expected values are worked out by hand or by a
 * second route, so a changed sign or order shows up.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each pair is the Euler angles in degrees and where they take the forward axis, which is +Z
    /// when unturned.
    /// </summary>
    public static TheoryData<Vector3, Vector3> TurnCases => new()
    {
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },   // turning right about up
        { new Vector3(0, -90, 0), new Vector3(-1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },  // pitching about right: nose down
        { new Vector3(0, 180, 0), new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Positive_angles_follow_the_left_handed_convention(Vector3 euler, Vector3 forward)
    {
        using var w = new TestWorld();
        var t = w.Spawn().transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
    }

    [Fact]
    public void Rolling_left_lifts_the_right_side()
    {
        using var w = new TestWorld();
        var t = w.Spawn().transform;
        // A positive turn about Z carries X towards Y, so right ends up pointing straight up.
        t.eulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(0, 1, 0), t.right);
    }

    /// <summary>
    /// Angles must come back in the range from 0 up to 360, not as negatives: 350 is expected as
    /// 350, not -10. The tolerance is 0.01 degree, looser than for positions, because the
    /// conversion goes through a quaternion.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 5f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    public void Euler_angles_read_back_what_was_set(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var q = Rotation.Euler(30, 60, 10);
        // In a quaternion product the rightmost factor acts first: roll about Z, then pitch about
        // X, then yaw about Y.
        var expected = Rotation.AngleAxis(60, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(10, Vector3.UnitZ);
        // The absolute value accepts -q as well, which is the same turn as q.
        Assert.True(Math.Abs(Quaternion.Dot(q, expected)) > 0.99999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_convert_points()
    {
        using var w = new TestWorld();
        var car = w.Spawn("Car").transform;
        var lamp = w.Spawn("Lamp").transform;
        lamp.SetParent(car, false);
        lamp.localPosition = new Vector3(0.7f, 0.5f, 2f);
        car.position = new Vector3(10, 0, 5);
        car.eulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 takes forward to +X and right to -Z, so the lamp's offset (0.7, 0.5, 2) becomes
        // (2, 0.5, -0.7); added to (10, 0, 5) that gives (12, 0.5, 4.3).
        Near(new Vector3(12f, 0.5f, 4.3f), lamp.position);
        Near(new Vector3(0.7f, 0.5f, 2f), car.InverseTransformPoint(lamp.position));
        Near(new Vector3(0, 0, 1), car.InverseTransformDirection(new Vector3(1, 0, 0)));

        // With true the world position is kept and the local one recalculated, unlike the false
        // above. Moving the car afterwards shows that the link is really gone.
        lamp.SetParent(null, true);
        Near(new Vector3(12f, 0.5f, 4.3f), lamp.position);
        car.position = Vector3.Zero;
        Near(new Vector3(12f, 0.5f, 4.3f), lamp.position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var w = new TestWorld();
        var cam = w.Spawn("Camera").transform;
        cam.position = new Vector3(0, 5, -10);
        cam.LookAt(new Vector3(0, 0, 0));
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.forward);
        // The view slopes down 5 for every 10 forward, so up.Y should be 10/√125, about 0.89; a
        // camera turned upside down or rolled far over would fail.
        Assert.True(cam.up.Y > 0.8f);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_child()
    {
        using var w = new TestWorld();
        var a = w.Spawn("A").transform;
        var b = w.Spawn("B").transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop in which neither has a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> MountCases => new()
    {
        // parent's Euler angles, the child's local position, its local Euler angles, its local scale
        { Vector3.Zero, new Vector3(0.8f, -0.3f, 1.4f), Vector3.Zero, Vector3.One },
        { new Vector3(5, 170, -12), new Vector3(-0.8f, -0.3f, -1.4f), Vector3.Zero, Vector3.One },
        { new Vector3(30, -45, 60), new Vector3(1, 2, 3), new Vector3(0, 25, 10), new Vector3(2, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(MountCases))]
    public void A_pose_worked_out_through_the_parent_is_the_pose_the_transform_reports(Vector3 parentEuler, Vector3 at, Vector3 euler, Vector3 scale)
    {
        using var w = new TestWorld();
        var top = w.Spawn("Top").transform;
        top.position = new Vector3(-3, 1, 7);
        var parent = w.Spawn("Parent").transform;
        parent.SetParent(top, false);
        parent.localPosition = new Vector3(10, 0.5f, -4);
        parent.localEulerAngles = parentEuler;
        parent.localScale = new Vector3(1, 1.5f, 1);
        var child = w.Spawn("Child").transform;
        child.SetParent(parent, false);
        child.localPosition = at;
        child.localEulerAngles = euler;
        child.localScale = scale;
        var point = new Vector3(0.1f, 0.2f, -0.3f);

        // Takes a point in the child's own space and gives its world position and the child's
        // world rotation. It runs before anything reads the child's world pose, so it cannot lean
        // on values such a read would have brought up to date.
        child.PoseThroughParent(point, out var p, out var q);

        Near(child.TransformPoint(point), p);
        // The rotation is compared without regard to sign, since q and -q turn alike.
        Assert.True(MathF.Abs(Quaternion.Dot(child.rotation, q)) > 0.99999f, $"expected {child.rotation}, got {q}");
        // Moving the parent afterwards moves the answer with it, though nothing has read the child since.
        parent.localPosition += new Vector3(0, 2, 0);
        child.PoseThroughParent(point, out var moved, out _);
        Near(child.TransformPoint(point), moved);
    }

    /// <summary>
    /// The axis helpers must equal a unit vector turned by the quaternion. The tolerance is a
    /// hundred times tighter than the default, as all the values have length 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(10f, -135f, 20f)]
    [InlineData(-80f, 30f, 170f)]
    public void The_written_out_axes_are_the_turned_unit_vectors(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        Near(Vector3.Transform(Vector3.UnitX, q), Rotation.RightOf(q), 1e-6f);
        Near(Vector3.Transform(Vector3.UnitY, q), Rotation.UpOf(q), 1e-6f);
        Near(Vector3.Transform(Vector3.UnitZ, q), Rotation.ForwardOf(q), 1e-6f);
    }
}
