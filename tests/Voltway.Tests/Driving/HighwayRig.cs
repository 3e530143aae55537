using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// The highway cut down to what the pools need: a long flat road, lane markers, a stand-in for the player's car
/// (tag "Player", moved by hand) and the traffic and coin pools made on demand, set up as the spawner does.
/// </summary>
public sealed class HighwayRig : IDisposable
{
    public TestWorld World { get; }
    public Engine Engine => World.Engine;
    public SceneObject Player { get; }
    public Transform[] Lanes { get; }

    public HighwayRig(int seed = 7, float[]? laneX = null, Vector3? playerAt = null)
    {
        World = new TestWorld(seed);
        TrafficModels.Register(Engine);
        var road = World.Spawn("Road");
        road.layer = Layers.NameToLayer("Ground");
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 40000f);
        Player = World.Spawn("Player Car");
        Player.tag = "Player";
        Player.transform.position = playerAt ?? new Vector3(HighwayLayout.StartX, 0.75f, 0f);
        var lanes = laneX ?? HighwayLayout.LaneX;
        Lanes = new Transform[lanes.Length];
        for (int i = 0; i < lanes.Length; i++)
        {
            var marker = World.Spawn("Lane " + i);
            marker.transform.position = new Vector3(lanes[i], 0f, 0f);
            Lanes[i] = marker.transform;
        }
    }

    public void MovePlayerTo(float z)
    {
        var p = Player.transform.position;
        Player.transform.position = new Vector3(p.X, p.Y, z);
    }

    public static SceneObject Template(string name) =>
        Engine.Current.Templates.Load(TrafficModels.PathPrefix + name) ?? throw new InvalidOperationException($"no traffic template {name}");

    /// <summary>A traffic pool over the given templates (all eight when none are named), initialised.</summary>
    public TrafficPooling Traffic(DayType day = DayType.day, float distance = HighwayLayout.TrafficRecycleDistance, params string[] names)
    {
        Engine.MakeCurrent();
        var templates = names.Length == 0 ? TrafficModels.All.Select(l => Template(l.Name)).ToArray() : names.Select(Template).ToArray();
        var pool = World.Spawn("Traffic").AddComponent<TrafficPooling>();
        pool._dayType = day;
        pool.trafficCars = templates;
        pool.trafficCarsSpawnLines = Lanes;
        pool.distance = distance;
        pool.player = Player.transform;
        pool.Initializing();
        return pool;
    }

    /// <summary>A coin template: a line root with coins in it, each a tagged trigger.</summary>
    public static SceneObject CoinLine(string name = "Coin Line", int coins = 3)
    {
        var line = SceneObject.CreateTemplate(name);
        for (int i = 0; i < coins; i++)
        {
            var coin = SceneObject.CreateTemplate("Coin " + i);
            coin.tag = "TwentyFiveCoins";
            coin.transform.SetParent(line.transform, false);
            coin.transform.localPosition = new Vector3(0f, 1f, i * 3f);
            var box = coin.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = Vector3.One;
        }
        return line;
    }

    public CoinsPooling Coins(int lines = 6, float distance = HighwayLayout.CoinRecycleDistance)
    {
        Engine.MakeCurrent();
        var pool = World.Spawn("Coins").AddComponent<CoinsPooling>();
        pool.coins = Enumerable.Range(0, lines).Select(i => CoinLine("Line " + i)).ToArray();
        pool.trafficCarsSpawnLines = Lanes;
        pool.distance = distance;
        pool.player = Player.transform;
        pool.Initializing();
        return pool;
    }

    public HighwayRig Frames(int n) { World.Frames(n); return this; }

    public void Dispose() => World.Dispose();
}
