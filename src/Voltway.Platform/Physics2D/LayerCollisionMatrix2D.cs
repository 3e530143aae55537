using Voltway.Platform.Core;

namespace Voltway.Platform.Physics2D;

/// <summary>Which layers' colliders touch each other, per engine. Symmetric; every pair collides at first.</summary>
public sealed class LayerCollisionMatrix2D
{
    readonly int[] _masks = new int[Layers.Count];

    internal LayerCollisionMatrix2D()
    {
        Array.Fill(_masks, ~0);
    }

    /// <summary>Raised after a change, so live colliders can refilter their contacts.</summary>
    internal event Action? Changed;

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a layer mask.</summary>
    public int MaskOf(int layer) => _masks[Check(layer)];

    public bool Collides(int a, int b) => (_masks[Check(a)] & (1 << Check(b))) != 0;

    public void SetCollides(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (Collides(a, b) == collide) return;
        Set(a, b, collide);
        Changed?.Invoke();
    }

    /// <summary>Sets a whole row (and the matching column, to stay symmetric).</summary>
    public void SetMask(int layer, int mask)
    {
        Check(layer);
        for (int other = 0; other < Layers.Count; other++) Set(layer, other, (mask & (1 << other)) != 0);
        Changed?.Invoke();
    }

    void Set(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1 << b; _masks[b] |= 1 << a; }
        else { _masks[a] &= ~(1 << b); _masks[b] &= ~(1 << a); }
    }

    static int Check(int layer) =>
        (uint)layer < Layers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
}
