using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game;

/// <summary>A small scene that exercises the platform's facilities until the game's own scenes exist.</summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.LookAt(Vector3.Zero);
    }
}
