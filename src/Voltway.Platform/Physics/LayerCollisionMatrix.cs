/*
 * Keeps one bit per layer pair, mirrored by Ignore in both layers' rows so Collide needs a single
 * lookup in either order.
 */
using Voltway.Platform.Core;

namespace Voltway.Platform.Physics;

/// <summary>Which layers touch which; every pair does until told otherwise. One per engine.</summary>
internal sealed class LayerCollisionMatrix
{
    readonly uint[] _rows = new uint[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a); Check(b);
        if (ignore) { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
        else { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
    }

    public bool IsIgnored(int a, int b) { Check(a); Check(b); return !Collide(a, b); }

    /// <summary>
    /// Needs layers already in range: the shift count wraps at 32, so b = 33 would read bit 1.
    /// </summary>
    internal bool Collide(int a, int b) => (_rows[a] & (1u << b)) != 0;

    static void Check(int layer)
    {
        // As uint, -1 becomes 4294967295, so one comparison also rejects negatives.
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), $"layers run from 0 to {Layers.Count - 1}");
    }
}
