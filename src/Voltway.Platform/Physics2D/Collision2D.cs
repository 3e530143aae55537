using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// What a behaviour hears about a 2D contact, from its own side: <see cref="otherCollider"/> is its own collider,
/// <see cref="collider"/> the one it met. The physics world fills one instance per world and hands it to every
/// call, so read it during the call and do not keep it.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];

    internal Collision2D() { }

    /// <summary>The collider this object met.</summary>
    public Collider2D collider { get; private set; } = null!;
    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;
    /// <summary>The body of the collider this object met (null for a static collider).</summary>
    public Rigidbody2D? rigidbody { get; private set; }
    public Rigidbody2D? otherRigidbody { get; private set; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other side's velocity minus this side's, at the contact when the two met.</summary>
    public Vector2 relativeVelocity { get; private set; }
    /// <summary>Points of the first touch; none on exit.</summary>
    public int contactCount { get; private set; }
    public ReadOnlySpan<ContactPoint2D> contacts => _contacts.AsSpan(0, contactCount);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal void Set(Collider2D met, Collider2D own, Rigidbody2D? metBody, Rigidbody2D? ownBody, Vector2 relativeVelocity)
    {
        collider = met;
        otherCollider = own;
        rigidbody = metBody;
        otherRigidbody = ownBody;
        this.relativeVelocity = relativeVelocity;
        contactCount = 0;
    }

    internal void AddContact(Vector2 point, Vector2 normal)
    {
        if (contactCount < _contacts.Length) _contacts[contactCount++] = new ContactPoint2D(point, normal);
    }
}
