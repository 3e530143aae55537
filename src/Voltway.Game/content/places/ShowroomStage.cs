using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// The showroom the main menu stands in: a dark hall with a polished floor and volt-blue light strips, a
/// turntable carrying the car on display, a ring of light fixtures whose colour slowly cycles, a white key light
/// on the car, and the camera that glides between the menu view and the close view of the car.
/// </summary>
public static class ShowroomStage
{
    public const string CarouselName = "Showroom Carousel";
    public const string TurntableName = "Turntable";
    public const string SpawnPointName = "Spawn Point";
    public const string FixturesName = "Light Fixtures";
    public const string CameraName = "Main Camera";

    /// <summary>Height of the turntable's top, where the car's wheels stand.</summary>
    public const float DiscTop = 0.22f;
    const float DiscRadius = 3.9f;
    const int FixtureCount = 6;

    static readonly SkyLook Hall = new("Showroom",
        Color.FromHex("#090C14"), Color.FromHex("#1A2030"), new Color(0.24f, 0.25f, 0.3f),
        "Key Light", new Color(0.75f, 0.8f, 0.95f), 0.5f, 55f, 25f, Color.FromHex("#0A0D15"), 0.011f);

    static readonly Color Floor = Color.FromHex("#1C1F26"), FloorLine = Color.FromHex("#2C313B"), Wall = Color.FromHex("#1B1F27"),
        Plinth = Color.FromHex("#2A2E37"), Disc = Color.FromHex("#3B404B"), Spoke = Color.FromHex("#5A606C");

    /// <summary>Builds the hall; returns the carousel, whose spawn point turns with the disc, and the camera.</summary>
    public static (Showroom carousel, Camera camera) Build()
    {
        Hall.Apply();
        var painted = new Material(Color.white, "Painted");
        var strips = new Material(new Color(0.1f, 0.25f, 0.4f), "Light strips") { emission = MenuStyle.Volt * 1.4f };
        var hall = Scenery.Group("Showroom Hall");
        BuildFloorAndWalls(hall.transform, painted, strips);
        var carousel = BuildTurntable(hall.transform, painted, strips);
        BuildFixtures();
        BuildKeyLight();
        var camera = BuildCamera();
        PlaceFirstCar(carousel);
        return (carousel, camera);
    }

    static void BuildFloorAndWalls(Transform hall, Material painted, Material strips)
    {
        Scenery.Static("Floor", hall, painted, Vector3.Zero, 0f, b =>
        {
            b.AddPlane(Vector3.Zero, new Vector2(80, 80), Floor, 8, 8);
            // Seams between the floor's big tiles catch the light and show the floor's plane.
            for (int i = -6; i <= 6; i++)
            {
                b.AddPlane(new Vector3(i * 5f, 0.005f, 0f), new Vector2(0.05f, 80f), FloorLine);
                b.AddPlane(new Vector3(0f, 0.005f, i * 5f), new Vector2(80f, 0.05f), FloorLine);
            }
        });
        Scenery.SolidBox("Floor Solid", hall, new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));

        Scenery.Static("Walls", hall, painted, Vector3.Zero, 0f, b =>
        {
            b.AddBox(new Vector3(0, 5, 16), new Vector3(60, 10, 0.6f), Wall);
            b.AddBox(new Vector3(-20, 5, 0), new Vector3(0.6f, 10, 40), Wall);
            b.AddBox(new Vector3(20, 5, 0), new Vector3(0.6f, 10, 40), Wall);
        });
        Scenery.Static("Wall Strips", hall, strips, Vector3.Zero, 0f, b =>
        {
            b.AddBox(new Vector3(0, 0.5f, 15.65f), new Vector3(60, 0.1f, 0.05f), Color.white);
            b.AddBox(new Vector3(0, 6.5f, 15.65f), new Vector3(60, 0.1f, 0.05f), Color.white);
            for (int i = -2; i <= 2; i++) b.AddBox(new Vector3(i * 10f, 3.5f, 15.65f), new Vector3(0.08f, 6f, 0.05f), Color.white);
            b.AddBox(new Vector3(-19.65f, 0.5f, 0), new Vector3(0.05f, 0.1f, 40), Color.white);
            b.AddBox(new Vector3(19.65f, 0.5f, 0), new Vector3(0.05f, 0.1f, 40), Color.white);
        });
    }

    static Showroom BuildTurntable(Transform hall, Material painted, Material strips)
    {
        Scenery.Static("Plinth", hall, painted, Vector3.Zero, 0f, b =>
            b.AddCylinder(new Vector3(0, 0.05f, 0), DiscRadius + 0.4f, 0.1f, Plinth, Axis.Y, 48));
        Scenery.Static("Plinth Rim", hall, strips, Vector3.Zero, 0f, b =>
            b.AddCylinder(new Vector3(0, 0.11f, 0), DiscRadius + 0.12f, 0.03f, Color.white, Axis.Y, 48));
        // The wheels of the car on display find the disc's top here; the turning disc itself has no collider.
        Scenery.SolidBox("Turntable Top", hall, new Vector3(0, DiscTop - 0.1f, 0), new Vector3(DiscRadius * 2f, 0.2f, DiscRadius * 2f));

        var carousel = new SceneObject(CarouselName).AddComponent<Showroom>();
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, -0.06f, 0), DiscRadius, 0.12f, Disc, Axis.Y, 48);
        for (int i = 0; i < 8; i++)
        {
            var turn = Rotation.Euler(0f, i * 22.5f, 0f);
            b.AddBox(Vector3.Transform(Vector3.Zero, turn) + new Vector3(0, 0.004f, 0), new Vector3(0.06f, 0.01f, DiscRadius * 1.9f), Spoke, turn);
        }
        var disc = Scenery.Moving(TurntableName, hall, b.ToMesh(TurntableName), painted, new Vector3(0, DiscTop, 0));
        var turntable = disc.AddComponent<Turntable>();
        turntable.showroom = carousel;
        var spawn = Scenery.Group(SpawnPointName, disc.transform);
        carousel.spawnTransform = spawn.transform;
        return carousel;
    }

    /// <summary>Six panels over the turntable, each with a lamp and its flare; <see cref="LightsShowroom"/> cycles their colour.</summary>
    static void BuildFixtures()
    {
        var glow = new Material(Color.white, "Fixture glow") { emission = Color.white };
        var b = new MeshBuilder();
        var places = new Vector3[FixtureCount];
        for (int i = 0; i < FixtureCount; i++)
        {
            float yaw = i * 360f / FixtureCount + 30f;
            places[i] = Shapes.Heading(yaw) * 5f + new Vector3(0, 4.4f, 0);
            b.AddBox(places[i], new Vector3(2.2f, 0.12f, 0.5f), Color.white, Rotation.Euler(0f, yaw + 90f, 0f));
        }
        var fixtures = Scenery.Moving(FixturesName, null, b.ToMesh(FixturesName), glow);
        var flare = Flare.Glow("Fixture flare");
        for (int i = 0; i < FixtureCount; i++)
        {
            var lamp = Scenery.Group("Fixture Lamp " + (i + 1), fixtures.transform, places[i] - new Vector3(0, 0.2f, 0));
            lamp.transform.LookAt(new Vector3(0, 0.6f, 0));
            var light = lamp.AddComponent<Light>();
            light.type = LightType.Spot;
            light.spotAngle = 58f;
            light.range = 15f;
            light.intensity = 1.8f;
            light.flare = flare;
        }
        var cycle = fixtures.AddComponent<LightsShowroom>();
        cycle.illuminMaterial = glow;
        cycle.lightsMain = fixtures;
    }

    /// <summary>A white light from the front, so the car on display reads whatever colour the fixtures have.</summary>
    static void BuildKeyLight()
    {
        var key = Scenery.Group("Car Key Light", null, new Vector3(2f, 7.5f, -7f));
        key.transform.LookAt(new Vector3(0, 0.8f, 0));
        var light = key.AddComponent<Light>();
        light.type = LightType.Spot;
        light.spotAngle = 40f;
        light.range = 20f;
        light.intensity = 1.7f;
        light.color = new Color(1f, 0.98f, 0.94f);
    }

    static Camera BuildCamera()
    {
        var view = new SceneObject(CameraName) { tag = Camera.MainCameraTag };
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 46f;
        camera.farClipPlane = 200f;
        // The shop applies the flare wish whenever the showroom opens; until then the hall follows it too.
        view.AddComponent<FlareLayer>().enabled = Prefs.GetInt(PlayerRecord.LensFlares) != 0;
        view.AddComponent<AudioListener>();
        view.AddComponent<ShowroomCameraDolly>();
        return camera;
    }

    /// <summary>The first car of the catalogue already stands on the turntable when the menu opens, its controls off.</summary>
    static void PlaceFirstCar(Showroom carousel)
    {
        var template = Resources.Load(CarCatalogue.TemplatePath(0));
        if (template == null) return;
        var at = carousel.spawnTransform!;
        var car = SceneObject.Instantiate(template, at.position, at.rotation);
        if (car.GetComponent<VehicleController>() is { } controller) controller.canControl = false;
    }
}
