using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Scenes;

/// <summary>
/// The endless highway through the town's outskirts, by day ("Town_Highway") or by night ("Town_Highway_Night"):
/// a loop of four road segments with their lamps, trees and houses leaping ahead of the car, one car of every
/// traffic template (sixteen) in four lanes and lines of coins up to 5000 ahead, the fixed-lane chase camera, the driving display and music.
/// </summary>
public static class HighwayScene
{
    public const string DayName = "Town_Highway";
    public const string NightName = "Town_Highway_Night";
    public const int DayIndex = 2;
    public const int NightIndex = 3;

    /// <summary>The highway's own variety: every run passes the same houses in the same colours.</summary>
    const int VarietySeed = 2414;

    public static readonly Vector3 StartPoint = new(HighwayLayout.StartX, 0.5f, HighwayLayout.StartZ);

    /// <summary>
    /// The fixed view down the road: the rig rides 7.5 above and 6.5 behind the car, and the lens sits
    /// <see cref="CameraLensBack"/> further back along the view, tipped down 23°. From there the whole car, wheels
    /// and bumpers, stands in the lower third with the lanes on either side and the road running up to the haze.
    /// </summary>
    public static readonly Quaternion CameraView = Rotation.Euler(23f, 0f, 0f);
    public const float CameraLensBack = 6f;

    /// <summary>A haze thick enough to swallow the end of the road loop 160 ahead.</summary>
    static readonly SkyLook Day = SkyLook.TownDay with { Name = "Highway day", FogDensity = 0.0088f };
    static readonly SkyLook Night = SkyLook.TownNight with { Name = "Highway night", FogDensity = 0.0105f };

    public static void BuildDay(Engine engine) => Build(engine, night: false);
    public static void BuildNight(Engine engine) => Build(engine, night: true);

    /// <summary>The road's segments by day and by night, built once per engine and copied on every load.</summary>
    public const string DayRoadTemplate = "Highway/Road (day)";
    public const string NightRoadTemplate = "Highway/Road (night)";

    /// <summary>
    /// The road is the bulk of the scene (its meshes alone are megabytes): it is made once, as a template, and each
    /// load (the first, a continue, a restart) copies it, sharing the meshes; batches under each segment are merged
    /// once per copy and never uploaded again as the segments leap ahead.
    /// </summary>
    public static void RegisterTemplates(Engine engine)
    {
        engine.Templates.Register(DayRoadTemplate, () => BuildRoadTemplate(night: false));
        engine.Templates.Register(NightRoadTemplate, () => BuildRoadTemplate(night: true));
    }

    static void Build(Engine engine, bool night)
    {
        CarTemplateBuilder.PrefetchCarSounds(engine);
        var materials = PlaceMaterials.Create(night);
        (night ? Night : Day).Apply();
        // Coins and traffic pass through each other without a word.
        Physics.IgnoreLayerCollision(Layers.NameToLayer("Pickup"), Layers.NameToLayer(TrafficModels.LayerName));

        var highway = Scenery.Group("Highway");
        var segments = BuildRoad(engine, highway.transform, night);
        BuildHorizon(highway.transform, materials);
        var lanes = BuildLanes(highway.transform);

        DrivingScenePreamble.BuildVehicleList();
        BuildPools(engine, segments, lanes, night);
        BuildHighwayHandler(engine);
        var camera = new DrivingScenePreamble.CameraStart(StartPoint + new Vector3(-StartPoint.X, 7.5f, -6.5f), CameraView, HighwayCam: true, LensBack: CameraLensBack);
        DrivingScenePreamble.Furnish(engine, camera, nightAnimals: night);
        SceneVehicleSpawner.Place(StartPoint, GameType.highwayMode, night ? DayType.night : DayType.day);
        if (GameSetup.Options(engine).AutoDrive) new SceneObject("Highway Autodrive").AddComponent<HighwayAutoDriver>();
        new SceneObject("Highway Ghost").AddComponent<HighwayGhost>();
    }

    /// <summary>The segments, copied from the road template (or built in place should the template fail).</summary>
    static Transform[] BuildRoad(Engine engine, Transform highway, bool night)
    {
        var road = new Transform[HighwayLayout.SegmentCount];
        var template = engine.Templates.Load(night ? NightRoadTemplate : DayRoadTemplate);
        if (template == null || template.transform.childCount != road.Length)
        {
            engine.Log.Error("The highway's road template is missing or incomplete; building the road in place");
            BuildSegments(highway, night, road);
            return road;
        }
        // A continue or a restart takes up the segments the last run left, batches and bodies and all, back where
        // the template lays them; the first load copies them.
        var kept = engine.Scenes.TakeKept(KeptRoad);
        bool reuse = kept != null && kept.Count == road.Length;
        for (int i = 0; reuse && i < road.Length; i++)
            reuse = SceneObject.Exists(kept![i]) && kept[i].name == template.transform.GetChild(i).gameObject.name;
        for (int i = 0; i < road.Length; i++)
        {
            var original = template.transform.GetChild(i);
            SceneObject copy;
            if (reuse)
            {
                copy = kept![i];
                copy.transform.SetParent(highway, false);
                copy.transform.localPosition = original.localPosition;
                copy.transform.localRotation = original.localRotation;
                copy.transform.localScale = original.localScale;
            }
            else
            {
                copy = SceneObject.Instantiate(original.gameObject, highway);
                copy.name = original.name;
            }
            road[i] = copy.transform;
            engine.Scenes.KeepForReload(KeptRoad, copy);
        }
        if (reuse) engine.Renew(kept!);
        return road;
    }

    /// <summary>What the road's segments are kept under for the scene's next load.</summary>
    const string KeptRoad = "Highway road";

    static SceneObject BuildRoadTemplate(bool night)
    {
        var root = new SceneObject(night ? NightRoadTemplate : DayRoadTemplate);
        BuildSegments(root.transform, night, new Transform[HighwayLayout.SegmentCount]);
        return root;
    }

    static void BuildSegments(Transform parent, bool night, Transform[] road)
    {
        var variety = new GameRandom(VarietySeed);
        var materials = PlaceMaterials.Create(night);
        for (int i = 0; i < road.Length; i++)
        {
            var origin = new Vector3(0f, 0f, HighwayLayout.FirstSegmentZ + i * HighwayLayout.SegmentLength);
            road[i] = HighwaySegment.Build(parent, i, origin, materials, variety).transform;
        }
    }

    /// <summary>Fields far out to every side under the segments' own verges, so the land never ends before the haze does.</summary>
    static void BuildHorizon(Transform highway, PlaceMaterials materials) =>
        Scenery.Static("Horizon", highway, materials.Far, Vector3.Zero, 0f, b =>
            Shapes.Flat(b, new Vector3(0f, -0.3f, 150000f), new Vector2(3000f, 302000f), Palette.Shade(Palette.Field, 0.92f)));

    /// <summary>The lane markers the traffic and coin pools read their x from.</summary>
    static Transform[] BuildLanes(Transform highway)
    {
        var group = Scenery.Group("Traffic Lanes", highway);
        var lanes = new Transform[HighwayLayout.LaneX.Length];
        for (int i = 0; i < lanes.Length; i++)
            lanes[i] = Scenery.Group("Lane " + (i + 1), group.transform, new Vector3(HighwayLayout.LaneX[i], 0f, 0f)).transform;
        return lanes;
    }

    static void BuildPools(Engine engine, Transform[] segments, Transform[] lanes, bool night)
    {
        var road = new SceneObject("Road Pooling").AddComponent<RoadPooling>();
        road.road = segments;
        road.distance = HighwayLayout.RoadRecycleDistance;

        var traffic = new SceneObject("Traffic Pooling").AddComponent<TrafficPooling>();
        traffic._dayType = night ? DayType.night : DayType.day;
        traffic.trafficCars = TrafficModels.All.Select(look => engine.Templates.Load(TrafficModels.PathOf(look))).ToArray();
        traffic.trafficCarsSpawnLines = lanes;
        traffic.distance = HighwayLayout.TrafficRecycleDistance;

        var coins = new SceneObject("Coins Pooling").AddComponent<CoinsPooling>();
        coins.coins = CoinLines.ForHighway(engine);
        coins.trafficCarsSpawnLines = lanes;
        coins.distance = HighwayLayout.CoinRecycleDistance;
    }

    static void BuildHighwayHandler(Engine engine)
    {
        var handler = new SceneObject("Highway Handler").AddComponent<HighwayHandler>();
        handler.trafficCarsLayer = Layers.GetMask(TrafficModels.LayerName);
        var bank = SoundBank.For(engine);
        handler.nearMissClips = [bank.Get("NearMiss1"), bank.Get("NearMiss2"), bank.Get("NearMiss3")];
    }
}
