using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// A traffic car of the free-roam streets: on its own wheels, like every car, it steers for the next corner of
/// its loop round the blocks, slows for the turn, brakes for whatever is close ahead (the player included) and,
/// when it has been knocked off its loop, overturned or stuck for a while, is put back on a corner of the loop
/// out of the player's way. Nothing here allocates once it has started.
/// </summary>
public sealed class StreetCarDriver : Behaviour
{
    /// <summary>The loop's corners in the right-hand lane, in the order they are driven; shared by the loop's cars.</summary>
    public Vector3[] route = [];
    public int next;
    /// <summary>Metres a second along a straight and through a corner.</summary>
    public float cruise = 9f, cornering = 4.5f;
    public float maxSteer = 32f;
    public float engineTorque = 600f, brake = 3000f;
    /// <summary>Within this of a corner the car turns for the one after.</summary>
    public float reach = 7f;
    /// <summary>The layers it brakes for: other traffic, the player's car.</summary>
    public int obstacles;
    public Transform? player;
    /// <summary>Seconds stuck, overturned or off the loop before it is put back.</summary>
    public float giveUpAfter = 6f;
    /// <summary>A car is put back no nearer the player than this.</summary>
    public float keepClear = 45f;

    /// <summary>The height the car's origin rests at on level road.</summary>
    public float rideHeight;

    public float stuckFor;
    public int recoveries;

    Rigidbody? _body;
    WheelCollider[] _wheels = [];
    readonly WheelCollider?[] _front = new WheelCollider?[2];

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _wheels = GetComponentsInChildren<WheelCollider>();
        int f = 0;
        foreach (var w in _wheels)
            if (w.transform.localPosition.Z > 0f && f < _front.Length) _front[f++] = w;
    }

    protected override void FixedUpdate()
    {
        if (_body == null || route.Length < 2) return;
        var t = transform;
        var p = t.position;
        var target = route[next];
        var to = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (to.LengthSquared() < reach * reach)
        {
            next = (next + 1) % route.Length;
            target = route[next];
            to = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        }
        var local = t.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        Steer(Mathf.Clamp(angle, -maxSteer, maxSteer));

        var forward = t.forward;
        float speed = Vector3.Dot(_body.velocity, forward);
        bool turning = MathF.Abs(angle) > 20f || to.Length() < reach + 12f;
        float wanted = turning ? cornering : cruise;
        // At the height of the car's origin, under the roof of the lowest sports car.
        bool blocked = Physics.Raycast(p, forward, 5f + MathF.Max(0f, speed) * 1.2f, obstacles);
        if (blocked || speed > wanted + 0.5f) Brake();
        else if (speed < wanted) Drive();
        else Coast();
        WatchForTrouble(speed, blocked);
    }

    void Steer(float degrees)
    {
        for (int i = 0; i < _front.Length; i++) if (_front[i] is { } w) w.steerAngle = degrees;
    }

    void Drive()
    {
        foreach (var w in _wheels) { w.motorTorque = engineTorque; w.brakeTorque = 0f; }
    }

    void Brake()
    {
        foreach (var w in _wheels) { w.motorTorque = 0f; w.brakeTorque = brake; }
    }

    void Coast()
    {
        foreach (var w in _wheels) { w.motorTorque = 0f; w.brakeTorque = 0f; }
    }

    /// <summary>Waiting behind another car is fine; lying on its roof, crawling with nothing ahead or being off the loop is not.</summary>
    void WatchForTrouble(float speed, bool blocked)
    {
        bool upset = transform.up.Y < 0.5f;
        bool crawling = !blocked && speed < 0.5f;
        bool lost = DistanceToLoop(transform.position) > 10f;
        stuckFor = upset || crawling || lost ? stuckFor + Time.fixedDeltaTime : 0f;
        if (stuckFor >= giveUpAfter) PutBack();
    }

    /// <summary>How far the car is from the nearest leg of its loop, across the ground.</summary>
    float DistanceToLoop(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < route.Length; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float k = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * k).Length());
        }
        return best;
    }

    /// <summary>Back on its wheels at the first corner of the loop that is clear of the player, heading for the next.</summary>
    public void PutBack()
    {
        stuckFor = 0f;
        recoveries++;
        int at = next;
        for (int k = 0; k < route.Length; k++)
        {
            int i = (next + k) % route.Length;
            if (player == null || Vector3.Distance(route[i], player.position) >= keepClear) { at = i; break; }
        }
        Place(at);
    }

    /// <summary>Stands the car at corner <paramref name="corner"/> of the loop, at rest, facing the next corner.</summary>
    public void Place(int corner)
    {
        var from = route[corner];
        var towards = route[(corner + 1) % route.Length];
        var heading = new Vector3(towards.X - from.X, 0f, towards.Z - from.Z);
        PlaceOnLeg(from + heading * 0.15f, heading, (corner + 1) % route.Length);
    }

    /// <summary>Stands the car at <paramref name="at"/> (its own height kept), at rest, along <paramref name="heading"/>, driving for corner <paramref name="nextCorner"/>.</summary>
    public void PlaceOnLeg(Vector3 at, Vector3 heading, int nextCorner)
    {
        var t = transform;
        t.SetPositionAndRotation(new Vector3(at.X, rideHeight, at.Z), Rotation.LookRotation(heading));
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        next = nextCorner;
    }
}
