using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Content;

/// <summary>A city block: four buildings round a light well, each with its entrance on a street, on a wide pavement.</summary>
public static class TowerBlock
{
    public const float Pavement = 4f;
    const float Gap = 4f;

    public static SceneObject Build(Transform parent, Area block, int minStoreys, int maxStoreys, PlaceMaterials materials, GameRandom variety)
    {
        var group = Scenery.Group("Tower Block", parent);
        BlockSlab.Build(group.transform, "Pavement", block, Pavement, Palette.Pavement, materials);
        var inner = block.Inset(Pavement);
        float w = (inner.Width - Gap) * 0.5f, d = (inner.Depth - Gap) * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            bool east = i % 2 == 1, north = i >= 2;
            float x = east ? inner.MaxX - w * 0.5f : inner.MinX + w * 0.5f;
            float z = north ? inner.MaxZ - d * 0.5f : inner.MinZ + d * 0.5f;
            // Entrances face the street on the north or south side; a turned footprint swaps width and depth.
            var look = TowerLook.Varied(variety, w, d, minStoreys, maxStoreys);
            Building.Build(group.transform, new Vector3(x, BlockSlab.Height, z), north ? 0f : 180f, look, materials, variety);
        }
        return group;
    }

    /// <summary>
    /// Buildings in a row along a strip, their fronts on the strip's edge that <paramref name="yawDegrees"/> looks
    /// towards (0: +z, 90: +x, 180: -z, -90: -x), one every <paramref name="slot"/> metres.
    /// </summary>
    public static SceneObject Row(Transform parent, Area strip, float yawDegrees, float slot, int minStoreys, int maxStoreys, PlaceMaterials materials, GameRandom variety)
    {
        var group = Scenery.Group("Building Row", parent);
        BlockSlab.Build(group.transform, "Pavement", strip, Pavement, Palette.Pavement, materials);
        var facing = Shapes.Heading(yawDegrees);
        bool alongX = MathF.Abs(facing.Z) > 0.5f;
        float length = alongX ? strip.Width : strip.Depth, across = alongX ? strip.Depth : strip.Width;
        float depth = across - Pavement - 8f;
        int count = (int)MathF.Floor(length / slot);
        float first = -(count - 1) * slot * 0.5f;
        // From the strip's middle to the middle of a building whose front keeps the pavement clear.
        float toFront = across * 0.5f - Pavement - depth * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float along = first + i * slot;
            var offset = facing * toFront + (alongX ? new Vector3(along, 0f, 0f) : new Vector3(0f, 0f, along));
            // The footprint is laid out in the building's own axes: width across its front.
            var look = TowerLook.Varied(variety, slot - 3f, depth, minStoreys, maxStoreys);
            Building.Build(group.transform, strip.CenterAt(BlockSlab.Height) + offset, yawDegrees, look, materials, variety);
        }
        return group;
    }
}
