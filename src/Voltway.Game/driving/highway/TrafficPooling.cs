using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The highway's traffic: one live car per template, moved to a fresh spot ahead once the player leaves it behind.</summary>
public sealed class TrafficPooling : Behaviour
{
    /// <summary>A placed car may only run along the road: no sideways drift, no bounce, no turning.</summary>
    public const RigidbodyConstraints PlacementConstraints =
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

    const float BehindLimit = 20f;


    public static TrafficPooling? Instance => Engine.Current.Scope.Find<TrafficPooling>(Engine.Current);

    public DayType _dayType;
    public Transform? player;
    public SceneObject?[] trafficCars = [];
    public Transform[] trafficCarsSpawnLines = [];
    public float[] pos = [];
    public float distance = 10f;
    public int pooledCount;
    public List<SceneObject> pooledObjects = new();

    int? _poolableCount;

    /// <summary>The scene's lanes' x positions, which <see cref="RePositionObjects"/> picks from; none without traffic.</summary>
    public static float[] poss => Instance?.pos ?? [];

    /// <summary>The scene's spawn lines as <see cref="Initializing"/> found them; none without traffic.</summary>
    public static Transform[] staticTrafficCarsSpawnLines => Instance?.trafficCarsSpawnLines ?? [];

    /// <summary>How many of the scene's cars are live; 5 until <see cref="Initializing"/> counts the templates.</summary>
    public static int poolableCount => Instance?._poolableCount ?? 5;

    protected override void Update() => AnimateObjects();

    /// <summary>Copies every template into the scene once and spreads the copies over the lanes ahead of the player.</summary>
    public void Initializing()
    {
        _poolableCount = trafficCars.Length;
        ReadLanes();
        for (int j = 0; j < trafficCars.Length; j++) Populate(trafficCars[j]);
    }

    void ReadLanes()
    {
        pos = new float[trafficCarsSpawnLines.Length];
        for (int i = 0; i < pos.Length; i++) pos[i] = trafficCarsSpawnLines[i].position.X;
    }

    void Populate(SceneObject? template)
    {
        if (template == null) { Log.Warning("A traffic template slot is empty; that car is left out"); return; }
        var car = Instantiate(template);
        car.transform.SetParent(transform, true);
        car.transform.localPosition = new Vector3(0f, car.transform.localPosition.Y, 0f);
        var controller = car.GetComponent<TrafficCarController>();
        if (controller != null) controller.nightMode = _dayType == DayType.night;
        pooledObjects.Add(car);
        Place(car, 75, 350);
    }

    /// <summary>Each frame: a car that strayed beyond <see cref="distance"/> or fell more than 20 behind goes ahead again.</summary>
    public void AnimateObjects()
    {
        if (player == null) return;
        var p = player.position;
        // Cars are only those Initializing made: a count above the list (the default 5 before it ran) is not read past.
        int count = Math.Min(_poolableCount ?? 5, pooledObjects.Count);
        for (int i = 0; i < count; i++)
        {
            var car = pooledObjects[i];
            if (!SceneObject.Exists(car)) continue;
            var at = car.transform.position;
            if (Vector3.Distance(p, at) > distance || p.Z - at.Z > BehindLimit) Recycle(car);
        }
    }

    void Recycle(SceneObject car)
    {
        car.transform.rotation = Quaternion.Identity;
        Place(car, 75, 500);
    }

    /// <summary>On a random lane, a whole number of units from <paramref name="nearest"/> up to (not including) <paramref name="beyond"/> ahead of the player, at the car's own height; its speed is kept.</summary>
    void Place(SceneObject car, int nearest, int beyond)
    {
        var t = car.transform;
        float x = RandomLane(pos, t.position.X);
        float z = (player != null ? player.position.Z : 0f) + Rng.Range(nearest, beyond);
        t.position = new Vector3(x, t.position.Y, z);
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.constraints = PlacementConstraints;
        ForgetTrails(car);
    }

    /// <summary>A moved car's brake-light trails start afresh where it now is, instead of streaking back to where it was.</summary>
    static void ForgetTrails(SceneObject car)
    {
        var controller = car.GetComponent<TrafficCarController>();
        if (controller == null) return;
        var lights = controller.brakeLights;
        for (int i = 0; i < lights.Count; i++) lights[i].GetComponent<TrailRenderer>()?.Clear();
    }

    static float RandomLane(float[] lanes, float fallback) => lanes.Length == 0 ? fallback : lanes[Rng.Range(0, lanes.Length)];

    /// <summary>
    /// Moves a car that overlaps another 50 to 499 further ahead, on a random lane, facing down the road. It is
    /// called from trigger calls, so it draws from the car's own stream, not the shared one.
    /// </summary>
    public static void RePositionObjects(SceneObject go, GameRandom draws)
    {
        var t = go.transform;
        t.rotation = Quaternion.Identity;
        var at = t.position;
        float x = poss.Length == 0 ? at.X : poss[draws.Range(0, poss.Length)];
        t.position = new Vector3(x, at.Y, at.Z + draws.Range(50, 500));
        ForgetTrails(go);
    }
}
