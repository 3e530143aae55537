using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// Where RESET CAR (and R) puts the car. The start point is no good once the run has moved on: on the highway the
/// road there has long been recycled, and the car fell through the void until the battery ran out. So on the
/// highway the car goes back onto the nearest clear lane of the road it is on, facing down the road at a safe
/// speed; in free roam and the arena it goes onto the nearest drivable ground (not a roof, a pond or a pit, not
/// onto another car), standing still. Upright in both; the start point is the last resort.
/// </summary>
public static class CarReset
{
    /// <summary>The speed figure a reset highway car drives off at: clear of the highway's minimum of 20.</summary>
    public const float HighwaySpeedFigure = 40f;
    /// <summary>How far around the car free roam looks for ground, and the steps it looks in.</summary>
    public const float SearchRadius = 60f, SearchStep = 3f;
    /// <summary>No other car within this of the spot.</summary>
    public const float ClearRadius = 3.5f;
    const float DropHeight = 0.6f, RayTop = 40f, RayLength = 120f;
    const int Directions = 12;

    static int SurfaceMask => Physics.DefaultRaycastLayers & ~Layers.GetMask("Vehicle", "Player", "TrafficCar", "Pickup", "UI", "TransparentFX");
    static int CarsMask => Layers.GetMask("Vehicle", "Player", "TrafficCar");

    /// <summary>Puts <paramref name="car"/> back as its scene kind says; false when only the start point would do and none exists.</summary>
    public static bool Place(SceneObject car, SceneVehicleSpawner? spawner, GameType kind)
    {
        var body = car.GetComponent<Rigidbody>();
        var at = car.transform.position;
        Vector3 spot;
        Quaternion facing;
        float forwardSpeed = 0f;
        if (kind == GameType.highwayMode && OnTheRoad(car, at, out spot))
        {
            facing = Quaternion.Identity;
            forwardSpeed = HighwaySpeedFigure / 3f;
        }
        else if (kind != GameType.highwayMode && NearestGround(car, at, out spot))
        {
            // Upright, keeping the way the car was heading.
            facing = Rotation.Euler(0f, car.transform.eulerAngles.Y, 0f);
        }
        else if (spawner != null)
        {
            spot = spawner.transform.position;
            facing = spawner.transform.rotation;
            forwardSpeed = kind == GameType.highwayMode ? HighwaySpeedFigure / 3f : 0f;
        }
        else return false;

        if (body != null)
        {
            body.position = spot;
            body.rotation = facing;
            body.velocity = Vector3.Transform(Vector3.UnitZ, facing) * forwardSpeed;
            body.angularVelocity = Vector3.Zero;
        }
        car.transform.SetPositionAndRotation(spot, facing);
        return true;
    }

    /// <summary>The lane nearest the car with no traffic on the spot, at the car's stretch of road.</summary>
    static bool OnTheRoad(SceneObject car, Vector3 at, out Vector3 spot)
    {
        spot = default;
        var lanes = TrafficPooling.poss;
        Span<float> order = stackalloc float[Math.Max(lanes.Length, 1)];
        if (lanes.Length == 0) order[0] = 0f;
        else lanes.AsSpan().CopyTo(order);
        // Nearest lane first (few lanes: a simple insertion sort).
        for (int i = 1; i < order.Length; i++)
            for (int j = i; j > 0 && MathF.Abs(order[j] - at.X) < MathF.Abs(order[j - 1] - at.X); j--)
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
        bool any = false;
        foreach (float x in order)
        {
            if (!SurfaceUnder(new Vector3(x, at.Y, at.Z), out var ground)) continue;
            var candidate = ground + new Vector3(0f, DropHeight, 0f);
            if (!any) { spot = candidate; any = true; }
            if (Clear(car, candidate)) { spot = candidate; return true; }
        }
        return any;
    }

    /// <summary>Rings round the car, nearest first: the first drivable, clear spot.</summary>
    static bool NearestGround(SceneObject car, Vector3 at, out Vector3 spot)
    {
        var grid = NavigationArea.Instance?.Grid;
        for (float r = 0f; r <= SearchRadius; r += SearchStep)
        {
            int directions = r == 0f ? 1 : Directions;
            for (int d = 0; d < directions; d++)
            {
                float angle = d * (MathF.PI * 2f / directions);
                var probe = at + new Vector3(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
                if (!SurfaceUnder(probe, out var ground, groundOnly: true)) continue;
                // The arena's grid knows its pits: the spot must be ground and not at a pit's lip.
                if (grid != null && (!grid.IsGround(ground) || grid.HoleDistance(ground) < 2)) continue;
                var candidate = ground + new Vector3(0f, DropHeight, 0f);
                if (!Clear(car, candidate)) continue;
                spot = candidate;
                return true;
            }
        }
        spot = default;
        return false;
    }

    /// <summary>The top surface under a point; with <paramref name="groundOnly"/> it must be the drivable ground layer facing up.</summary>
    static bool SurfaceUnder(Vector3 p, out Vector3 ground, bool groundOnly = false)
    {
        ground = default;
        var from = new Vector3(p.X, MathF.Max(p.Y, 0f) + RayTop, p.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, RayLength, SurfaceMask)) return false;
        if (groundOnly && (hit.collider.gameObject.layer != Ground.Layer || hit.normal.Y < 0.8f)) return false;
        ground = hit.point;
        return true;
    }

    static bool Clear(SceneObject car, Vector3 spot)
    {
        var found = new List<Collider>(8);
        Physics.OverlapSphere(spot, ClearRadius, CarsMask, found, hitTriggers: false);
        foreach (var c in found)
            if (!c.transform.IsChildOf(car.transform)) return false;
        return true;
    }
}
