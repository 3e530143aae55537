using System.Numerics;
using Voltway.Game;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Scenes;

/// <summary>Loads the free-roam scenes into a test world and probes them.</summary>
public static class FreeRoamKit
{
    public static readonly TheoryData<string> AllScenes = new() { TownScene.DayName, TownScene.NightName, CityScene.DayName, CityScene.NightName };

    /// <summary>One scene of each place, for what day and night share (the streets, walls, pickups and boxes).</summary>
    public static readonly TheoryData<string> OnePerPlace = new() { TownScene.NightName, CityScene.DayName };

    public static TestWorld Load(string scene, int seed = 7)
    {
        var w = new TestWorld(seed);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene), $"{scene} is not registered");
        return w;
    }

    public static bool IsNight(string scene) => scene is TownScene.NightName or CityScene.NightName;

    static bool IsTown(string scene) => scene.StartsWith("Town", StringComparison.Ordinal);

    public static Game.Content.StreetGrid Grid(string scene) => IsTown(scene) ? TownScene.Grid : CityScene.Grid;

    /// <summary>Where the middle of the place lies in the world (its plan is drawn round it).</summary>
    public static Vector3 Origin(string scene) => IsTown(scene) ? TownScene.Origin : CityScene.Origin;

    /// <summary>The name of the object that holds the whole place.</summary>
    public static string PlaceName(string scene) => IsTown(scene) ? "Town" : "City";

    /// <summary>The hole of the scene's dead zone in the world: the town's pond or the city's pit.</summary>
    public static Game.Content.Area Hole(string scene)
    {
        var hole = IsTown(scene) ? TownScene.PondArea : CityScene.PitArea;
        var o = Origin(scene);
        return hole.Offset(o.X, o.Z);
    }

    /// <summary>Whether the object belongs to the player's car (its own lamps do not count as the scene's).</summary>
    public static bool OnCar(SceneObject o) => o.transform.root.gameObject.CompareTag("Player");

    /// <summary>The log's lines that report trouble, for a failure message.</summary>
    public static string Trouble(TestWorld w) =>
        string.Join("\n", w.Log.RecentLines.Where(l => l.Contains("ERROR") || l.Contains("EXCEPTION") || l.Contains("Exception")));

    /// <summary>A 1 m crate with a body, dropped at <paramref name="at"/>, that notes the tags of the triggers it enters.</summary>
    public static TriggerTags Drop(TestWorld w, Vector3 at)
    {
        var o = w.Spawn("Crate");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        o.AddComponent<Rigidbody>().mass = 50f;
        return o.AddComponent<TriggerTags>();
    }

    public static List<Light> PointLights(TestWorld w)
    {
        var lights = new List<Light>();
        foreach (var l in RenderWorld.For(w.Engine).Lights)
            if (l.type == LightType.Point && l.isActiveAndEnabled && !OnCar(l.gameObject)) lights.Add(l);
        return lights;
    }
}

/// <summary>Notes the tag of every trigger its object enters.</summary>
public sealed class TriggerTags : Behaviour
{
    public readonly List<string> entered = new();

    protected internal override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.tag);
}
