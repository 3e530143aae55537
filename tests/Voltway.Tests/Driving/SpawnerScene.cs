using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// A driving scene as the spawner meets it: flat ground, the vehicle catalogue, the follow camera rig with its
/// camera and flare layer, a street lamp with a flare, an object named "Platforms", the partners of the mode
/// (the three pools on the highway, the arena handler in the arena) and the spawner last. The record can be
/// prepared before the scene loads.
/// </summary>
public sealed class SpawnerScene : IDisposable
{
    public const int SceneIndex = 1;

    public TestWorld World { get; } = new();
    public Engine Engine => World.Engine;
    public GameType Mode { get; }
    public DayType Day { get; }

    public SceneVehicleSpawner Spawner = null!;
    public VehicleCamera FollowCamera = null!;
    public FlareLayer CameraFlares = null!;
    public Light StreetLamp = null!;
    public SceneObject Platforms = null!;
    public ArenaHandler? Arena;
    public RoadPooling? Road;
    public TrafficPooling? Traffic;
    public CoinsPooling? Coins;

    public SpawnerScene(GameType mode, DayType day = DayType.day, Action<TestWorld>? beforeLoad = null, bool withCatalogue = true)
    {
        Mode = mode;
        Day = day;
        CarTemplates.Register(Engine);
        DrivingTemplates.Register(Engine);
        Engine.Scenes.Register(SceneIndex, "Driving", _ => Build(withCatalogue));
        beforeLoad?.Invoke(World);
        Load();
    }

    public void Load()
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadSceneNow(SceneIndex);
    }

    /// <summary>The car the spawner placed (the only object tagged "Player"), or null.</summary>
    public SceneObject? Car
    {
        get { Engine.MakeCurrent(); return SceneObject.FindWithTag("Player"); }
    }

    public int Count(string key) => Engine.Settings.GetInt(key, 0);

    void Build(bool withCatalogue)
    {
        var ground = new SceneObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 1f, 400f);
        box.center = new Vector3(0f, -0.5f, 0f);

        if (withCatalogue) new SceneObject("Vehicle Catalogue").AddComponent<VehicleList>();

        var rig = new SceneObject("Camera Rig") { tag = "MainCamera" };
        FollowCamera = rig.AddComponent<VehicleCamera>();
        var lens = new SceneObject("Camera");
        lens.transform.SetParent(rig.transform, false);
        lens.AddComponent<Camera>();
        CameraFlares = lens.AddComponent<FlareLayer>();

        var lamp = new SceneObject("Street Lamp");
        lamp.transform.position = new Vector3(6f, 5f, 20f);
        StreetLamp = lamp.AddComponent<Light>();
        StreetLamp.flare = Flare.Glow();

        Platforms = new SceneObject("Platforms");

        if (Mode == GameType.highwayMode)
        {
            Road = new SceneObject("Road Pool").AddComponent<RoadPooling>();
            Traffic = new SceneObject("Traffic Pool").AddComponent<TrafficPooling>();
            Coins = new SceneObject("Coin Pool").AddComponent<CoinsPooling>();
        }
        if (Mode == GameType.arenaMode) Arena = new SceneObject("Arena").AddComponent<ArenaHandler>();

        var start = new SceneObject("Start Point");
        start.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        Spawner = start.AddComponent(new SceneVehicleSpawner { _gameType = Mode, _dayType = Day }) as SceneVehicleSpawner ?? throw new InvalidOperationException();
    }

    public void Dispose() => World.Dispose();
}
