namespace Voltway.Platform.Physics2D;

/// <summary>
/// Friction and bounciness shared by every collider that uses it: a change reaches all of them before the next
/// physics step, including contacts already touching. Contacts mix two materials as Box2D does: friction is the
/// geometric mean, bounciness the larger of the two.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    float _friction = DefaultFriction;
    float _bounciness;

    /// <summary>Bumped on every change; colliders compare it with the one they last applied.</summary>
    internal int version;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(string name) => this.name = name;

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        _friction = MathF.Max(0f, friction);
        _bounciness = MathF.Max(0f, bounciness);
    }

    public string name { get; set; } = "";

    public float friction
    {
        get => _friction;
        set { value = MathF.Max(0f, value); if (_friction == value) return; _friction = value; version++; }
    }

    /// <summary>0 stops dead, 1 keeps the whole approach speed (impacts slower than 1 unit/s never bounce).</summary>
    public float bounciness
    {
        get => _bounciness;
        set { value = MathF.Max(0f, value); if (_bounciness == value) return; _bounciness = value; version++; }
    }
}
