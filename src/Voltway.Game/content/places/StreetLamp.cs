using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A street lamp: a pole with an arm reaching over the road along <c>yaw</c> and a lamp head at its end. At night
/// the head glows and a point light under it lights the street; by day there is no light at all.
/// </summary>
public static class StreetLamp
{
    public const float PoleHeight = 6.2f;
    public const float Reach = 1.6f;
    public const float LightRange = 14f;
    public const float LightIntensity = 2.8f;

    public static SceneObject Build(Transform parent, Vector3 foot, float yawDegrees, PlaceMaterials materials)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.42f, 0.3f, 0.42f), Palette.MetalDark);
        b.AddCylinder(new Vector3(0f, PoleHeight * 0.5f, 0f), 0.09f, PoleHeight, Palette.MetalDark, segments: 8);
        b.AddBox(new Vector3(0f, PoleHeight - 0.05f, Reach * 0.5f), new Vector3(0.1f, 0.1f, Reach), Palette.MetalDark);
        b.AddBox(new Vector3(0f, PoleHeight - 0.02f, Reach), new Vector3(0.42f, 0.16f, 0.8f), Palette.MetalDark);
        var lamp = Scenery.Static("Street Lamp", parent, b.ToMesh("Street lamp"), materials.Painted, foot, yawDegrees);
        Scenery.Solid(lamp, new Vector3(0f, PoleHeight * 0.5f, 0f), new Vector3(0.3f, PoleHeight, 0.3f));

        var glass = new MeshBuilder();
        glass.AddBox(new Vector3(0f, PoleHeight - 0.13f, Reach), new Vector3(0.34f, 0.08f, 0.66f), Color.white);
        Scenery.Static("Lamp Glass", lamp.transform, glass.ToMesh("Lamp glass"), materials.LampGlow);

        if (materials.Night) AddLight(lamp.transform);
        return lamp;
    }

    /// <summary>
    /// Lamps down every street of a grid: one a stretch, at its middle, standing on the pavement at the kerb with
    /// its arm over the road, on alternate sides from stretch to stretch. One a stretch keeps the few lamps the
    /// renderer sums for each patch of street the ones that stand over it.
    /// </summary>
    public static SceneObject AlongGrid(Transform parent, StreetGrid grid, float pavementHeight, PlaceMaterials materials)
    {
        var lamps = Scenery.Group("Street Lamps", parent);
        var lines = grid.Lines;
        float side = grid.HalfRoad + 0.6f;
        for (int a = 0; a < lines.Length; a++)
            for (int j = 0; j + 1 < lines.Length; j++)
            {
                float mid = (lines[j] + lines[j + 1]) * 0.5f;
                bool east = (a + j) % 2 == 0;
                // Streets running along z (at x = line) and along x (at z = line).
                if (east) Build(lamps.transform, new Vector3(lines[a] + side, pavementHeight, mid), -90f, materials);
                else Build(lamps.transform, new Vector3(lines[a] - side, pavementHeight, mid), 90f, materials);
                if (east) Build(lamps.transform, new Vector3(mid, pavementHeight, lines[a] - side), 0f, materials);
                else Build(lamps.transform, new Vector3(mid, pavementHeight, lines[a] + side), 180f, materials);
            }
        return lamps;
    }

    static void AddLight(Transform lamp)
    {
        var o = Scenery.Group("Lamp Light", lamp, new Vector3(0f, PoleHeight - 0.5f, Reach));
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.LampLight;
        light.range = LightRange;
        light.intensity = LightIntensity;
        // It never moves in its street or segment: the ground and houses around it carry its light in their vertices.
        light.isStatic = true;
    }
}
