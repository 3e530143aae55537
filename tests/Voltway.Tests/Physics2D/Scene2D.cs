using Voltway.Game.Content;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics2D;

/// <summary>Small 2D scenes: golf strips, balls and floors, the way the golf mini-game builds them.</summary>
internal static class Scene2D
{
    public const int Player = GameLayers.Player;
    public const int Ground = GameLayers.Ground;
    public const float Depth = 10_000f;

    /// <summary>A dynamic ball on the Player layer, with drag so it comes to rest.</summary>
    public static Rigidbody2D Ball(TestWorld w, Vector2 at, float radius = 0.3f, PhysicsMaterial2D? material = null)
    {
        var o = w.Spawn("Ball");
        o.layer = Player;
        o.transform.position = new Vector3(at, 0f);
        var c = o.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.sharedMaterial = material;
        var rb = o.AddComponent<Rigidbody2D>();
        rb.drag = 0.5f;
        rb.angularDrag = 0.5f;
        return rb;
    }

    /// <summary>A static terrain strip on the Ground layer from an outline in the object's local space.</summary>
    public static PolygonCollider2D Strip(TestWorld w, Vector2[] outline)
    {
        var o = w.Spawn("Strip");
        o.layer = Ground;
        var p = o.AddComponent<PolygonCollider2D>();
        p.points = outline;
        return p;
    }

    /// <summary>A flat surface at height <paramref name="y"/> over x in [-halfWidth, halfWidth], reaching far down.</summary>
    public static Vector2[] Flat(float y, float halfWidth = 20f) =>
        [new(-halfWidth, y), new(halfWidth, y), new(halfWidth, y - Depth), new(-halfWidth, y - Depth)];

    /// <summary>Height of the golf strip's surface: a wavy slope down to a hole at x = 0, a hill up to 3 beyond it.</summary>
    public static float GolfSurface(float x) => x <= -2f ? 0.12f * (-2f - x) + 0.05f * MathF.Sin(2f * x)
        : x >= 2.5f ? MathF.Min(3f, 0.75f * (x - 2f)) + 0.05f * MathF.Sin(x)
        : float.NaN;

    /// <summary>
    /// The golf strip: wavy slope from x = -14, a bowl-shaped hole between x = -2 and 2 (flat bottom at -2,
    /// steep walls), a hill to x = 14, then straight down 10,000 units. Concave and huge, like the game's strips.
    /// </summary>
    public static Vector2[] GolfStrip()
    {
        var points = new List<Vector2>();
        for (float x = -14f; x <= -2f; x += 0.5f) points.Add(new(x, GolfSurface(x)));
        points.AddRange([new(-1.6f, -1.2f), new(-1.2f, -1.8f), new(-0.7f, -2f), new(0.7f, -2f), new(1.2f, -1.8f), new(1.6f, -1.2f), new(2f, 0f)]);
        for (float x = 2.5f; x <= 14f; x += 0.5f) points.Add(new(x, GolfSurface(x)));
        points.Add(new(14f, -Depth));
        points.Add(new(-14f, -Depth));
        return points.ToArray();
    }
}

/// <summary>Counts the 2D contact calls its object hears.</summary>
public sealed class ContactLog : Behaviour
{
    public int collisionEnters, collisionExits, triggerEnters, triggerExits;
    public Collider2D? lastMet;
    public Vector2 lastRelativeVelocity, lastNormal;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        collisionEnters++;
        lastMet = collision.collider;
        lastRelativeVelocity = collision.relativeVelocity;
        if (collision.contactCount > 0) lastNormal = collision.contacts[0].normal;
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) { collisionExits++; lastMet = collision.collider; }
    protected internal override void OnTriggerEnter2D(Collider2D other) { triggerEnters++; lastMet = other; }
    protected internal override void OnTriggerExit2D(Collider2D other) { triggerExits++; lastMet = other; }
}
