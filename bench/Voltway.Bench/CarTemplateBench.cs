/*
 * Measures the player cars without a window in Run, and draws them to pictures in Show. Run times
 * the building of the templates, reports the meshes they share, then times copying a car and
 * driving one back and forth on a flat box. Show opens one window for the whole job and calls
 * DrawGroup for each picture, which sets up its own engine, has Stage light the scene and place
 * the camera, and saves a screenshot. Wherever an engine is made, CarTemplates.Register must run
 * on it before a template is loaded by its path.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Host.Rendering;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// The player cars: building all hundred templates (what a driving scene's catalogue does when it is created),
/// how many meshes they share, copying one into the scene, and the physics cost and allocation of a car resting on
/// its four wheels. <see cref="Show"/> draws a line-up of cars to PNG files (needs a display: xvfb-run -a).
/// </summary>
public static class CarTemplateBench
{
    public static void Run()
    {
        Console.WriteLine("cars: the hundred player-car templates");
        MeasureBuild();
        MeasureRestingCar();
    }

    static Engine NewEngine()
    {
        var log = GameLog.CreateSilent();
        var engine = new Engine(new EngineOptions { Seed = 3, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        return engine;
    }

    static void MeasureBuild()
    {
        // The first engine pays for the sound bank's clips and the JIT; the figures come from the next ones.
        var times = new double[5];
        long bytes = 0;
        // Run -1 goes through the same work as the others but leaves the loop before anything is
        // stored, so times holds five warm runs, 0 to 4.
        for (int run = -1; run < times.Length; run++)
        {
            using var engine = NewEngine();
            CarTemplates.Register(engine);
            // Making the sound clips before the counters are read keeps their cost out of the
            // template figures.
            Voltway.Platform.Audio.Synthesis.SoundBank.For(engine).PrepareEffects();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < CarCatalogue.Count; i++) engine.Templates.Load(CarCatalogue.TemplatePath(i));
            if (run < 0) continue;
            times[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Overwritten on each run, so the allocation printed is that of the last run, while
            // the time is the median of all five.
            bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Called after both readings are taken, so walking the templates adds nothing to the
            // figures.
            if (run == times.Length - 1) ReportMeshes(engine);
        }
        Array.Sort(times);
        Console.WriteLine($"  build all 100 templates: median {times[times.Length / 2]:F1} ms (min {times[0]:F1}), {bytes / 1024.0 / 1024.0:F1} MB allocated");
    }

    static void ReportMeshes(Engine engine)
    {
        var assets = CarAssets.For(engine);
        // Compares meshes by reference, so one shared by many parts adds its vertices and
        // triangles once, while filters counts each part that uses it.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        long vertices = 0, triangles = 0;
        int filters = 0;
        for (int i = 0; i < CarCatalogue.Count; i++)
        {
            foreach (var f in engine.Templates.Load(CarCatalogue.TemplatePath(i))!.GetComponentsInChildren<MeshFilter>(true))
            {
                filters++;
                if (f.sharedMesh is { } m && meshes.Add(m)) { vertices += m.vertexCount; triangles += m.triangleCount; }
            }
        }
        // Positions, normals, colours and texture coordinates: 12 + 12 + 16 + 8 bytes a vertex, 4 bytes an index.
        double mb = (vertices * 48 + triangles * 12) / 1024.0 / 1024.0;
        Console.WriteLine($"  {filters} drawn parts over {meshes.Count} meshes ({assets.BodyCount} bodies, {assets.WheelCount} wheels): " +
            $"{vertices:N0} vertices, {triangles:N0} triangles, about {mb:F1} MB of mesh data");
        var car = engine.Templates.Load(CarCatalogue.TemplatePath(0))!;
        var body = car.transform.Find("Body")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Console.WriteLine($"  a saloon body: {body.vertexCount} vertices, {body.triangleCount} triangles");
    }

    static void MeasureRestingCar()
    {
        using var engine = NewEngine();
        CarTemplates.Register(engine);
        var ground = new SceneObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 1f, 200f);
        // A box 1 high centred at -0.5 has its top face at y = 0, the height the cars rest on.
        box.center = new Vector3(0f, -0.5f, 0f);
        var template = engine.Templates.Load(CarCatalogue.TemplatePath(2))!;

        var copyTimes = new double[21];
        for (int i = 0; i < copyTimes.Length; i++)
        {
            // Only Instantiate is inside the timed span. Destroying the copy and stepping a frame
            // come after the reading, so their cost is not counted and copies do not pile up.
            long t0 = Stopwatch.GetTimestamp();
            var copy = SceneObject.Instantiate(template, new Vector3(i * 6f, 0f, 30f), Quaternion.Identity);
            copyTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            engine.Destroy(copy);
            engine.Frame(0.02f);
        }
        Array.Sort(copyTimes);
        Console.WriteLine($"  copy a car into the scene: median {copyTimes[copyTimes.Length / 2]:F3} ms");

        var car = SceneObject.Instantiate(template, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        // Lets the car drop from its starting height of 0.2 and settle on its wheels before
        // anything is measured.
        engine.Frames(200);
        // Keep it awake and rolling, as a driven car is: the wheels do their full work every step.
        const int steps = 2000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            // Pushes forward for 100 frames, then back for 100, so over the 2000 steps the ten
            // cycles balance and the car is not driven steadily one way.
            body.AddForce(car.transform.forward * (i % 200 < 100 ? 1500f : -1500f));
            engine.Frame(0.02f);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Total milliseconds over steps, times 1000, gives microseconds: 100 ms over 2000 steps
        // would print 50.0.
        Console.WriteLine($"  one car on four wheels: {ms / steps * 1000:F1} µs a frame (one physics step), {(double)bytes / steps:F1} bytes allocated a frame");
    }

    /// <summary>Draws the cars in groups, one picture each, from a three-quarter front view.</summary>
    public static void Show(string directory, int[][]? groups = null)
    {
        // Leaves before the directory or the window is created when no display is set.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("cars: the line-up needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        // The numbers are catalogue indices, and each inner array becomes one picture. A caller's
        // own groups replace this list for the front and back views, but the side views below keep
        // their fixed groups.
        groups ??= [[0, 1, 2, 3], [4, 5, 6, 7], [8, 11, 12, 13], [17, 21, 25, 26], [27, 32, 36, 40], [42, 45, 48, 51], [52, 54, 56, 57], [62, 66, 71, 79], [80, 82, 83, 85], [87, 93, 94, 98]];
        Directory.CreateDirectory(directory);
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "Voltway cars");
        // The window is shared by all the pictures and is closed even if drawing one of them
        // throws.
        try
        {
            foreach (var group in groups) DrawGroup(directory, group, 215f, "front");
            // 35 degrees is half a turn from 215, so the same line-up is seen from the opposite
            // corner.
            foreach (var group in groups) DrawGroup(directory, group, 35f, "back");
            // The door variants beside their plain twins, side on, where the drawn doors show.
            foreach (var group in new[] { new[] { 56, 57, 58, 59 }, new[] { 60, 61, 79, 80 } }) DrawGroup(directory, group, 90f, "side");
        }
        finally { CloseWindow(); }
    }

    static void DrawGroup(string directory, int[] group, float yaw, string view)
    {
        using var engine = NewEngine();
        engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        CarTemplates.Register(engine);
        Stage();
        float spacing = 6.5f;
        // Centres the row on x = 0: four cars start at -9.75 and stand at -9.75, -3.25, 3.25 and
        // 9.75.
        float left = -(group.Length - 1) * spacing * 0.5f;
        for (int i = 0; i < group.Length; i++)
        {
            var car = SceneObject.Instantiate(engine.Templates.Load(CarCatalogue.TemplatePath(group[i]))!,
                new Vector3(left + i * spacing, 0f, 0f), Rotation.Euler(0f, yaw, 0f));
            // Turns the brake and siren lights up so that they show lit in the picture.
            foreach (var l in car.GetComponentsInChildren<Light>())
                if (l.name is CarTemplateBuilder.BrakeLightName or CarTemplateBuilder.SirenLightName) l.intensity = 1f;
        }
        // Declared after the engine, so it is disposed first, while the engine it was built on
        // still exists.
        using var renderer = new RaylibRenderer(engine);
        // The hook has to be in place before the frames below run, since the screenshot is taken
        // from what they draw.
        engine.Draw = () =>
        {
            BeginDrawing();
            ClearBackground(Rl.Color.Black);
            renderer.DrawWorld();
            EndDrawing();
        };
        engine.Frames(30);
        // The view and the indices make up the name, such as cars-front-0-1-2-3.png, so the front
        // and back pictures of one group do not overwrite each other.
        string file = Path.Combine(directory, $"cars-{view}-{string.Join('-', group)}.png");
        RaylibRenderer.SaveScreenshot(file);
        Console.WriteLine($"  {file}: {string.Join(", ", group.Select(i => CarCatalogue.All[i].Name))}");
    }

    /// <summary>
    /// Builds the surroundings for a picture: sun, ambient light, sky, floor and camera. The
    /// floor's collider tops out at y = 0, where DrawGroup places the cars, and the camera looks
    /// along z at the middle of the row.
    /// </summary>
    static void Stage()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1.05f;
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.transform.eulerAngles = new Vector3(50f, 150f, 0f);
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f);
        var sky = new Material("Sky");
        sky.SetColor("_Color", new Color(0.35f, 0.55f, 0.85f));
        sky.SetColor("_Color2", new Color(0.8f, 0.85f, 0.92f));
        RenderSettings.skybox = sky;
        var ground = Primitives.CreateObject("Ground", Primitives.Plane(new Vector2(120f, 120f), 4, 4, new Color(0.55f, 0.56f, 0.58f)), new Material(Color.white, "Ground"));
        var floor = ground.AddComponent<BoxCollider>();
        floor.size = new Vector3(120f, 1f, 120f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 4.5f, -12.5f);
        cam.transform.LookAt(new Vector3(0f, 1.1f, 0f));
        cam.AddComponent<Camera>().fieldOfView = 62f;
    }
}
