/*
 * Merges a bench's legs, back posts and slats into one mesh with its origin at ground level, then
 * places it as a static object with one solid box.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>A park bench facing along <c>yaw</c>: wooden slats on iron legs.</summary>
public static class Bench
{
    public static SceneObject Build(Transform parent, Vector3 position, float yawDegrees, PlaceMaterials materials)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.5f), Palette.MetalDark);
            b.AddBox(new Vector3(x, 0.62f, -0.22f), new Vector3(0.07f, 0.42f, 0.07f), Palette.MetalDark);
        }
        // Slat centres fall at z 0.16, 0.01 and -0.14, leaving 0.03 gaps; their undersides, at
        // 0.44, meet the leg tops.
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(0f, 0.46f, 0.16f - i * 0.15f), new Vector3(1.8f, 0.04f, 0.12f), Palette.Wood);
        for (int i = 0; i < 2; i++) b.AddBox(new Vector3(0f, 0.62f + i * 0.16f, -0.25f), new Vector3(1.8f, 0.11f, 0.04f), Palette.Wood);
        var bench = Scenery.Static("Bench", parent, b.ToMesh("Bench"), materials.Painted, position, yawDegrees);
        // A single box, 0 to 0.9 high, covers slats and legs alike.
        Scenery.Solid(bench, new Vector3(0f, 0.45f, 0f), new Vector3(1.9f, 0.9f, 0.6f));
        return bench;
    }
}
