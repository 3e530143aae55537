using System.Collections;
using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics2D;

namespace Voltway.Game.Golf;

/// <summary>Records which of the two strips is in play and tells the camera the height of a strip's surface.</summary>
public sealed class GroundManager : Behaviour
{
    // Reference objects
    public SceneObject? groundHolder1;
    public SceneObject? groundHolder2;
    /// <summary>The strip in play: 1 or 2.</summary>
    public int currentGround;
    PolygonCollider2D? holderCollider1;
    PolygonCollider2D? holderCollider2;

    protected override void Start()
    {
        currentGround = 2;
        StartCoroutine(GetPolygonCollder_IEmun());
    }

    IEnumerator GetPolygonCollder_IEmun()
    {
        // The strips add their colliders on their own first frames.
        yield return new WaitForSeconds(0.1f);
        holderCollider1 = groundHolder1?.GetComponent<PolygonCollider2D>();
        if (holderCollider1 == null) Log.Warning("missing collider1");
        holderCollider2 = groundHolder2?.GetComponent<PolygonCollider2D>();
        if (holderCollider2 == null) Log.Warning("missing collider2");
    }

    /// <summary>
    /// The middle height of that strip's surface in its own coordinates; −1 for another index, and −1 too when
    /// the strip has no collider to read (the camera then keeps a sensible height rather than failing).
    /// </summary>
    public float GetCenterY(int groundIndex)
    {
        if (groundIndex != 1 && groundIndex != 2) return -1f;
        var collider = groundIndex == 1 ? holderCollider1 : holderCollider2;
        if (collider == null) return -1f;
        collider.GetPath(0, _points);
        return (FindYMax(_points) + FindYMin(_points)) * 0.5f;
    }

    // Read into a kept list, so the camera's settle allocates nothing.
    readonly List<Vector2> _points = new(32);

    float FindYMax(List<Vector2> points)
    {
        float y = points[0].Y;
        for (int i = 0; i < points.Count - 2; i++) if (points[i].Y > y) y = points[i].Y;
        return y;
    }

    float FindYMin(List<Vector2> points)
    {
        float y = points[0].Y;
        for (int i = 0; i < points.Count - 2; i++) if (points[i].Y < y) y = points[i].Y;
        return y;
    }

    /// <summary>The highest y among all points but the last two (the strip's bottom corners).</summary>
    public float FindYMax(Vector2[] points)
    {
        float y = points[0].Y;
        for (int i = 0; i < points.Length - 2; i++) if (points[i].Y > y) y = points[i].Y;
        return y;
    }

    /// <summary>The lowest y among all points but the last two.</summary>
    public float FindYMin(Vector2[] points)
    {
        float y = points[0].Y;
        for (int i = 0; i < points.Length - 2; i++) if (points[i].Y < y) y = points[i].Y;
        return y;
    }
}
