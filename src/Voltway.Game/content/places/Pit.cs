using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>The sides of a hole dug into the ground, seen from inside it.</summary>
public static class Pit
{
    /// <summary>Four walls of a hole ±<paramref name="hw"/> by ±<paramref name="hd"/> round its centre, facing inwards.</summary>
    public static void AddInnerWalls(MeshBuilder b, float hw, float hd, float bottom, float top, Color color)
    {
        Shapes.Quad(b, new(-hw, bottom, -hd), new(hw, bottom, -hd), new(hw, top, -hd), new(-hw, top, -hd), Vector3.UnitZ, color);
        Shapes.Quad(b, new(-hw, bottom, hd), new(hw, bottom, hd), new(hw, top, hd), new(-hw, top, hd), -Vector3.UnitZ, color);
        var side = Palette.Shade(color, 0.85f);
        Shapes.Quad(b, new(-hw, bottom, -hd), new(-hw, bottom, hd), new(-hw, top, hd), new(-hw, top, -hd), Vector3.UnitX, side);
        Shapes.Quad(b, new(hw, bottom, -hd), new(hw, bottom, hd), new(hw, top, hd), new(hw, top, -hd), -Vector3.UnitX, side);
    }
}
