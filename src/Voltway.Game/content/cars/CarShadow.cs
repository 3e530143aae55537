using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The soft dark patch on the ground under a car: an oval that fades out toward its rim, held flat and turned
/// with the car's heading by its <see cref="ProjectorRotation"/>, so it stays on the ground while the body rolls.
/// </summary>
public static class CarShadow
{
    public const string Name = "Shadow";
    const int Segments = 20;
    const float Lift = 0.04f;

    public static SceneObject AddTo(SceneObject car, float width, float length)
    {
        var o = car.IsTemplate ? SceneObject.CreateTemplate(Name) : new SceneObject(Name);
        o.transform.SetParent(car.transform, false);
        o.transform.localPosition = new Vector3(0f, Lift, 0f);
        o.AddComponent<MeshFilter>().sharedMesh = Oval(width * 0.62f, length * 0.58f);
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Car shadow", RenderMode.Transparent);
        o.AddComponent<ProjectorRotation>();
        return o;
    }

    /// <summary>An oval in the x-y plane (the projector looks down its z), dark in the middle and clear at the rim, seen from both sides.</summary>
    public static Mesh Oval(float rx, float ry)
    {
        var b = new MeshBuilder();
        var dark = new Color(0f, 0f, 0f, 0.5f);
        var rim = new Color(0f, 0f, 0f, 0f);
        var normal = -Vector3.UnitZ;
        int centre = b.AddVertex(Vector3.Zero, normal, dark);
        int inner0 = -1, outer0 = -1;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var d = new Vector3(MathF.Cos(a) * rx, MathF.Sin(a) * ry, 0f);
            int inner = b.AddVertex(d * 0.7f, normal, dark with { a = 0.42f });
            int outer = b.AddVertex(d, normal, rim);
            if (i == 0) { inner0 = inner; outer0 = outer; }
        }
        for (int i = 0; i < Segments; i++)
        {
            int inner = inner0 + 2 * i, outer = outer0 + 2 * i;
            int nextInner = inner0 + 2 * ((i + 1) % Segments), nextOuter = outer0 + 2 * ((i + 1) % Segments);
            Both(b, centre, inner, nextInner);
            Both(b, inner, outer, nextOuter);
            Both(b, inner, nextOuter, nextInner);
        }
        return b.ToMesh("Car shadow");
    }

    static void Both(MeshBuilder b, int x, int y, int z)
    {
        b.AddTriangle(x, y, z);
        b.AddTriangle(x, z, y);
    }
}
