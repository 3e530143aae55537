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
    /// <summary>Cars closer than this side to side share a lane: the widest car is 1.9, the lanes are 2.1 apart.</summary>
    const float SameLaneWidth = 2f;
    /// <summary>Centres along the road at least this far apart never touch: the longest car is 10.5.</summary>
    const float ClearLength = 12f;
    /// <summary>How many stretches beyond the first a first placement may look through for a clear spot.</summary>
    const int MaxSpill = 8;


    /// <summary>What the pool's cars are kept under for the scene's next load.</summary>
    public const string KeptCars = "Highway traffic";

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

    /// <summary>
    /// Copies every template into the scene once and spreads the copies over the lanes ahead of the player. A
    /// continue or a restart takes up the cars the last run of this scene left instead, bodies and all, each set
    /// back as a fresh copy of its template stands; the cars are kept again for the next one.
    /// </summary>
    public void Initializing()
    {
        _poolableCount = trafficCars.Length;
        ReadLanes();
        var kept = engine.Scenes.TakeKept(KeptCars);
        bool reuse = Matches(kept);
        int k = 0;
        for (int j = 0; j < trafficCars.Length; j++)
        {
            var template = trafficCars[j];
            Populate(template, reuse && template != null ? kept![k++] : null);
        }
        if (reuse) engine.Renew(pooledObjects);
    }

    /// <summary>Whether the kept cars are copies of this pool's templates, one each, in order.</summary>
    bool Matches(List<SceneObject>? kept)
    {
        if (kept == null) return false;
        int k = 0;
        foreach (var template in trafficCars)
        {
            if (template == null) continue;
            if (k >= kept.Count || !SceneObject.Exists(kept[k]) || kept[k].name != template.name + "(Clone)") return false;
            k++;
        }
        return k == kept.Count;
    }

    void ReadLanes()
    {
        pos = new float[trafficCarsSpawnLines.Length];
        for (int i = 0; i < pos.Length; i++) pos[i] = trafficCarsSpawnLines[i].position.X;
    }

    void Populate(SceneObject? template, SceneObject? kept)
    {
        if (template == null) { Log.Warning("A traffic template slot is empty; that car is left out"); return; }
        var car = kept != null ? KeptTrafficCar.TakeUp(kept, template) : Instantiate(template);
        car.transform.SetParent(transform, true);
        car.transform.localPosition = new Vector3(0f, car.transform.localPosition.Y, 0f);
        var controller = car.GetComponent<TrafficCarController>();
        if (controller != null) controller.nightMode = _dayType == DayType.night;
        pooledObjects.Add(car);
        Place(car, 75, 350);
        engine.Scenes.KeepForReload(KeptCars, car);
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
        Place(car, 75, 500, mayWait: true);
    }

    /// <summary>
    /// On a random lane, a whole number of units from <paramref name="nearest"/> up to (not including)
    /// <paramref name="beyond"/> ahead of the player, at the car's own height, clear of every other car; its speed is
    /// kept. A car that may wait (one being recycled) stays where it is when no spot is clear and tries next frame.
    /// </summary>
    void Place(SceneObject car, int nearest, int beyond, bool mayWait = false)
    {
        var t = car.transform;
        int lane = pos.Length == 0 ? -1 : Rng.Range(0, pos.Length);
        float from = (player != null ? player.position.Z : 0f) + nearest;
        int ahead = Rng.Range(0, beyond - nearest);
        float x = lane < 0 ? t.position.X : pos[lane];
        int span = beyond - nearest;
        bool clear = TryClearSpot(car, from, span, lane, ahead, ref x, out float z);
        if (!clear && mayWait) return;
        // A pool too big for the stretch spills on ahead of it rather than stacking cars.
        for (int further = 1; !clear && further <= MaxSpill; further++)
            clear = TryClearSpot(car, from + further * span, span, lane, ahead, ref x, out z);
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

    /// <summary>
    /// The drawn spot (<paramref name="lane"/>, <paramref name="ahead"/> units past <paramref name="from"/>) when no
    /// other car is near it, else the next clear one scanning forward unit by unit (wrapping within
    /// <paramref name="span"/>) over every lane. With none clear, false and the drawn spot: the pool holds more cars
    /// than the stretch can take.
    /// </summary>
    bool TryClearSpot(SceneObject car, float from, int span, int lane, int ahead, ref float x, out float z)
    {
        int lanes = Math.Max(1, pos.Length);
        for (int step = 0; step < span; step++)
        {
            float cz = from + (ahead + step) % span;
            for (int l = 0; l < lanes; l++)
            {
                float cx = lane < 0 ? x : pos[(lane + l) % pos.Length];
                if (!IsClear(car, cx, cz)) continue;
                x = cx;
                z = cz;
                return true;
            }
        }
        z = from + ahead;
        return false;
    }

    /// <summary>Whether no car of the pool but <paramref name="car"/> itself is in the way at (<paramref name="x"/>, <paramref name="z"/>).</summary>
    bool IsClear(SceneObject car, float x, float z)
    {
        int count = Math.Min(_poolableCount ?? 5, pooledObjects.Count);
        for (int i = 0; i < count; i++)
        {
            var other = pooledObjects[i];
            if (ReferenceEquals(other, car) || !SceneObject.Exists(other)) continue;
            var at = other.transform.position;
            if (MathF.Abs(at.X - x) < SameLaneWidth && MathF.Abs(at.Z - z) < ClearLength) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves a car that overlaps another 50 to 499 further ahead, on a random lane clear of other cars, facing down
    /// the road. It is called from trigger calls, so it draws from the car's own stream, not the shared one.
    /// </summary>
    public static void RePositionObjects(SceneObject go, GameRandom draws)
    {
        var t = go.transform;
        t.rotation = Quaternion.Identity;
        var at = t.position;
        var pool = Instance;
        var lanes = pool?.pos ?? [];
        int lane = lanes.Length == 0 ? -1 : draws.Range(0, lanes.Length);
        int ahead = draws.Range(0, 450);
        float x = lane < 0 ? at.X : lanes[lane];
        float z = at.Z + 50f + ahead;
        pool?.TryClearSpot(go, at.Z + 50f, 450, lane, ahead, ref x, out z);
        t.position = new Vector3(x, at.Y, z);
        ForgetTrails(go);
    }
}
