using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Physics3D = Voltway.Platform.Physics.Physics;

namespace Voltway.Tests.Scenes;

/// <summary>What a car meets in the free-roam scenes: ground under the streets, a hole that ends the run, walls all round, a clear start.</summary>
public sealed class FreeRoamGroundTests
{
    public static TheoryData<string> Scenes => FreeRoamKit.AllScenes;
    public static TheoryData<string> Places => FreeRoamKit.OnePerPlace;

    [Theory]
    [InlineData(TownScene.DayName)]
    [InlineData(CityScene.NightName)]
    public void Something_dropped_into_the_hole_reaches_the_dead_zone(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        var hole = FreeRoamKit.Hole(scene);
        var crate = FreeRoamKit.Drop(w, hole.CenterAt(2f) + new Vector3(0f, 0f, -hole.Depth * 0.25f));
        w.Frames(150);
        Assert.Contains(DeadZone.Tag, crate.entered);
        Assert.True(crate.transform.position.Y < -1f, $"the crate stopped at {crate.transform.position}");
    }

    [Theory]
    [InlineData(TownScene.NightName)]
    [InlineData(CityScene.DayName)]
    public void Something_dropped_on_the_streets_rests_on_them(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        var grid = FreeRoamKit.Grid(scene);
        var origin = FreeRoamKit.Origin(scene);
        // A crossing in the middle and one on the ring road.
        var middle = FreeRoamKit.Drop(w, origin + new Vector3(grid.Lines[2], 2f, grid.Lines[2]));
        var ring = FreeRoamKit.Drop(w, origin + new Vector3(grid.Last, 2f, grid.Lines[1]));
        w.Frames(100);
        foreach (var crate in new[] { middle, ring })
        {
            Assert.InRange(crate.transform.position.Y, 0.4f, 0.6f);
            Assert.DoesNotContain(DeadZone.Tag, crate.entered);
        }
    }

    [Fact]
    public void The_stunt_ramps_rise_under_a_wheel()
    {
        using var w = FreeRoamKit.Load(TownScene.DayName);
        w.Frame();
        var ramps = SceneObject.Find(StuntPlatforms.ObjectName)!.GetComponentsInChildren<MeshCollider>();
        Assert.Equal(4, ramps.Length);
        foreach (var ramp in ramps)
        {
            var t = ramp.transform;
            var size = t.gameObject.GetComponent<Voltway.Platform.Rendering.MeshFilter>()!.sharedMesh!.bounds.size;
            // A wheel's ray from above meets the slope a quarter and three quarters of the way up, from the front.
            foreach (float along in new[] { 0.25f, 0.75f })
            {
                var above = t.position + t.forward * ((along - 0.5f) * size.Z) + Vector3.UnitY * 10f;
                Assert.True(Physics3D.Raycast(above, -Vector3.UnitY, out var hit, 20f), $"no slope under {above}");
                Assert.InRange(hit.point.Y - t.position.Y, size.Y * along - 0.1f, size.Y * along + 0.1f);
                Assert.Same(ramp, hit.collider);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Walls_close_every_edge_of_the_map(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frame();
        float e = FreeRoamKit.Grid(scene).Extent;
        var o = FreeRoamKit.Origin(scene);
        var gaps = new List<string>();
        for (float s = -e + 1f; s < e; s += 4f)
        {
            // From 3 m inside, at bonnet height, straight out: a wall must be there.
            Probe(new Vector3(s, 1f, e - 3f), Vector3.UnitZ);
            Probe(new Vector3(s, 1f, -e + 3f), -Vector3.UnitZ);
            Probe(new Vector3(e - 3f, 1f, s), Vector3.UnitX);
            Probe(new Vector3(-e + 3f, 1f, s), -Vector3.UnitX);
        }
        Assert.Empty(gaps);

        void Probe(Vector3 inside, Vector3 outward)
        {
            // A car thrown off a ramp flies high: the wall's solid part reaches above the bricks.
            foreach (float y in new[] { 1f, 4f })
            {
                var origin = o + inside with { Y = y };
                if (!Physics3D.Raycast(origin, outward, 6f)) gaps.Add($"{origin} towards {outward}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_start_point_is_on_open_road(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frame();
        var start = SceneObject.FindObjectOfType<SceneVehicleSpawner>()!.transform;
        // The scenery is on the default and ground layers; the car, once there, is on neither.
        int scenery = Layers.GetMask("Default", "Ground");
        Assert.True(Physics3D.Raycast(start.position + Vector3.UnitY, -Vector3.UnitY, out var ground, 3f, scenery), "no ground under the start");
        Assert.InRange(ground.point.Y, -0.01f, 0.01f);
        // Room for any car of the catalogue, and a clear road ahead of it.
        var around = new List<Collider>();
        int solid = 0;
        Physics3D.OverlapSphere(start.position + new Vector3(0f, 2.2f, 0f), 2f, scenery, around, hitTriggers: false);
        foreach (var c in around) if (!FreeRoamKit.OnCar(c.gameObject)) solid++;
        Assert.Equal(0, solid);
        Assert.False(Physics3D.Raycast(start.position + Vector3.UnitY + start.forward * 4f, start.forward, 40f, scenery), "the road ahead is blocked");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_car_stands_on_its_wheels_a_second_after_the_start(string scene)
    {
        using var w = FreeRoamKit.Load(scene);
        w.Frames(60);
        var car = SceneObject.FindWithTag("Player");
        Assert.NotNull(car);
        var wheels = car!.GetComponentsInChildren<WheelCollider>();
        Assert.NotEmpty(wheels);
        Assert.All(wheels, wheel => Assert.True(wheel.isGrounded, $"{wheel.name} is off the ground at {wheel.transform.position}"));
        // The counter reads the car's z: the place is laid out so that a run starts from 0 m.
        Assert.Equal(0, MenuHandlerGameplay.distanceTravelled);
    }
}
