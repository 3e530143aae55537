using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The points of a wheel that came off, for its convex collider, in the loose wheel's own coordinates.</summary>
public static class LooseWheelHull
{
    const int RimPoints = 12;
    const float FallbackRadius = 0.35f;
    const float FallbackWidth = 0.25f;

    /// <summary>The vertices of the wheel's drawn meshes; a wheel drawn without a mesh gets a disc of its collider's radius.</summary>
    public static Vector3[] Points(SceneObject loose, WheelCollider? wheel)
    {
        var points = new List<Vector3>(256);
        var toLoose = loose.transform.worldToLocalMatrix;
        foreach (var filter in loose.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.sharedMesh is not { vertexCount: > 0 } mesh) continue;
            var toWorld = filter.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices) points.Add(PortableMath.TransformPoint(PortableMath.TransformPoint(v, toWorld), toLoose));
        }
        return points.Count >= 4 ? points.ToArray() : Disc(wheel?.radius ?? FallbackRadius, FallbackWidth);
    }

    /// <summary>A short cylinder about the x axis (the wheel's axle).</summary>
    static Vector3[] Disc(float radius, float width)
    {
        var points = new Vector3[RimPoints * 2];
        for (int i = 0; i < RimPoints; i++)
        {
            float a = i * MathF.Tau / RimPoints;
            float y = MathF.Sin(a) * radius, z = MathF.Cos(a) * radius;
            points[i] = new Vector3(-width * 0.5f, y, z);
            points[i + RimPoints] = new Vector3(width * 0.5f, y, z);
        }
        return points;
    }
}
