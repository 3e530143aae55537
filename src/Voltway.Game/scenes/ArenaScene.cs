using System.Numerics;
using Voltway.Game.Arena;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Navigation;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Scenes;

/// <summary>
/// The arena ("Arena"): a walled square of concrete with four dead-zone pits, bridges over two of them, a raised
/// centre deck with ramps on every side and the magic box on top; the player starts at the south wall facing
/// the middle, the computer cars on shuffled spawn points round the others. The intro camera circles the arena
/// during the countdown; the board of opponents hangs top-left.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const int Index = 8;

    public const float Extent = 60f;
    public const float PitSize = 16f;

    static readonly Comparison<float> Ascending = static (a, b) => a.CompareTo(b);
    public const float PitDepth = 6f;
    public const float DeckHeight = 2.5f;
    public const float DeckSize = 16f;
    const float RampLength = 10f;
    const float RampWidth = 6f;

    /// <summary>The centres of the four pits.</summary>
    public static readonly Vector2[] Pits = [new(-30f, -30f), new(30f, -30f), new(-30f, 30f), new(30f, 30f)];

    public static readonly Vector3 PlayerStart = new(0f, 0.5f, -46f);

    /// <summary>Where the computer cars may start, each facing the middle; they are shuffled at every start.</summary>
    public static readonly Vector3[] SpawnPoints =
    [
        new(0f, 0.5f, 46f), new(46f, 0.5f, 0f), new(-46f, 0.5f, 0f), new(46f, 0.5f, 14f), new(-46f, 0.5f, 14f),
        new(46f, 0.5f, -14f), new(-46f, 0.5f, -14f), new(14f, 0.5f, 46f), new(-14f, 0.5f, 46f),
    ];

    public static void Register(Engine engine)
    {
        ArenaCars.Register(engine);
        engine.Scenes.Register(Index, Name, Build);
    }

    public static void Build(Engine engine)
    {
        CarTemplateBuilder.PrefetchCarSounds(engine);
        var materials = PlaceMaterials.Create(night: false);
        SkyLook.CityDay.Apply();
        var place = Scenery.Group("Arena");
        BuildFloor(place.transform, materials);
        BuildPits(place.transform, materials);
        BuildCentreDeck(place.transform, materials);
        BuildBridge(place.transform, Pits[1], materials);
        BuildBridge(place.transform, Pits[2], materials);
        Wall.Around(place.transform, Extent, 2.6f, WallStyle.Brick, materials);

        var navigation = new SceneObject("Navigation").AddComponent<NavigationArea>();
        navigation.size = new Vector2(Extent * 2f, Extent * 2f);
        navigation.cellSize = 2f;
        navigation.holeDepth = -1.5f;
        navigation.groundLayers = Platform.Physics.Physics.DefaultRaycastLayers & ~Layers.GetMask("Vehicle", "Player", "TrafficCar", "Pickup", "UI");

        DrivingScenePreamble.BuildVehicleList();
        var menu = DrivingScenePreamble.Furnish(engine, DrivingScenePreamble.CameraStart.Behind(PlayerStart), nightAnimals: false);

        // The arena handler comes before the spawner: the spawner hands it the car and asks for the opponents.
        var arena = new SceneObject("Arena Handler").AddComponent<ArenaHandler>();
        arena.aiCar = OpponentTemplates(engine);
        arena.aiSpawn = SpawnTransforms();
        arena.introCamera = ArenaIntro.BuildCamera();
        arena.AIBoardLabels = ArenaIntro.BuildBoard(arena.aiCar.Length);
        arena.controllerHUD = menu.gameplayCanvas?.transform.FindDeep("Driving Controls")?.gameObject;
        arena.introHUD = ArenaIntro.BuildIntroPanel(arena);
        ArenaRound.Build(arena, menu);

        MagicBoxStand.Build(place.transform, new Vector3(0f, DeckHeight, 0f), materials);
        SceneVehicleSpawner.Place(PlayerStart, GameType.arenaMode, DayType.day);
    }

    /// <summary>The opponents, in paints the player's chosen car does not wear.</summary>
    static SceneObject?[] OpponentTemplates(Engine engine)
    {
        var paths = ArenaCars.TemplatePathsAgainst(engine, Prefs.GetInt(Frontend.PlayerRecord.CarIndex, 0));
        var templates = new SceneObject?[paths.Length];
        for (int i = 0; i < templates.Length; i++) templates[i] = engine.Templates.Load(paths[i]);
        return templates;
    }

    static Transform?[] SpawnTransforms()
    {
        var group = Scenery.Group("Spawn Points");
        var points = new Transform?[SpawnPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = Scenery.Group("Spawn Point " + (i + 1), group.transform, SpawnPoints[i]);
            p.transform.rotation = Rotation.LookRotation(new Vector3(-SpawnPoints[i].X, 0f, -SpawnPoints[i].Z));
            points[i] = p.transform;
        }
        return points;
    }

    /// <summary>The concrete floor in slabs round the pit holes, on the ground layer.</summary>
    static void BuildFloor(Transform place, PlaceMaterials materials)
    {
        const float beyond = 20f;
        var xs = new List<float> { -Extent - beyond, Extent + beyond };
        var zs = new List<float> { -Extent - beyond, Extent + beyond };
        foreach (var pit in Pits)
        {
            xs.Add(pit.X - PitSize * 0.5f); xs.Add(pit.X + PitSize * 0.5f);
            zs.Add(pit.Y - PitSize * 0.5f); zs.Add(pit.Y + PitSize * 0.5f);
        }
        xs.Sort(Ascending); zs.Sort(Ascending);
        var floor = Scenery.Group("Floor", place);
        var look = new MeshBuilder();
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                var cell = new Area(xs[i], zs[j], xs[i + 1], zs[j + 1]);
                if (cell.IsEmpty || InPit(cell.Center)) continue;
                Scenery.SolidBox("Slab", floor.transform, cell.CenterAt(-Ground.Thickness * 0.5f), new Vector3(cell.Width, Ground.Thickness, cell.Depth)).layer = Ground.Layer;
                bool inside = MathF.Abs(cell.Center.X) < Extent && MathF.Abs(cell.Center.Y) < Extent;
                Shapes.Flat(look, cell.CenterAt(0f), cell.Size, inside ? Palette.Concrete : Palette.Field);
            }
        // Painted rings round the middle, so the bowl reads from the camera.
        for (int r = 0; r < 4; r++) Shapes.Flat(look, new Vector3(0f, 0.01f, -DeckSize * 0.5f - RampLength - 3f - r * 6f), new Vector2(4f, 0.4f), Palette.WarningYellow);
        Scenery.Static("Floor Look", floor.transform, look.ToMesh("Arena floor"), materials.Painted);
    }

    static bool InPit(Vector2 p)
    {
        foreach (var pit in Pits)
            if (MathF.Abs(p.X - pit.X) < PitSize * 0.5f && MathF.Abs(p.Y - pit.Y) < PitSize * 0.5f) return true;
        return false;
    }

    /// <summary>Each pit: dark walls down to a floor far below, hazard stripes round its lip, and the dead zone over its floor.</summary>
    static void BuildPits(Transform place, PlaceMaterials materials)
    {
        var pits = Scenery.Group("Pits", place);
        foreach (var pit in Pits)
        {
            var centre = new Vector3(pit.X, 0f, pit.Y);
            var b = new MeshBuilder();
            float h = PitSize * 0.5f;
            Pit.AddInnerWalls(b, h, h, -PitDepth, 0f, Palette.ConcreteDark);
            Shapes.Flat(b, new Vector3(0f, -PitDepth, 0f), new Vector2(PitSize, PitSize), Palette.WarningBlack);
            for (int side = 0; side < 4; side++)
            {
                float yaw = side * 90f;
                var along = Shapes.Heading(yaw);
                var across = Shapes.Heading(yaw + 90f);
                for (int s = 0; s < 8; s++)
                {
                    var at = along * (h + 0.5f) + across * (-h + 1f + s * 2f) + new Vector3(0f, 0.015f, 0f);
                    Shapes.Flat(b, at, new Vector2(1f, 1f), s % 2 == 0 ? Palette.WarningYellow : Palette.WarningBlack, yaw);
                }
            }
            Scenery.Static("Pit", pits.transform, b.ToMesh("Pit"), materials.Painted, centre);
            Scenery.SolidBox("Pit Floor", pits.transform, centre + new Vector3(0f, -PitDepth - 1f, 0f), new Vector3(PitSize, 2f, PitSize)).layer = Ground.Layer;
            DeadZone.Build(pits.transform, centre + new Vector3(0f, -PitDepth * 0.6f, 0f), new Vector3(PitSize, PitDepth * 0.5f, PitSize));
        }
    }

    /// <summary>The raised deck in the middle with a ramp up each side; the magic box stands on it.</summary>
    static void BuildCentreDeck(Transform place, PlaceMaterials materials)
    {
        var centre = Scenery.Group("Centre Deck", place);
        Deck(centre.transform, Vector3.Zero, new Vector3(DeckSize, DeckHeight, DeckSize), materials);
        float foot = DeckSize * 0.5f + RampLength * 0.5f;
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            // The ramp rises toward the deck: its foot is out along the side, it climbs back toward the middle.
            var at = Shapes.Heading(yaw + 180f) * foot;
            StuntPlatforms.Ramp(centre.transform, at, yaw, new Vector3(RampWidth, DeckHeight, RampLength), materials).layer = Ground.Layer;
        }
    }

    /// <summary>A deck across a pit, east to west, with a ramp up at each end: the way over is narrow and high.</summary>
    static void BuildBridge(Transform place, Vector2 pit, PlaceMaterials materials)
    {
        var bridge = Scenery.Group("Bridge", place, new Vector3(pit.X, 0f, pit.Y));
        float length = PitSize + 4f;
        Deck(bridge.transform, Vector3.Zero, new Vector3(length, DeckHeight, 5f), materials);
        float foot = length * 0.5f + RampLength * 0.5f;
        StuntPlatforms.Ramp(bridge.transform, new Vector3(-foot, 0f, 0f), 90f, new Vector3(5f, DeckHeight, RampLength), materials).layer = Ground.Layer;
        StuntPlatforms.Ramp(bridge.transform, new Vector3(foot, 0f, 0f), -90f, new Vector3(5f, DeckHeight, RampLength), materials).layer = Ground.Layer;
    }

    static void Deck(Transform parent, Vector3 footCenter, Vector3 size, PlaceMaterials materials)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size,
            new FaceColors(Palette.WarningYellow, Palette.WarningYellow, Palette.Concrete, Palette.ConcreteDark, Palette.WarningYellow, Palette.WarningYellow));
        var deck = Scenery.Static("Deck", parent, b.ToMesh("Deck"), materials.Painted, footCenter);
        Scenery.Solid(deck, new Vector3(0f, size.Y * 0.5f, 0f), size);
        deck.layer = Ground.Layer;
    }
}
