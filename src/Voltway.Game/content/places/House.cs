using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>What one house looks like: its footprint, storeys and paint.</summary>
public sealed record HouseLook(float Width, float Depth, int Storeys, float RoofRise, Color Wall, Color Roof, Color Door, bool Chimney)
{
    public const float StoreyHeight = 2.9f;
    public float WallHeight => Storeys * StoreyHeight + 0.3f;

    /// <summary>A house drawn from the town's variety: one or two storeys, 8 to 11 m wide, in the palette's colours.</summary>
    public static HouseLook Varied(GameRandom variety) => new(
        variety.Range(8f, 11f), variety.Range(7f, 9f), variety.Chance(0.55f) ? 2 : 1, variety.Range(2f, 3.2f),
        Palette.Pick(Palette.HouseWalls, variety.Range(0, 64)), Palette.Pick(Palette.Roofs, variety.Range(0, 64)),
        Palette.Pick(Palette.Doors, variety.Range(0, 64)), variety.Chance(0.6f));
}

/// <summary>
/// A house with a pitched roof, framed windows on every side, a front door and perhaps a chimney. It faces its
/// street along <c>yaw</c> (the door is on that side); its walls are one solid box. At night some windows are lit.
/// </summary>
public static class House
{
    const float Plinth = 0.35f;
    const float WindowWidth = 1.2f;
    const float WindowHeight = 1.4f;

    public static SceneObject Build(Transform parent, Vector3 position, float yawDegrees, HouseLook look, PlaceMaterials materials, GameRandom variety)
    {
        var walls = new MeshBuilder();
        var lit = new MeshBuilder();
        float w = look.Width, d = look.Depth, h = look.WallHeight;
        walls.AddBox(new Vector3(0f, Plinth * 0.5f, 0f), new Vector3(w + 0.3f, Plinth, d + 0.3f), Palette.ConcreteDark);
        walls.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), look.Wall);
        Shapes.GableRoof(walls, new Vector3(0f, h, 0f), w, d, look.RoofRise, 0.45f, look.Roof, look.Wall);
        if (look.Chimney)
        {
            float cx = w * 0.28f * (variety.Chance(0.5f) ? 1f : -1f);
            walls.AddBox(new Vector3(cx, h + look.RoofRise * 0.7f, -d * 0.15f), new Vector3(0.7f, look.RoofRise + 0.6f, 0.7f), Palette.Brick);
        }
        AddDoor(walls, look);
        AddWindows(walls, lit, look, materials.Night, variety);

        var house = Scenery.Static("House", parent, walls.ToMesh("House"), materials.Painted, position, yawDegrees);
        Scenery.Solid(house, new Vector3(0f, (h + look.RoofRise * 0.5f) * 0.5f, 0f), new Vector3(w, h + look.RoofRise * 0.5f, d));
        if (lit.vertexCount > 0) Scenery.Static("Lit windows", house.transform, lit.ToMesh("Lit windows"), materials.LitWindows);
        return house;
    }

    static void AddDoor(MeshBuilder b, HouseLook look)
    {
        float z = look.Depth * 0.5f;
        float x = look.Width * 0.18f;
        b.AddBox(new Vector3(x, 0.1f, z + 0.45f), new Vector3(1.6f, 0.2f, 0.9f), Palette.Concrete);
        Shapes.Panel(b, new Vector3(x, 1.15f, z + 0.02f), new Vector2(1.3f, 2.3f), Palette.WindowFrame, 0f);
        Shapes.Panel(b, new Vector3(x, 1.1f, z + 0.04f), new Vector2(1.0f, 2.1f), look.Door, 0f);
    }

    /// <summary>Windows on each storey of each side, leaving the door's place free on the ground floor.</summary>
    static void AddWindows(MeshBuilder walls, MeshBuilder lit, HouseLook look, bool night, GameRandom variety)
    {
        float w = look.Width, d = look.Depth;
        int across = w > 9.5f ? 3 : 2;
        for (int storey = 0; storey < look.Storeys; storey++)
        {
            float y = storey * HouseLook.StoreyHeight + 1.55f;
            for (int i = 0; i < across; i++)
            {
                float x = (i - (across - 1) * 0.5f) * (w / across);
                bool doorHere = storey == 0 && MathF.Abs(x - w * 0.18f) < 1.3f;
                if (!doorHere) Window(walls, lit, new Vector3(x, y, d * 0.5f), 0f, night, variety);
                Window(walls, lit, new Vector3(-x, y, -d * 0.5f), 180f, night, variety);
            }
            Window(walls, lit, new Vector3(w * 0.5f, y, 0f), 90f, night, variety);
            Window(walls, lit, new Vector3(-w * 0.5f, y, 0f), -90f, night, variety);
        }
    }

    static void Window(MeshBuilder walls, MeshBuilder lit, Vector3 onWall, float yaw, bool night, GameRandom variety)
    {
        var outward = Shapes.Heading(yaw);
        Shapes.Panel(walls, onWall + outward * 0.02f, new Vector2(WindowWidth + 0.24f, WindowHeight + 0.24f), Palette.WindowFrame, yaw);
        bool on = night && variety.Chance(0.6f);
        var glass = on ? lit : walls;
        Shapes.Panel(glass, onWall + outward * 0.04f, new Vector2(WindowWidth, WindowHeight), on ? Color.white : Palette.Glass, yaw);
        // The sill catches the light under each window.
        walls.AddBox(onWall + outward * 0.08f + new Vector3(0f, -WindowHeight * 0.5f - 0.14f, 0f),
            new Vector3(MathF.Abs(outward.Z) > 0.5f ? WindowWidth + 0.4f : 0.16f, 0.08f, MathF.Abs(outward.X) > 0.5f ? WindowWidth + 0.4f : 0.16f), Palette.WindowFrame);
    }
}
