using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Marks an object whose static pieces are merged in its own frame rather than the world's: when the object moves
/// (a road segment sent ahead), its batches move with it as a whole, drawn with its transform, and nothing is merged
/// or uploaded again. Add it before the static pieces under it are made.
/// </summary>
public sealed class StaticBatchRoot : Component
{
    /// <summary>The nearest root at or above <paramref name="t"/>, or null when the piece is merged in world space.</summary>
    internal static Transform? Of(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<StaticBatchRoot>() != null) return p;
        return null;
    }

    /// <summary>
    /// <paramref name="t"/>'s placement in <paramref name="root"/>'s frame, multiplied out from the local transforms in
    /// between, so it comes out bit for bit the same wherever the root stands.
    /// </summary>
    internal static Matrix4x4 Relative(Transform t, Transform? root)
    {
        if (root == null) return t.localToWorldMatrix;
        var m = Matrix4x4.Identity;
        for (var p = t; p != null; p = p.parent)
        {
            if (ReferenceEquals(p, root)) return m;
            m *= p.LocalMatrix;
        }
        return t.localToWorldMatrix; // not under the root after all: world space
    }
}
