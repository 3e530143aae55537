using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>
/// The showroom's carousel: the index of the car on display, stepped forwards and backwards with a wrap at both
/// ends and at most once every half second, and the copy of that car standing at the spawn point.
/// </summary>
public sealed class Showroom : Behaviour
{
    const float CoolDown = 0.5f;
    const string ArenaScene = "Arena";
    const string HighwayScene = "Town_Highway";
    const string HighwayNightScene = "Town_Highway_Night";

    public static Showroom? Instance => Engine.Current.Scope.Find<Showroom>(Engine.Current);

    /// <summary>The scene's catalogue: each car's template is built when the carousel first reaches it.</summary>
    public VehicleList? catalogue;
    public int carIndex;
    public Transform? spawnTransform;
    public bool arenaMode;
    public bool highwayMode;
    public SceneObject? currentCar;
    public float coolDownTime;

    protected override void Start()
    {
        catalogue = VehicleList.Instance;
        if (catalogue == null || catalogue.Count == 0) Log.Error($"{name}: the scene has no vehicle catalogue; the carousel has no cars");
        currentCar = SceneObject.FindWithTag("Player");
        carIndex = 0;
    }

    protected override void Update()
    {
        string scene = Prefs.GetString(PlayerRecord.SceneIndex);
        if (scene == ArenaScene)
        {
            arenaMode = true;
            highwayMode = false;
        }
        else arenaMode = false;
        if (scene == HighwayScene || scene == HighwayNightScene)
        {
            arenaMode = false;
            highwayMode = true;
        }
        else highwayMode = false;
        coolDownTime += Time.deltaTime;
    }

    /// <summary>Replaces the car on display with the template at <see cref="carIndex"/>.</summary>
    public void SpawnCar()
    {
        if (coolDownTime < CoolDown) return;
        var shown = SceneObject.FindWithTag("Player");
        if (shown != null) Destroy(shown);
        currentCar = PlaceCurrentTemplate();
        currentCar?.SendMessage("DisableController", requireReceiver: false);
        var notice = ShowroomHandler.Instance?.notEnoughCoins;
        if (SceneObject.Exists(notice)) notice!.SetActive(false);
    }

    /// <summary>An empty catalogue slot leaves the turntable empty; the shop still shows the slot's price.</summary>
    SceneObject? PlaceCurrentTemplate()
    {
        var template = catalogue?.Template(carIndex);
        if (!SceneObject.Exists(template))
        {
            Log.Warning($"{name}: no car template at index {carIndex}; the turntable stays empty");
            return null;
        }
        var at = spawnTransform ?? transform;
        return Instantiate(template!, at.position, at.rotation);
    }

    public void positiveCarIndex()
    {
        if (coolDownTime < CoolDown) return;
        carIndex = carIndex >= LastIndex ? 0 : carIndex + 1;
        SpawnCar();
        coolDownTime = 0f;
    }

    public void negativeCarIndex()
    {
        if (coolDownTime < CoolDown) return;
        carIndex = carIndex <= 0 ? LastIndex : carIndex - 1;
        SpawnCar();
        coolDownTime = 0f;
    }

    int LastIndex => Math.Max(0, (catalogue?.Count ?? 0) - 1);
}
