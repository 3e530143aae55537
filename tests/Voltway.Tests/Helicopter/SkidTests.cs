/*
 * Checks where ChopperSledge puts the two skids: at the end of the suspension's reach in the air,
 * and at the ground plus the wheel radius when landed. The placement tests choose a height with
 * HeliRig, make the body kinematic so that physics cannot move it, run two frames and compare
 * positions. The last test leaves the body free and checks that the standing helicopter does not
 * creep.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Helicopter;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Tests.Helicopter;

public class SkidTests
{
    /// <summary>
    /// Left and right are told apart by component order alone, so the model must add the left skid
    /// first.
    /// </summary>
    static (ChopperSledge left, ChopperSledge right) Sledges(ChopperController c)
    {
        var all = c.GetComponents<ChopperSledge>();
        Assert.Equal(2, all.Length);
        return (all[0], all[1]);
    }

    /// <summary>
    /// The suspension distance is taken unscaled here, so this holds only at a scale of 1; the
    /// stretched case below works out its own point.
    /// </summary>
    static Vector3 FullExtension(WheelCollider col) =>
        col.transform.TransformPoint(col.center) - col.transform.up * col.suspensionDistance;

    [Fact]
    public void In_the_air_the_skids_hang_at_full_extension_and_every_brake_is_held()
    {
        using var rig = HeliRig.Start(height: 40f);
        rig.Body.isKinematic = true;
        rig.Frames(2);
        var (left, right) = Sledges(rig.Chopper);
        foreach (var s in new[] { left, right })
            Assert.True(Vector3.Distance(FullExtension(s.col!), s.sledge!.position) < 1e-3f);
        Assert.Equal(4, left.allColliders.Length);
        // The left skid's list holds all four wheels, so one skid is enough to check every brake.
        foreach (var wheel in left.allColliders) Assert.Equal(100f, wheel.brakeTorque);
    }

    [Fact]
    public void Landed_each_skid_rests_on_its_own_ground_lifted_by_the_radius()
    {
        // A plate under the left skid only: the two skids stand at different heights.
        const float plate = 0.25f;
        // The slightly lowered start brings both skids within reach of the ground. The plate's
        // centre is at half its thickness, which puts its top at 0.25, so the left skid must stand
        // 0.25 higher than the right.
        using var rig = HeliRig.Start(height: -0.05f, extraScenery: () =>
        {
            var step = new SceneObject("Plate");
            step.transform.position = new Vector3(HelicopterModel.ContactPoints[0].X, plate * 0.5f, 0f);
            step.AddComponent<BoxCollider>().size = new Vector3(0.6f, plate, 8f);
        });
        rig.Body.isKinematic = true;
        rig.Frames(2);
        var (left, right) = Sledges(rig.Chopper);
        Assert.Equal(plate + HelicopterModel.WheelRadius, left.sledge!.position.Y, 3);
        Assert.Equal(HelicopterModel.WheelRadius, right.sledge!.position.Y, 3);
        Assert.Equal(left.col!.transform.position.Z, left.sledge.position.Z, 3);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(-0.1f, true)]
    public void Stretching_the_helicopter_upwards_scales_the_reach_and_the_offsets(float height, bool grounded)
    {
        using var rig = HeliRig.Start(height: height);
        rig.Body.isKinematic = true;
        rig.Chopper.transform.localScale = new Vector3(1f, 2f, 1f);
        rig.Frames(2);
        var (left, _) = Sledges(rig.Chopper);
        var col = left.col!;
        var origin = col.transform.TransformPoint(col.center);
        // A vertical scale of 2 doubles the radius added above the ground at y = 0, and doubles
        // the suspension's reach in the air.
        var expected = grounded
            ? new Vector3(origin.X, 2f * HelicopterModel.WheelRadius, origin.Z)
            : origin - col.transform.up * col.suspensionDistance * 2f;
        Assert.True(Vector3.Distance(expected, left.sledge!.position) < 1e-3f, $"{left.sledge.position} instead of {expected}");
    }

    [Fact]
    public void Standing_on_the_pad_the_helicopter_stays_put()
    {
        using var rig = HeliRig.Start();
        // These are 8 s of free physics, long enough to run past the engine's boot and for a slow
        // slide to show.
        rig.Frames(400);
        var p = rig.Chopper.transform.position;
        Assert.True(new Vector2(p.X, p.Z).Length() < 0.05f, $"crept to {p}");
        Assert.InRange(p.Y, -0.1f, 0.02f);
        Assert.InRange(MathF.Abs(rig.Chopper.pitchAngle), 0f, 0.2f);
    }
}
