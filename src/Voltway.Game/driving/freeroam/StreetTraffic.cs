using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// The free-roam streets' traffic: a fixed set of the highway's traffic cars, made once with the scene, each
/// driving a loop round the blocks in the right-hand lane. A car that gets into trouble is put back on its loop
/// rather than replaced, so the traffic costs nothing per frame but its physics.
/// </summary>
public sealed class StreetTraffic : Behaviour
{
    public const string Name = "Street Traffic";

    public StreetCarDriver[] cars = [];

    /// <summary>The cars that suit a town street: no buses, box trucks or tankers.</summary>
    static readonly TrafficShape[] StreetShapes = [TrafficShape.Saloon, TrafficShape.Hatch, TrafficShape.Taxi, TrafficShape.Van, TrafficShape.Pickup];

    protected override void Start()
    {
        var player = SceneObject.FindWithTag("Player")?.transform;
        foreach (var car in cars) if (car != null) car.player = player;
    }

    /// <summary>
    /// The four corners of a loop round the square of avenues <paramref name="half"/> from <paramref name="centre"/>,
    /// in the lane <paramref name="lane"/> right of the avenue's middle, clockwise or not (seen from above).
    /// </summary>
    public static Vector3[] Loop(Vector3 centre, float half, float lane, bool clockwise)
    {
        Vector3[] square = clockwise
            ? [new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half), new(-half, 0f, -half)]
            : [new(-half, 0f, -half), new(half, 0f, -half), new(half, 0f, half), new(-half, 0f, half)];
        var corners = new Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            var into = square[i] - square[(i + 3) % 4];
            var outOf = square[(i + 1) % 4] - square[i];
            // The lanes of the two legs meet here: each is offset to its own right.
            corners[i] = centre + square[i] + (RightOf(into) + RightOf(outOf)) * lane;
        }
        return corners;
    }

    static Vector3 RightOf(Vector3 heading)
    {
        var d = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
        return new Vector3(d.Z, 0f, -d.X);
    }

    /// <summary>
    /// Makes <paramref name="perLoop"/> cars on each loop, spread over its legs and none within
    /// <paramref name="clearance"/> of <paramref name="start"/>, where the player's car stands.
    /// </summary>
    public static StreetTraffic Build(IReadOnlyList<Vector3[]> loops, int perLoop, Vector3 start, float clearance, bool night)
    {
        var holder = new SceneObject(Name);
        var traffic = holder.AddComponent<StreetTraffic>();
        var made = new List<StreetCarDriver>();
        int pick = 0;
        foreach (var loop in loops)
            for (int k = 0; k < perLoop; k++)
            {
                if (Make(holder.transform, loop, k, perLoop, start, clearance, night, ref pick) is { } car) made.Add(car);
            }
        traffic.cars = made.ToArray();
        return traffic;
    }

    static StreetCarDriver? Make(Transform holder, Vector3[] loop, int k, int perLoop, Vector3 start, float clearance, bool night, ref int pick)
    {
        var look = NextLook(ref pick);
        var template = Resources.Load(TrafficModels.PathOf(look));
        if (template == null) { Log.Warning($"No traffic template for {look.Name}; the street has one car fewer"); return null; }
        var car = Instantiate(template);
        car.name = look.Name;
        car.transform.SetParent(holder, true);
        var driver = car.AddComponent<StreetCarDriver>();
        // The highway's own driver leaves before it starts: this one steers.
        if (car.GetComponent<TrafficCarController>() is { } highway)
        {
            driver.engineTorque = highway.engineTorque;
            driver.brake = highway.brake;
            highway.enabled = false;
            Destroy(highway);
        }
        driver.route = loop;
        driver.obstacles = TrafficModels.LookAheadMask;
        driver.rideHeight = TrafficModels.RestHeight(look) + loop[0].Y;
        DressLights(car, night);

        // Spread along the loop: the k-th car a share of the way round, moved on a leg while the player is near.
        float share = (float)k / perLoop;
        for (int tries = 0; tries < 8; tries++, share += 0.125f)
        {
            float along = share % 1f * loop.Length;
            int leg = (int)along;
            var from = loop[leg];
            var to = loop[(leg + 1) % loop.Length];
            var at = from + (to - from) * (0.2f + 0.6f * (along - leg));
            if (Vector3.Distance(at, start) < clearance && tries < 7) continue;
            driver.PlaceOnLeg(at, to - from, (leg + 1) % loop.Length);
            break;
        }
        return driver;
    }

    static TrafficLook NextLook(ref int pick)
    {
        var all = TrafficModels.All;
        for (int i = 0; i < all.Length; i++)
        {
            var look = all[(pick + i) % all.Length];
            if (Array.IndexOf(StreetShapes, look.Shape) < 0) continue;
            pick = (pick + i + 1) % all.Length;
            return look;
        }
        return all[0];
    }

    /// <summary>
    /// By night the brake lamps glow softly, as the highway's traffic does; by day the car throws no light. The
    /// hazard lamps stay off: a street car that is knocked about is put back, not left blinking.
    /// </summary>
    static void DressLights(SceneObject car, bool night)
    {
        foreach (var light in car.GetComponentsInChildren<Light>(true))
        {
            bool brake = light.name == TrafficCarController.BrakeLightName;
            light.enabled = brake && night;
            if (light.enabled) light.intensity = 0.35f;
        }
    }
}
