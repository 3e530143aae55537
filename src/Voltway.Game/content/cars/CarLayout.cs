using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>A solid box of a car's collision shape, in the car's own coordinates.</summary>
public readonly record struct CarBox(Vector3 Center, Vector3 Size);

/// <summary>A flashing lamp of a light bar, in the car's own coordinates.</summary>
public readonly record struct Beacon(Vector3 Position, Color Color);

/// <summary>
/// Where a body puts the parts the template hangs on it, in the car's own coordinates (origin on the ground
/// under the middle of the car, x right, y up, z forward). Lamp positions are the right-hand ones; the left
/// ones mirror them.
/// </summary>
public sealed record CarLayout(
    float FrontAxle,
    float RearAxle,
    float Track,
    float WheelRadius,
    float WheelWidth,
    float SuspensionTravel,
    Vector3 HeadLamp,
    Vector3 TailLamp,
    Vector3 ReverseLamp,
    CarBox[] Boxes,
    Beacon[] Beacons);
