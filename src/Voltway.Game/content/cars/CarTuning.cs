namespace Voltway.Game.Content;

/// <summary>
/// The chassis values a car's template carries, worked out from its weight and wheels: springs that bounce about
/// once and a half a second under a quarter of the car, brakes that stop a truck as hard as a hatchback, and a
/// balance point at axle height so the car leans in turns but does not roll over.
/// </summary>
public readonly record struct CarTuning(
    float Spring,
    float Damper,
    float WheelMass,
    float Brake,
    float SteerAngle,
    float CenterOfMassHeight,
    float ForcePointHeight)
{
    const float DampingRatio = 0.55f;
    // The controller's default brake factor suits a 1400 kg car on 0.34 m wheels.
    const float ReferenceBrake = 4000f, ReferenceMass = 1400f, ReferenceRadius = 0.34f;

    public static CarTuning For(CarEntry entry, CarLayout layout)
    {
        float quarter = entry.Mass * 0.25f;
        float hertz = entry.Kind == BodyKind.MonsterTruck ? 1.1f : entry.Mass > 3000f ? 1.3f : 1.6f;
        float omega = 2f * MathF.PI * hertz;
        float spring = quarter * omega * omega;
        float damper = 2f * DampingRatio * MathF.Sqrt(spring * quarter);
        float brake = Math.Clamp(ReferenceBrake * entry.Mass / ReferenceMass * layout.WheelRadius / ReferenceRadius, 2000f, 40000f);
        float steer = entry.Mass > 4000f ? 34f : 40f;
        return new CarTuning(spring, damper, MathF.Max(15f, 60f * layout.WheelRadius), brake, steer,
            layout.WheelRadius * 0.9f, layout.WheelRadius * 0.9f);
    }
}
