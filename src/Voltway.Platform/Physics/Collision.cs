using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>
/// What a behaviour hears about a contact, from its own side: the other collider, how fast it came and where
/// the two touch. The physics refills one instance for every call, so a behaviour must copy what it needs
/// and never keep the object itself.
/// </summary>
public sealed class Collision
{
    List<ContactPoint>? _buffer;
    int _start;
    int _count;
    Collider? _collider;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider collider => _collider ?? throw new InvalidOperationException("This collision is no longer valid.");
    /// <summary>The other collider's body, or null when it stands still.</summary>
    public Rigidbody? rigidbody => _collider?._attached;
    /// <summary>The other body's object, or the other collider's when it has no body.</summary>
    public SceneObject gameObject => rigidbody?.gameObject ?? collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>
    /// Velocity of the other body at the contact relative to this one. On the first touch it is the approach
    /// velocity from before the impact was resolved.
    /// </summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The impulse the contact put on this side in the step, in newton-seconds.</summary>
    public Vector3 impulse { get; private set; }

    public int contactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _buffer![_start + index];
    }

    /// <summary>Copies the contacts into a caller's list (cleared first); returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < _count; i++) into.Add(_buffer![_start + i]);
        return _count;
    }

    internal void Set(Collider other, Vector3 relative, Vector3 impulseOnThis, List<ContactPoint> buffer, int start, int count)
    {
        _collider = other; relativeVelocity = relative; impulse = impulseOnThis;
        _buffer = buffer; _start = start; _count = count;
    }

    internal void Clear() { _collider = null; _buffer = null; _count = 0; relativeVelocity = default; impulse = default; }
}
