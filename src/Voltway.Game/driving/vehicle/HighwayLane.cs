using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>On the highway the car is kept pointing down the road and between the road's edges.</summary>
public static class HighwayLane
{
    const float OuterBound = 10f;
    const float EdgePull = 2f;
    const float EdgePush = 10f;

    /// <summary>
    /// The front wheels' angle that turns the car back down the road within <paramref name="limit"/>; past an edge
    /// only steering back in counts, and the car is pulled back to the edge. <paramref name="heading"/> is the car's
    /// heading off straight down the road, −180 to 180 degrees.
    /// </summary>
    public static float Steer(Transform car, Rigidbody? body, float steerInput, float limit, float sideLimit, float dt, out float heading)
    {
        float y = car.eulerAngles.Y;
        // Straight down the road reads 0, not −360: the edges below would otherwise steer a straight car off.
        heading = y < 180f ? y : y - 360f;
        float angle = Mathf.Clamp(limit * steerInput, -limit, limit) - heading;
        var p = car.position;
        if (p.X > sideLimit && p.X < OuterBound)
        {
            float leftOnly = Mathf.Clamp(steerInput, -1f, 0f);
            angle = Mathf.Clamp(limit * leftOnly - heading, -limit, limit);
            HoldAtEdge(car, body, p, sideLimit, leftOnly, dt);
        }
        else if (p.X < -sideLimit && p.X < 0f)
        {
            float rightOnly = Mathf.Clamp(steerInput, 0f, 1f);
            angle = Mathf.Clamp(limit * rightOnly - heading, -limit, limit);
            HoldAtEdge(car, body, p, -sideLimit, rightOnly, dt);
        }
        return angle;
    }

    static void HoldAtEdge(Transform car, Rigidbody? body, Vector3 p, float edgeX, float steer, float dt)
    {
        car.position = Mathf.Lerp(p, new Vector3(edgeX, p.Y, p.Z), dt * EdgePull);
        if (Component.Exists(body)) body!.AddRelativeForce(new Vector3(steer * EdgePush, 0f, 0f), ForceMode.Acceleration);
    }
}
