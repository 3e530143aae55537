/*
 * Puts a boxy car and a camera rig in a test world, steps a set number of frames and checks where
 * the rig ended up. The first class shares one fixture, so its tests mostly set a velocity and
 * read the result. The second builds its scenes by hand, since it adds obstacles and places the
 * rig before the first frame. A speed figure is three times the body's velocity.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;
using Xunit;

namespace Voltway.Tests.Driving;

public class FollowCameraTests
{
    /// <summary>A floating car facing +z at the origin and a camera rig; the rig follows it unless told otherwise.</summary>
    sealed class Chase : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly SceneObject Car;
        public readonly Rigidbody Body;
        public readonly VehicleCamera Rig;
        public readonly Camera View;

        public Chase(bool highwayCam = false, bool follow = true, Vector3? carAt = null)
        {
            // The scene objects are made without being handed an engine, so this world's engine is
            // made current before the first one.
            World.Engine.MakeCurrent();
            Car = new SceneObject("Car") { tag = "Player" };
            Car.transform.position = carAt ?? new Vector3(0, 0.5f, 0);
            Car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
            Body = Car.AddComponent<Rigidbody>();
            // Nothing lies under the car; with gravity it would fall and take the followed height
            // with it.
            Body.useGravity = false;
            Rig = CameraRig.Build(highwayCam);
            View = Rig.GetComponentInChildren<Camera>()!;
            if (follow) Rig.playerCar = Car.transform;
        }

        public Transform RigTransform => Rig.transform;

        public Chase Frames(int n) { World.Frames(n); return this; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Without_a_car_the_camera_stays_as_it_was()
    {
        using var c = new Chase(follow: false);
        // 60 differs from the 50 that a followed car at rest gives, so a rig that still set the
        // view would be noticed.
        c.View.fieldOfView = 60f;
        var position = c.RigTransform.position;
        var rotation = c.RigTransform.rotation;
        c.Body.velocity = new Vector3(5, 0, 20);

        c.Frames(60);

        Assert.Equal(position, c.RigTransform.position);
        Assert.Equal(rotation, c.RigTransform.rotation);
        Assert.Equal(60f, c.View.fieldOfView);
        Assert.Equal(0f, c.Rig.tiltAngle);
        Assert.Equal(0, c.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-3f, true, true)]
    [InlineData(-3f, false, false)]
    [InlineData(-1.8f, true, false)]
    public void Reversing_faster_than_two_swings_the_camera_round_when_reverse_view_is_on(float speedFigure, bool reverseCam, bool swings)
    {
        using var c = new Chase();
        c.Rig.reverseCam = reverseCam;
        // A figure of -3 becomes a velocity of -1 and is past the limit of two; -1.8 becomes -0.6
        // and stays short of it.
        c.Body.velocity = new Vector3(0, 0, speedFigure / 3f);

        c.Frames(200);

        var car = c.Car.transform.position;
        var rig = c.RigTransform;
        Assert.Equal(swings, rig.position.Z > car.Z);
        Assert.Equal(swings, rig.forward.Z < 0f);
        Assert.True(MathF.Abs(MathF.Abs(rig.position.Z - car.Z) - 10f) < 0.05f, $"stays 10 away, was {rig.position.Z - car.Z}");
    }

    [Theory]
    [InlineData(-3.5f)]
    [InlineData(0f)]
    [InlineData(3.5f)]
    public void The_highway_view_stays_on_the_centre_line_and_never_turns(float lane)
    {
        using var c = new Chase(highwayCam: true, carAt: new Vector3(lane, 0.5f, 0));
        var rotation = c.RigTransform.rotation;
        // In the outer lanes the car also drifts outwards at 1.75, and the next line yaws it 12
        // degrees, so a rig that copied its x or its heading would fail.
        c.Body.velocity = new Vector3(lane * 0.5f, 0, 25);
        c.Car.transform.rotation = Rotation.Euler(0, 12, 0);

        c.Frames(120);

        Assert.Equal(0f, c.RigTransform.position.X);
        Assert.Equal(rotation, c.RigTransform.rotation);
        Assert.True(c.RigTransform.position.Z < c.Car.transform.position.Z);
    }

    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(75f, 60f)]
    [InlineData(150f, 70f)]
    [InlineData(240f, 70f)]
    public void The_view_widens_with_speed_from_50_at_rest_to_70_at_150(float speedFigure, float fov)
    {
        using var c = new Chase();
        c.Body.velocity = new Vector3(0, 0, speedFigure / 3f);
        // Two frames must be enough, so the width cannot ease in slowly. 75 is half of 150 and
        // gives 50 + 20 / 2 = 60, while 240 is held at 70.
        c.Frames(2);
        Assert.Equal(fov, c.View.fieldOfView, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_lean_stops_at_ten_degrees_while_the_tilt_follows_the_slide_to_35(float side)
    {
        using var c = new Chase();
        c.Body.velocity = new Vector3(side * 20f, 0, 0);

        c.Frames(400);

        Assert.Equal(-35f * side, c.Rig.tiltAngle, 1);
        // DeltaAngle gives a signed angle, so a lean read as 350 degrees counts as -10. Tilt and
        // lean both take the opposite sign to the slide.
        Assert.Equal(-10f * side, Mathf.DeltaAngle(0f, c.RigTransform.eulerAngles.Z), 2);
    }
}

public class CameraClearanceTests
{
    [Theory]
    [InlineData(-6f, true)]   // a wall between the car and where the camera would be: it comes in front of it
    [InlineData(-3f, true)]
    [InlineData(-20f, false)] // a wall well behind the camera changes nothing
    public void The_chase_camera_never_ends_inside_scenery(float wallZ, bool pulled)
    {
        using var w = new TestWorld();
        w.Engine.MakeCurrent();
        var car = new SceneObject("Car") { tag = "Player" };
        car.transform.position = new Vector3(0, 0.5f, 0);
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().useGravity = false;
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0, 5f, wallZ);
        wall.AddComponent<BoxCollider>().size = new Vector3(40, 10, 1);
        var rig = CameraRig.Build(false);
        rig.playerCar = car.transform;
        // This is the undisturbed chase position, 10 behind the car. With a wall at -6 or -3 the
        // rig therefore starts beyond it and has to come through to the near side.
        rig.transform.position = new Vector3(0, 5.5f, -10f);

        w.Frames(30);

        float z = rig.transform.position.Z;
        // The wall is 1 thick, so its near face is half a unit closer to the car: -5.5 for a wall
        // at -6.
        if (pulled) Assert.True(z > wallZ + 0.5f, $"camera at z {z}, wall face at {wallZ + 0.5f}");
        else Assert.Equal(-10f, z, 1);
        Assert.True(z < -1.5f, "the camera stays behind the car");
    }

    /// <summary>Another car parked right behind the player's, where the chase camera would sit: the view comes in front of it.</summary>
    [Theory]
    [InlineData("Vehicle")]    // an arena opponent
    [InlineData("TrafficCar")] // a town's traffic car
    public void The_chase_camera_never_ends_inside_another_car(string layer)
    {
        using var w = new TestWorld();
        w.Engine.MakeCurrent();
        // The player's car is on the Vehicle layer too, so in that case the layer alone cannot
        // tell the obstacle from the car being followed.
        var car = new SceneObject("Car") { tag = "Player", layer = Layers.NameToLayer("Vehicle") };
        car.transform.position = new Vector3(0, 0.5f, 0);
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().useGravity = false;
        var other = new SceneObject("Other Car") { tag = "AI", layer = Layers.NameToLayer(layer) };
        other.transform.position = new Vector3(0, 3f, -9f);
        other.AddComponent<BoxCollider>().size = new Vector3(3, 12, 5); // a tall van: the camera cannot pass over it
        other.AddComponent<Rigidbody>().useGravity = false;
        var rig = CameraRig.Build(false);
        rig.playerCar = car.transform;
        // The rig starts inside the other car, whose box spans z -11.5 to -6.5 and reaches up to y
        // 9.
        rig.transform.position = new Vector3(0, 5.5f, -10f);

        w.Frames(30);

        var p = rig.transform.position;
        Assert.True(p.Z > -6.5f, $"camera at {p}, inside or behind the other car (its near face is at z -6.5)");
        Assert.True(p.Z < -1.5f, "the camera stays behind the car");
    }
}
