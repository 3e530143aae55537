using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>One kind of coin line on the highway: how many coins, what each is worth and how far apart.</summary>
public sealed record CoinLineLook(string Name, PickupKind Kind, int Coins, float Spacing, float Radius);

/// <summary>
/// The highway's coin templates: lines of spinning gold coins along one lane, floating at car height. A line is a
/// <see cref="CollectableObjets"/> group whose children are the coins, each a trigger tagged with its worth, so the
/// run handler takes them one by one and the coin pool brings the whole line back.
/// </summary>
public static class CoinLines
{
    public const string PathPrefix = "Highway Coins/";
    const float Height = 1.1f;
    static readonly Vector3 TriggerSize = new(1.4f, 2f, 1.2f);
    static readonly Color Gold = Color.FromHex("#F2C230");
    static readonly Color GoldDeep = Color.FromHex("#C8921A");

    public static readonly CoinLineLook[] All =
    [
        new("Line of 25", PickupKind.Coins25, 6, 4f, 0.42f),
        new("Line of 50", PickupKind.Coins50, 4, 5f, 0.48f),
        new("Line of 100", PickupKind.Coins100, 3, 6f, 0.55f),
        new("Single 500", PickupKind.Coins500, 1, 0f, 0.75f),
    ];

    /// <summary>How many lines of each kind the highway keeps in play, in the order of <see cref="All"/>.</summary>
    public static readonly int[] CopiesOnHighway = [20, 14, 10, 4];

    public static string PathOf(CoinLineLook look) => PathPrefix + look.Name;

    public static void Register(Engine engine)
    {
        foreach (var look in All) engine.Templates.Register(PathOf(look), () => Build(look));
    }

    /// <summary>The templates as the coin pool takes them: each kind repeated as often as the highway keeps it.</summary>
    public static SceneObject?[] ForHighway(Engine engine)
    {
        var list = new List<SceneObject?>();
        for (int k = 0; k < All.Length; k++)
            for (int i = 0; i < CopiesOnHighway[k]; i++) list.Add(engine.Templates.Load(PathOf(All[k])));
        return list.ToArray();
    }

    public static SceneObject Build(CoinLineLook look)
    {
        var root = new SceneObject(look.Name);
        var group = root.AddComponent<CollectableObjets>();
        var mesh = CoinMesh(look.Radius);
        var material = new Material(Color.white, "Coin gold") { emission = new Color(0.22f, 0.16f, 0.02f) };
        int layer = Layers.NameToLayer("Pickup");
        for (int i = 0; i < look.Coins; i++)
        {
            var coin = new SceneObject(Pickups.ChildName(group, look.Kind)) { tag = TagOf(look.Kind) };
            coin.layer = layer;
            coin.transform.SetParent(root.transform, false);
            coin.transform.localPosition = new Vector3(0f, Height, i * look.Spacing);
            coin.AddComponent<MeshFilter>().sharedMesh = mesh;
            coin.AddComponent<MeshRenderer>().sharedMaterial = material;
            Scenery.Trigger(coin, Vector3.Zero, TriggerSize);
        }
        return root;
    }

    static string TagOf(PickupKind kind) => kind switch
    {
        PickupKind.Coins25 => nameof(PlayerHandler.collectableAttributes.TwentyFiveCoins),
        PickupKind.Coins50 => nameof(PlayerHandler.collectableAttributes.FiftyCoins),
        PickupKind.Coins100 => nameof(PlayerHandler.collectableAttributes.HundredCoins),
        PickupKind.Coins500 => nameof(PlayerHandler.collectableAttributes.FiveHundredCoins),
        _ => nameof(PlayerHandler.collectableAttributes.Battery),
    };

    /// <summary>A coin standing on its edge facing down the road: a gold disc with a raised rim and a stamped middle.</summary>
    public static Mesh CoinMesh(float radius)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, 0.12f, GoldDeep, Axis.Z, 20);
        b.AddCylinder(Vector3.Zero, radius * 0.8f, 0.15f, Gold, Axis.Z, 20);
        b.AddBox(Vector3.Zero, new Vector3(radius * 0.22f, radius * 0.9f, 0.17f), GoldDeep);
        return b.ToMesh("Coin");
    }
}
