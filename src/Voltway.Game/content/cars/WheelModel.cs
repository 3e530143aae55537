using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// A wheel as one mesh: the tyre with its tread, the rim, the hub and five spokes on each face so a turning wheel
/// is seen to turn. It rolls about x (the axis the wheel colliders spin it about) and looks the same from both
/// sides, so left and right wheels share it.
/// </summary>
public static class WheelModel
{
    public static Mesh Build(float radius, float width, Color rim, bool knobbly)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, width, CarDraft.Rubber, Axis.X, 20);
        if (knobbly)
        {
            // Tread blocks stand off the tyre: monster wheels read as chunky from afar.
            for (int i = 0; i < 16; i++)
            {
                float a = MathF.Tau * i / 16f;
                var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                for (int side = -1; side <= 1; side += 2)
                    b.AddBox(radial * (radius + 0.02f) + new Vector3(side * width * 0.25f, 0f, 0f), new Vector3(width * 0.42f, 0.05f, radius * 0.22f), CarDraft.Rubber,
                        Voltway.Platform.Core.Rotation.FromToRotation(Vector3.UnitY, radial));
            }
        }
        float rimRadius = radius * 0.62f;
        b.AddCylinder(Vector3.Zero, rimRadius, width + 0.02f, rim, Axis.X, 16);
        b.AddCylinder(Vector3.Zero, rimRadius * 0.3f, width + 0.05f, CarDraft.Grille, Axis.X, 10);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f + 0.012f);
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.Tau * i / 5f;
                var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                b.AddBox(new Vector3(x, 0f, 0f) + radial * rimRadius * 0.55f, new Vector3(0.012f, rimRadius * 0.75f, rimRadius * 0.18f), CarDraft.Grille,
                    Voltway.Platform.Core.Rotation.FromToRotation(Vector3.UnitY, radial));
            }
        }
        return b.ToMesh(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Wheel {radius:F2}"));
    }
}
