namespace Voltway.Platform.Physics;

/// <summary>Surface friction and bounce of a collider; shared between colliders like any asset.</summary>
public sealed class PhysicMaterial
{
    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 keeps nothing of the impact speed, 1 keeps all of it.</summary>
    public float bounciness;

    public PhysicMaterial(string name = "Material") => this.name = name;
}
