using Voltway.Platform.Core;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Voltway.Platform.Core.Transform;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Carries points from a collider's local space (its object's position, rotation and scale, and its parents')
/// into the space of the body that holds its shapes.
/// </summary>
internal readonly struct ShapePlacement
{
    readonly Matrix4x4 _toWorld;
    readonly float _px, _py, _cos, _sin;

    public ShapePlacement(Transform collider, Body body)
    {
        _toWorld = collider.localToWorldMatrix;
        var p = body.Position;
        _px = p.X;
        _py = p.Y;
        float a = body.Rotation;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        // Row vectors: the first two rows are where the local x and y axes land.
        float sx = MathF.Sqrt(_toWorld.M11 * _toWorld.M11 + _toWorld.M12 * _toWorld.M12);
        float sy = MathF.Sqrt(_toWorld.M21 * _toWorld.M21 + _toWorld.M22 * _toWorld.M22);
        RadiusScale = MathF.Max(sx, sy);
        Mirrored = _toWorld.M11 * _toWorld.M22 - _toWorld.M12 * _toWorld.M21 < 0f;
    }

    /// <summary>Circles grow with the larger of the two axis scales.</summary>
    public float RadiusScale { get; }

    /// <summary>A negative scale flips the winding of outlines.</summary>
    public bool Mirrored { get; }

    public AVec ToBody(Vector2 local)
    {
        var w = PortableMath.TransformPoint(new Vector3(local.X, local.Y, 0f), _toWorld);
        float dx = w.X - _px, dy = w.Y - _py;
        return new AVec(_cos * dx + _sin * dy, -_sin * dx + _cos * dy);
    }
}
