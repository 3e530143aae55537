using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A construction pit dug through a city block: banded rock walls, a ledge half way down, a muddy floor, low
/// barriers with gaps round the rim, cones and a tower crane. Everything below the rim's lip is a dead zone.
/// </summary>
public static class Quarry
{
    public const float Depth = 10f;
    /// <summary>A car whose wheels slip over the edge is not yet lost; one that drops past this is.</summary>
    public const float ZoneBelowRim = 1.2f;
    const float LedgeWidth = 3.5f;
    const float LedgeDepth = 5f;

    public static SceneObject Build(Transform parent, Area pit, float rim, PlaceMaterials materials, GameRandom variety)
    {
        var quarry = Scenery.Group("Construction Pit", parent, pit.CenterAt(0f));
        float hw = pit.Width * 0.5f, hd = pit.Depth * 0.5f;
        var rock = new MeshBuilder();
        var bands = new[] { Palette.Earth, Palette.Shade(Palette.Earth, 0.8f), Palette.Gravel, Palette.Shade(Palette.Earth, 0.65f) };
        float step = (Depth + rim) / bands.Length;
        for (int i = 0; i < bands.Length; i++)
            Pit.AddInnerWalls(rock, hw, hd, -Depth + i * step, -Depth + (i + 1) * step, bands[i]);
        Shapes.Flat(rock, new Vector3(0f, -Depth, 0f), pit.Size, Palette.Shade(Palette.Earth, 0.55f));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(variety.Range(-hw + 3f, hw - 3f), -Depth + 0.01f, variety.Range(-hd + 3f, hd - 3f));
            Shapes.Blob(rock, at, variety.Range(1.2f, 2.4f), 0.3f, Palette.Shade(Palette.Water, 0.7f), Palette.Shade(Palette.Earth, 0.45f), variety.Range(0, 1 << 20));
        }
        // A ledge along the far side, as if the digging had gone down in two cuts.
        var ledge = new Vector3(0f, -LedgeDepth - 0.5f * (Depth - LedgeDepth), hd - LedgeWidth * 0.5f);
        var ledgeSize = new Vector3(pit.Width, Depth - LedgeDepth, LedgeWidth);
        rock.AddBox(ledge, ledgeSize, new FaceColors(Palette.Earth, Palette.Earth, Palette.Gravel, Palette.Earth, Palette.Earth, Palette.Shade(Palette.Earth, 0.75f)));
        Scenery.Static("Pit Walls", quarry.transform, rock.ToMesh("Pit walls"), materials.Painted);
        Scenery.SolidBox("Pit Ledge", quarry.transform, ledge, ledgeSize).layer = Ground.Layer;
        Scenery.SolidBox("Pit Floor", quarry.transform, new Vector3(0f, -Depth - 1f, 0f), new Vector3(pit.Width, 2f, pit.Depth)).layer = Ground.Layer;

        float top = -ZoneBelowRim;
        DeadZone.Build(quarry.transform, new Vector3(0f, (top - Depth) * 0.5f, 0f), new Vector3(pit.Width, Depth + top, pit.Depth));
        AddBarriers(quarry.transform, hw, hd, rim, materials);
        AddCones(quarry.transform, hw, hd, rim, materials);
        AddCrane(quarry.transform, new Vector3(-hw - 2.5f, rim, hd + 2.5f), materials);
        return quarry;
    }

    /// <summary>Low barriers along the rim, with gaps wide enough for a careless driver.</summary>
    static void AddBarriers(Transform parent, float hw, float hd, float rim, PlaceMaterials materials)
    {
        const float height = 0.9f, gap = 7f;
        float y = rim, edge = 0.8f;
        void Side(Vector3 a, Vector3 b)
        {
            float length = Vector3.Distance(a, b);
            var dir = (b - a) / length;
            // Two pieces with a gap in the middle.
            float piece = (length - gap) * 0.5f;
            Wall.Build(parent, a, a + dir * piece, height, WallStyle.Concrete, materials, height);
            Wall.Build(parent, b - dir * piece, b, height, WallStyle.Concrete, materials, height);
        }
        Side(new Vector3(-hw, y, -hd - edge), new Vector3(hw, y, -hd - edge));
        Side(new Vector3(-hw - edge, y, -hd), new Vector3(-hw - edge, y, hd));
        Side(new Vector3(hw + edge, y, -hd), new Vector3(hw + edge, y, hd));
    }

    static void AddCones(Transform parent, float hw, float hd, float rim, PlaceMaterials materials)
    {
        var b = new MeshBuilder();
        var orange = Color.FromHex("#F26B1D");
        for (int i = 0; i < 6; i++)
        {
            float x = -hw * 0.3f + i * 1.4f;
            var foot = new Vector3(x, rim, hd + 1.2f);
            b.AddBox(foot + new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), orange);
            Shapes.Cone(b, foot + new Vector3(0f, 0.06f, 0f), 0.2f, 0.7f, orange, 8);
        }
        Scenery.Static("Cones", parent, b.ToMesh("Cones"), materials.Painted);
    }

    /// <summary>A tower crane on the corner of the site: a lattice mast, a jib over the pit and a counterweight.</summary>
    static void AddCrane(Transform parent, Vector3 foot, PlaceMaterials materials)
    {
        const float mast = 34f;
        var yellow = Palette.WarningYellow;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Palette.ConcreteDark);
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner % 2 == 0 ? -0.8f : 0.8f, cz = corner < 2 ? -0.8f : 0.8f;
            b.AddBox(new Vector3(cx, mast * 0.5f, cz), new Vector3(0.2f, mast, 0.2f), yellow);
        }
        for (float y = 2f; y < mast; y += 3f)
        {
            b.AddBox(new Vector3(0f, y, -0.8f), new Vector3(1.8f, 0.12f, 0.12f), yellow);
            b.AddBox(new Vector3(0f, y, 0.8f), new Vector3(1.8f, 0.12f, 0.12f), yellow);
            b.AddBox(new Vector3(-0.8f, y, 0f), new Vector3(0.12f, 0.12f, 1.8f), yellow);
            b.AddBox(new Vector3(0.8f, y, 0f), new Vector3(0.12f, 0.12f, 1.8f), yellow);
        }
        b.AddBox(new Vector3(0f, mast + 1.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), Palette.WindowFrame);
        // The jib reaches out over the pit (towards +x, -z) and the counter-jib the other way.
        var jibTurn = Rotation.Euler(0f, 135f, 0f);
        b.AddBox(Vector3.Transform(new Vector3(0f, mast + 2.8f, 12f), jibTurn), new Vector3(1.2f, 1.2f, 26f), yellow, jibTurn);
        b.AddBox(Vector3.Transform(new Vector3(0f, mast + 2.8f, -6f), jibTurn), new Vector3(1.2f, 1.2f, 10f), yellow, jibTurn);
        b.AddBox(Vector3.Transform(new Vector3(0f, mast + 1.6f, -9.5f), jibTurn), new Vector3(2f, 2f, 3f), Palette.ConcreteDark, jibTurn);
        b.AddBox(Vector3.Transform(new Vector3(0f, mast - 6f, 20f), jibTurn), new Vector3(0.05f, 17f, 0.05f), Palette.MetalDark, jibTurn);
        b.AddBox(Vector3.Transform(new Vector3(0f, mast - 15f, 20f), jibTurn), new Vector3(0.8f, 0.8f, 0.8f), Palette.MetalDark, jibTurn);
        var crane = Scenery.Static("Tower Crane", parent, b.ToMesh("Tower crane"), materials.Painted, foot);
        Scenery.Solid(crane, new Vector3(0f, 3f, 0f), new Vector3(4f, 6f, 4f));
    }
}
