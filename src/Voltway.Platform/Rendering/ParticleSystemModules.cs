namespace Voltway.Platform.Rendering;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the object (a glow around a coin).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke behind a car).</summary>
    World,
}

public enum ParticleSystemShapeType
{
    /// <summary>Out of a disc of <see cref="ShapeModule.radius"/>, spreading by <see cref="ShapeModule.angle"/> around the object's forward.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ShapeModule.radius"/>, outwards in every direction.</summary>
    Sphere,
}

/// <summary>The settings every particle starts with, and the system's clock.</summary>
public sealed class MainModule
{
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float duration { get; set; } = 5f;
    /// <summary>Whether emission starts over after <see cref="duration"/>.</summary>
    public bool loop { get; set; } = true;
    public MinMaxCurve startLifetime { get; set; } = 5f;
    public MinMaxCurve startSpeed { get; set; } = 5f;
    public MinMaxCurve startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>How much of the world's gravity (9.81 down) pulls the particles.</summary>
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    /// <summary>The most particles alive at once; further emission is dropped.</summary>
    public int maxParticles { get; set; } = 1000;
    /// <summary>Start playing whenever the system is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    internal MainModule Copy() => (MainModule)MemberwiseClone();
}

public sealed class EmissionModule
{
    public bool enabled { get; set; } = true;
    /// <summary>Particles per second while playing.</summary>
    public MinMaxCurve rateOverTime { get; set; } = 10f;

    internal EmissionModule Copy() => (EmissionModule)MemberwiseClone();
}

public sealed class ShapeModule
{
    /// <summary>Off: every particle starts at the object and flies along its forward.</summary>
    public bool enabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;
    public float radius { get; set; } = 1f;

    internal ShapeModule Copy() => (ShapeModule)MemberwiseClone();
}

/// <summary>A velocity added to each particle's own, in the simulation space; a two-constant range is drawn once per particle.</summary>
public sealed class VelocityOverLifetimeModule
{
    public bool enabled { get; set; }
    public MinMaxCurve x { get; set; } = 0f;
    public MinMaxCurve y { get; set; } = 0f;
    public MinMaxCurve z { get; set; } = 0f;

    internal VelocityOverLifetimeModule Copy() => (VelocityOverLifetimeModule)MemberwiseClone();
}

/// <summary>Multiplies each particle's start colour, from <see cref="startColor"/> at birth to <see cref="endColor"/> at death.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    internal ColorOverLifetimeModule Copy() => (ColorOverLifetimeModule)MemberwiseClone();
}

/// <summary>Multiplies each particle's start size, from <see cref="startSize"/> at birth to <see cref="endSize"/> at death.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled { get; set; }
    public float startSize { get; set; } = 1f;
    public float endSize { get; set; }

    internal SizeOverLifetimeModule Copy() => (SizeOverLifetimeModule)MemberwiseClone();
}
