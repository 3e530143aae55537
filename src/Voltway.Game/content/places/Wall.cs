using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>How a wall is built: a brick garden wall with pillars, or a concrete barrier with warning stripes.</summary>
public enum WallStyle { Brick, Concrete }

/// <summary>
/// Walls and barriers. Their solid box reaches higher than the bricks, so a car that jumps at the edge of the
/// map still stays inside it.
/// </summary>
public static class Wall
{
    public const float Thickness = 0.5f;
    public const float SolidHeight = 5f;
    const float PillarEvery = 8f;

    /// <summary>
    /// One straight piece of wall from <paramref name="from"/> to <paramref name="to"/> (feet on the ground). Its solid
    /// part is <see cref="SolidHeight"/> tall unless <paramref name="solidHeight"/> says otherwise (a low barrier
    /// a car could be thrown over).
    /// </summary>
    public static SceneObject Build(Transform parent, Vector3 from, Vector3 to, float height, WallStyle style, PlaceMaterials materials, float? solidHeight = null)
    {
        var along = to - from;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        var b = new MeshBuilder();
        if (style == WallStyle.Brick) AddBrick(b, length, height);
        else AddConcrete(b, length, height);
        var wall = Scenery.Static("Wall", parent, b.ToMesh("Wall"), materials.Painted, (from + to) * 0.5f, yaw);
        float solid = solidHeight ?? MathF.Max(height, SolidHeight);
        Scenery.Solid(wall, new Vector3(0f, solid * 0.5f, 0f), new Vector3(Thickness, solid, length));
        return wall;
    }

    /// <summary>A long wall cut into pieces of about <paramref name="piece"/> metres, so each patch of it is lit by its own lamps.</summary>
    public static SceneObject Line(Transform parent, string name, Vector3 from, Vector3 to, float height, WallStyle style, PlaceMaterials materials, float piece = 36f)
    {
        var group = Scenery.Group(name, parent);
        float length = Vector3.Distance(from, to);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / piece));
        for (int i = 0; i < pieces; i++)
            Build(group.transform, PortableMath.Lerp(from, to, (float)i / pieces), PortableMath.Lerp(from, to, (float)(i + 1) / pieces), height, style, materials);
        return group;
    }

    /// <summary>Four walls round the square ±<paramref name="extent"/>.</summary>
    public static SceneObject Around(Transform parent, float extent, float height, WallStyle style, PlaceMaterials materials)
    {
        var walls = Scenery.Group("Boundary Walls", parent);
        float e = extent, t = Thickness * 0.5f;
        Line(walls.transform, "South Wall", new Vector3(-e - t, 0f, -e), new Vector3(e + t, 0f, -e), height, style, materials);
        Line(walls.transform, "North Wall", new Vector3(-e - t, 0f, e), new Vector3(e + t, 0f, e), height, style, materials);
        Line(walls.transform, "West Wall", new Vector3(-e, 0f, -e), new Vector3(-e, 0f, e), height, style, materials);
        Line(walls.transform, "East Wall", new Vector3(e, 0f, -e), new Vector3(e, 0f, e), height, style, materials);
        return walls;
    }

    static void AddBrick(MeshBuilder b, float length, float height)
    {
        b.AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(Thickness, height, length), Palette.Brick);
        b.AddBox(new Vector3(0f, height + 0.07f, 0f), new Vector3(Thickness + 0.12f, 0.14f, length), Palette.BrickCap);
        int pillars = Math.Max(1, (int)MathF.Round(length / PillarEvery));
        for (int i = 0; i <= pillars; i++)
        {
            float z = -length * 0.5f + length * i / pillars;
            b.AddBox(new Vector3(0f, (height + 0.3f) * 0.5f, z), new Vector3(Thickness + 0.3f, height + 0.3f, 0.6f), Palette.Shade(Palette.Brick, 0.85f));
            b.AddBox(new Vector3(0f, height + 0.36f, z), new Vector3(Thickness + 0.42f, 0.12f, 0.72f), Palette.BrickCap);
        }
    }

    static void AddConcrete(MeshBuilder b, float length, float height)
    {
        b.AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(Thickness, height, length), Palette.Concrete);
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(Thickness + 0.3f, 0.3f, length), Palette.ConcreteDark);
        // Warning bands along the top, on both faces.
        int bands = Math.Max(1, (int)MathF.Floor(length / 1.2f));
        float pitch = length / bands;
        for (int i = 0; i < bands; i++)
        {
            var color = i % 2 == 0 ? Palette.WarningYellow : Palette.WarningBlack;
            float z = -length * 0.5f + pitch * (i + 0.5f);
            Shapes.Panel(b, new Vector3(Thickness * 0.5f + 0.01f, height - 0.25f, z), new Vector2(pitch, 0.4f), color, 90f);
            Shapes.Panel(b, new Vector3(-Thickness * 0.5f - 0.01f, height - 0.25f, z), new Vector2(pitch, 0.4f), color, -90f);
        }
    }
}
