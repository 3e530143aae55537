using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// A driving scene built around the in-game menu: the spawner's start point, a car tagged "Player" with a body
/// that floats (no gravity) and, when asked, its run handler, and the whole driving display. Scene 0 is a bare
/// main menu, so restart and menu loads can be told apart.
/// </summary>
public sealed class MenuScene : IDisposable
{
    public const int MainMenuIndex = 0, DriveIndex = 1;
    public const string MainMenuMarker = "Main Menu Marker";
    public static readonly Vector3 StartPoint = new(2f, 0.5f, 8f);
    public static readonly Quaternion StartRotation = Rotation.Euler(0f, 30f, 0f);

    public TestWorld World { get; } = new();
    public Engine Engine => World.Engine;
    public MenuHandlerGameplay Menu = null!;
    public SceneObject Car = null!;
    public Rigidbody Body = null!;
    public PlayerHandler? Handler;

    /// <summary>Builds and loads the scene; <paramref name="beforeFirstFrame"/> runs after the build, before the menu's first frame.</summary>
    public MenuScene(bool runHandler = false, Action<MenuScene>? beforeFirstFrame = null)
    {
        DrivingTemplates.Register(Engine);
        Engine.Scenes.Register(MainMenuIndex, "Main Menu", static _ => new SceneObject(MainMenuMarker));
        Engine.Scenes.Register(DriveIndex, "Town_Day", e => Build(e, runHandler));
        Engine.Scenes.LoadSceneNow(DriveIndex);
        beforeFirstFrame?.Invoke(this);
        World.Frame();
    }

    void Build(Engine engine, bool runHandler)
    {
        var spawner = new SceneObject("Spawner").AddComponent<SceneVehicleSpawner>();
        spawner.transform.SetPositionAndRotation(StartPoint, StartRotation);
        Menu = DrivingDisplay.Build(engine);
        Car = new SceneObject("Car") { tag = "Player" };
        Car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        Body = Car.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Body.mass = 1200f;
        if (runHandler) Handler = Car.AddComponent<PlayerHandler>();
    }

    public MenuScene Frames(int count) { World.Frames(count); return this; }
    public MenuScene Frame() => Frames(1);

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Press(KeyCode key)
    {
        var input = InputState.Of(Engine);
        input.SetKey(key, true);
        Frame();
        input.SetKey(key, false);
        Frame();
    }

    public SceneObject Spawn(string name) => World.Spawn(name);

    public void Dispose() => World.Dispose();
}
