using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Game.Content;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>
/// Copies the chosen car to the start point when the driving scene is created, gives it its run handler and
/// wires it into the scene's mode (highway pools, arena race or free roam), points the follow camera at it and
/// dresses it for day or night. It also sets the driving game speed and counts the plays per mode.
/// </summary>
public sealed class SceneVehicleSpawner : Behaviour
{
    const string HeadLightName = CarTemplateBuilder.HeadLightName;
    const string PlatformsName = "Platforms";
    const int PlatformsCarIndex = 8;
    const float DrivingTimeScale = 1.2f;
    const int DrivingFrameRate = 50;
    const float HighwayPush = 250f;
    const float HighwaySteerAngle = 15f;
    const float HighwayCameraDistance = 6.5f;
    const float HighwayCameraHeight = 7.5f;

    public static SceneVehicleSpawner? Instance => Engine.Current.Scope.Find<SceneVehicleSpawner>(Engine.Current);

    public GameType _gameType;
    public DayType _dayType;
    /// <summary>The scene's catalogue, whose templates are built as they are asked for.</summary>
    public VehicleList? catalogue;
    public VehicleCamera? carCamera;
    public SceneObject? lightShaft;

    // The car's lamps and trails, gathered once for the day or night dressing; the car itself is not kept.
    readonly List<TrailRenderer> _trails = new();
    readonly List<Light> _lights = new();

    protected override void Awake()
    {
        Time.timeScale = DrivingTimeScale;
        Application.targetFrameRate = DrivingFrameRate;
        TakeCatalogue();
        carCamera = SceneObject.FindObjectOfType<VehicleCamera>();
        lightShaft = Resources.Load(LightShaftTemplate.Path);
        Spawn(Prefs.GetInt(PlayerRecord.CarIndex, 0));
    }

    void TakeCatalogue()
    {
        catalogue = VehicleList.Instance;
        if (catalogue == null) Log.Error($"Scene {SceneLoader.ActiveSceneName} has no VehicleList: {name} has no cars to place");
    }

    /// <summary>The start point of a driving scene: a spawner of the scene's mode and dressing at <paramref name="position"/>.</summary>
    public static SceneVehicleSpawner Place(System.Numerics.Vector3 position, GameType gameType, DayType dayType)
    {
        var start = new SceneObject(nameof(SceneVehicleSpawner));
        start.transform.position = position;
        var spawner = start.AddComponent<SceneVehicleSpawner>();
        spawner._gameType = gameType;
        spawner._dayType = dayType;
        return spawner;
    }

    public void Spawn(int carIndex)
    {
        carIndex = UsableIndex(carIndex);
        if (carIndex < 0) return;
        var car = PlaceCar(carIndex);
        CollectLampsAndTrails(car);
        if (Prefs.GetInt(PlayerRecord.LensFlares, 0) == 0) StripLensFlares();
        switch (_gameType)
        {
            case GameType.arenaMode: JoinArena(car); break;
            case GameType.highwayMode: JoinHighway(car); break;
            default: JoinFreeRoam(car, carIndex); break;
        }
        // --autodrive: the bot takes the wheel in the town and the city (the highway scene brings its own).
        if (_gameType == GameType.freeRoamMode && GameSetup.Options(engine).AutoDrive) car.AddComponent<AutoDriver>();
        if (_dayType == DayType.night) DressForNight(car);
        else DressForDay();
        _trails.Clear();
        _lights.Clear();
    }

    /// <summary>A stored index that names no template falls back to the first car, so the player always drives.</summary>
    int UsableIndex(int carIndex)
    {
        if (HasTemplate(carIndex)) return carIndex;
        if (!HasTemplate(0))
        {
            Log.Error(carIndex == 0 ? $"{name}: no car template at index 0; no car placed" : $"{name}: no car template at index {carIndex} nor at 0; no car placed");
            return -1;
        }
        Log.Warning($"{name}: no car template at index {carIndex}; placing car 0 instead");
        return 0;
    }

    bool HasTemplate(int i) => SceneObject.Exists(catalogue?.Template(i));

    SceneObject PlaceCar(int carIndex) => Instantiate(catalogue!.Template(carIndex)!, transform.position, transform.rotation);

    void CollectLampsAndTrails(SceneObject car)
    {
        car.GetComponentsInChildren(_trails);
        car.GetComponentsInChildren(_lights);
    }

    /// <summary>Flares are off: no light in the scene keeps one and no camera draws them.</summary>
    static void StripLensFlares()
    {
        foreach (var light in SceneObject.FindObjectsOfType<Light>(includeInactive: true)) light.flare = null;
        foreach (var camera in SceneObject.FindObjectsOfType<Camera>(includeInactive: true))
            if (camera.GetComponent<FlareLayer>() is { } layer) layer.enabled = false;
    }

    void JoinArena(SceneObject car)
    {
        var arena = SceneObject.FindObjectOfType<ArenaHandler>();
        if (arena == null) Log.Error($"Arena scene {SceneLoader.ActiveSceneName} has no ArenaHandler: no race is run");
        car.AddComponent<PlayerHandler>();
        if (arena != null) arena.playerCar = car;
        FrameWithCarConfig(car);
        arena?.SpawnAI();
        Count(PlayerRecord.TotalArenaPlays);
    }

    /// <summary>The pools take the car and fill the road before the run handler looks for them.</summary>
    void JoinHighway(SceneObject car)
    {
        var road = RoadPooling.Instance;
        var traffic = TrafficPooling.Instance;
        var coins = CoinsPooling.Instance;
        if (road == null || traffic == null || coins == null)
            Log.Error($"Highway scene {SceneLoader.ActiveSceneName} lacks a pool (road {road != null}, traffic {traffic != null}, coins {coins != null})");
        if (road != null) road.player = car.transform;
        if (traffic != null) traffic.player = car.transform;
        if (coins != null) coins.player = car.transform;
        traffic?.Initializing();
        coins?.Initializing();
        // A push along the car's own nose, so it rolls off the start at once.
        car.GetComponent<Rigidbody>()?.AddRelativeForce(Rotation.Forward * HighwayPush, ForceMode.Acceleration);
        if (car.GetComponent<VehicleController>() is { } controller)
        {
            controller.highwayMode = true;
            controller.highspeedsteerAngle = HighwaySteerAngle;
        }
        car.AddComponent<PlayerHandler>();
        Frame(car, HighwayCameraDistance, HighwayCameraHeight, reverseCam: false);
        Count(PlayerRecord.TotalHighwayPlays);
    }

    void JoinFreeRoam(SceneObject car, int carIndex)
    {
        car.AddComponent<PlayerHandler>();
        FrameWithCarConfig(car);
        if (carIndex == PlatformsCarIndex) SceneObject.Find(PlatformsName)?.SetActive(false);
        Count(PlayerRecord.FreeRoamPlays);
    }

    void FrameWithCarConfig(SceneObject car)
    {
        var config = car.GetComponent<VehicleCameraConfig>();
        if (config == null) Frame(car, 10f, 5f, true);
        else Frame(car, config.distance, config.height, config.reverseCam);
    }

    void Frame(SceneObject car, float distance, float height, bool reverseCam)
    {
        if (carCamera == null) return;
        carCamera.playerCar = car.transform;
        carCamera.distance = distance;
        carCamera.height = height;
        carCamera.reverseCam = reverseCam;
    }

    static void Count(string key) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);

    void DressForNight(SceneObject car)
    {
        car.SendMessage("EnableNightMode", requireReceiver: false);
        AddFillLight(car);
        foreach (var trail in _trails) trail.enabled = true;
        foreach (var light in _lights) if (light.name == HeadLightName) light.intensity = 1f;
        if (lightShaft == null)
        {
            Log.Warning($"{name}: no \"LightShaft\" template; the head lamps throw no beams");
            return;
        }
        foreach (var light in _lights)
        {
            if (light.name != HeadLightName) continue;
            var lamp = light.transform;
            var shaft = Instantiate(lightShaft, lamp.position, lamp.rotation);
            shaft.transform.SetParent(lamp, true);
        }
    }

    public const string FillLightName = "Fill Light";

    /// <summary>A soft lamp above and behind the car, on the camera's side, so its paint reads at night however dark the street.</summary>
    static void AddFillLight(SceneObject car)
    {
        if (car.transform.Find(FillLightName) != null) return;
        var o = new SceneObject(FillLightName);
        o.transform.SetParent(car.transform, false);
        o.transform.localPosition = new Vector3(0f, 2.8f, -3.4f);
        var fill = o.AddComponent<Light>();
        fill.type = LightType.Point;
        fill.color = new Color(0.82f, 0.88f, 1f);
        fill.intensity = 1.2f;
        fill.range = 7.5f;
    }

    void DressForDay()
    {
        foreach (var trail in _trails) trail.enabled = false;
        foreach (var light in _lights) if (light.name == HeadLightName) light.intensity = 0f;
    }
}
