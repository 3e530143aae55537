using System.Diagnostics;
using System.Numerics;
using Voltway.Host.Rendering;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// Drawing cost in a 1280×720 and a 1920×1080 window: a town of 2,000 mesh renderers (1,800 static houses, 200 moving cars), 8 lamps,
/// a sun, fog and the sky, seen two ways: from above while circling the town (nearly everything in view) and from a
/// chase camera behind a car on the ring road. Prints the median and 95th-percentile frame time per view and quality
/// level, the renderer's own time, draw calls and allocation per frame; then, in the same run, a raw raylib program
/// drawing the same geometry merged into as few meshes as raylib allows, lit per pixel like the game (sun, ambient,
/// the 8 lamps, exponential-squared fog) by a minimal shader of its own, from the same camera path (the floor), and
/// the ratio of the game's quality-3 frame to it. Needs a display of 1920×1080 (xvfb-run -a -s "-screen 0 1920x1080x24").
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// The position is worked out afresh from the time instead of being added up, so it does not
    /// depend on how many frames came before.
    /// </summary>
    sealed class Cruiser : Behaviour
    {
        public float radius, speed, phase;
        protected override void Update()
        {
            float a = phase + speed * Platform.Time.time;
            transform.position = new Vector3(MathF.Cos(a) * radius, 0.6f, MathF.Sin(a) * radius);
            // The vector (-sin, cos) is the direction of travel for a growing angle; the sign of
            // speed turns the car round when it circles the other way.
            transform.rotation = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * MathF.Sign(speed));
        }
    }

    public enum View { Overview, Chase }

    /// <summary>
    /// Follows the engine's clock at 0.15 radians per second, so the 460 default frames of 1/60 s
    /// cover about 1.15 radians, less than a fifth of a lap. A change to a number here must be
    /// repeated in CameraAt.
    /// </summary>
    sealed class CameraRig : Behaviour
    {
        public View view;
        protected override void Update()
        {
            float a = Platform.Time.time * 0.15f;
            if (view == View.Overview)
            {
                transform.position = new Vector3(MathF.Cos(a) * 110f, 38f, MathF.Sin(a) * 110f);
                transform.LookAt(new Vector3(0, 0, 0));
                return;
            }
            // Behind a car going round the ring road at 90 m, looking ahead along it.
            var car = new Vector3(MathF.Cos(a) * 90f, 0f, MathF.Sin(a) * 90f);
            var ahead = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            transform.position = car - ahead * 9f + new Vector3(0, 3.5f, 0);
            transform.LookAt(car + ahead * 20f);
        }
    }

    public static void Run(int frames = 400, int warmUp = 60, string? screenshotDir = null, params int[] levels)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }
        if (levels.Length == 0) levels = [3, 0, 5];
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // The same window as the game's: not multisampled (the quality levels smooth edges themselves).
        InitWindow(1280, 720, "Voltway render bench");
        var raw = new RawLitShader();
        try
        {
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
            {
                SetWindowSize(width, height);
                // Let the window system settle on the new size before anything is measured.
                for (int i = 0; i < 3; i++) { BeginDrawing(); ClearBackground(Rl.Color.Black); EndDrawing(); }
                Console.WriteLine($"render: {frames} frames after {warmUp} warm-up frames at {GetScreenWidth()}x{GetScreenHeight()}, 2,000 renderers (1,800 static, 200 moving), 8 lamps");
                foreach (var view in new[] { View.Overview, View.Chase })
                {
                    double ours = double.NaN;
                    foreach (int level in levels)
                    {
                        double median = Measure(view, level, frames, warmUp, screenshotDir);
                        if (level == 3) ours = median;
                    }
                    double floor = MeasureRaw(view, frames, warmUp, raw, screenshotDir);
                    Console.WriteLine($"  {view,-8} raw merged mesh, lit and fogged: frame median {floor:F2} ms; the game at quality 3 / raw = {ours / floor:F2}x");
                }
            }
        }
        finally { raw.Dispose(); CloseWindow(); }
    }

    static double Measure(View view, int level, int frames, int warmUp, string? screenshotDir)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = log, Settings = new SettingsStore(null, log) });
        Game.Content.GameSounds.Install(engine);
        engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        engine.Quality.level = level;
        BuildScene(engine, view);
        using var renderer = new RaylibRenderer(engine);
        var frame = new double[frames];
        var draw = new double[frames];
        long allocated = 0, drawAllocated = 0;
        engine.Draw = () =>
        {
            BeginDrawing();
            ClearBackground(Rl.Color.Black);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            renderer.DrawWorld();
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            EndDrawing();
        };


        for (int i = 0; i < warmUp + frames; i++)
        {
            if (i == warmUp) { allocated = GC.GetAllocatedBytesForCurrentThread(); drawAllocated = 0; }
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            if (i >= warmUp)
            {
                frame[i - warmUp] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                draw[i - warmUp] = renderer.Stats.milliseconds;
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var s = renderer.Stats;
        Console.WriteLine($"  {view,-8} quality {level} ({QualityProfile.For(level).name}, {s.renderScale:0.##}x): frame median {Pct(frame, 0.5):F2} ms, p95 {Pct(frame, 0.95):F2} ms " +
            $"({1000 / Pct(frame, 0.5):F0} fps); DrawWorld median {Pct(draw, 0.5):F2} ms; {s.drawCalls} draw calls, {s.objectsDrawn} drawn, {s.objectsCulled} culled, " +
            $"{s.staticBatches} static batches; allocated per frame {(double)allocated / frames:F1} bytes in all, {(double)drawAllocated / frames:F1} in DrawWorld");
        if (screenshotDir != null) RaylibRenderer.SaveScreenshot(Path.Combine(screenshotDir, $"render-bench-{view.ToString().ToLowerInvariant()}-q{level}-{GetScreenHeight()}p.png"));
        return Pct(frame, 0.5);
    }

    /// <summary>
    /// The floor: the bench town as it stands after its first frame, every vertex merged into meshes of up to 65,535
    /// vertices (world coordinates, colours baked), drawn by plain raylib with <see cref="RawLitShader"/> from the
    /// camera path of <see cref="CameraRig"/>. x is mirrored into raylib's right-handed frame, and the triangles are
    /// wound the other way round so the faces raylib keeps are the fronts the game draws (with culling on, the town's
    /// own winding would leave only the back faces and no ground).
    /// </summary>
    static double MeasureRaw(View view, int frames, int warmUp, RawLitShader shader, string? screenshotDir)
    {
        var log = GameLog.CreateSilent();
        var parts = new List<Rl.Mesh>();
        float fov;
        using (var engine = new Engine(new EngineOptions { Seed = 5, Log = log, Settings = new SettingsStore(null, log) }))
        {
            engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            BuildScene(engine, view);
            engine.Frame(1f / 60f);
            var world = RenderWorld.For(engine);
            world.StaticBatches.Refresh();
            fov = world.Cameras[0].fieldOfView;
            shader.SetScene(world);
            var merged = new RawMerge(parts);
            foreach (var b in world.StaticBatches.Batches) merged.Add(b.mesh, b.localToWorld, Color.white);
            foreach (var r in world.Renderers)
                if (r.Mesh is { } m) merged.Add(m, r.transform.localToWorldMatrix, r.sharedMaterial?.color ?? Color.white);
            merged.Flush();
        }
        var material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        var times = new double[frames];
        try
        {
            for (int i = 0; i < warmUp + frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                var (eye, target) = CameraAt(view, (i + 1) / 60f);
                shader.SetEye(new Vector3(-eye.X, eye.Y, eye.Z));
                var cam = new Rl.Camera3D(new Vector3(-eye.X, eye.Y, eye.Z), new Vector3(-target.X, target.Y, target.Z), Vector3.UnitY, fov, Rl.CameraProjection.Perspective);
                BeginDrawing();
                ClearBackground(new Rl.Color(190, 185, 180, 255));
                BeginMode3D(cam);
                foreach (var part in parts) DrawMesh(part, material, Matrix4x4.Identity);
                EndMode3D();
                EndDrawing();
                if (i >= warmUp) times[i - warmUp] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            if (screenshotDir != null) RaylibRenderer.SaveScreenshot(Path.Combine(screenshotDir, $"render-bench-{view.ToString().ToLowerInvariant()}-raw-{GetScreenHeight()}p.png"));
        }
        finally
        {
            foreach (var part in parts) UnloadMesh(part);
        }
        return Pct(times, 0.5);
    }

    /// <summary>Where <see cref="CameraRig"/> puts the camera at that time, and what it looks at.</summary>
    static (Vector3 eye, Vector3 target) CameraAt(View view, float time)
    {
        float a = time * 0.15f;
        if (view == View.Overview) return (new Vector3(MathF.Cos(a) * 110f, 38f, MathF.Sin(a) * 110f), Vector3.Zero);
        var car = new Vector3(MathF.Cos(a) * 90f, 0f, MathF.Sin(a) * 90f);
        var ahead = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        // At time 0 the car is at (90, 0, 0) heading along +z, so the eye is (90, 3.5, -9) and the
        // target (90, 0, 20).
        return (car - ahead * 9f + new Vector3(0, 3.5f, 0), car + ahead * 20f);
    }

    /// <summary>Meshes merged into raylib meshes of at most 65,535 vertices (16-bit indices).</summary>
    sealed class RawMerge(List<Rl.Mesh> parts)
    {
        readonly List<Vector3> _pos = new();
        readonly List<Vector3> _nrm = new();
        readonly List<Color32> _col = new();
        readonly List<ushort> _idx = new();

        public void Add(Mesh mesh, Matrix4x4 world, Color tint)
        {
            if (mesh.vertexCount == 0) return;
            if (_pos.Count + mesh.vertexCount > 65535) Flush();
            int first = _pos.Count;
            var v = mesh.vertices;
            bool colored = mesh.HasColors;
            if (!mesh.HasNormals) mesh.RecalculateNormals();
            var n = mesh.normals;
            // Normals go through the inverse transpose, so stretched boxes keep square-on normals.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < v.Length; i++)
            {
                var p = Vector3.Transform(v[i], world);
                _pos.Add(new Vector3(-p.X, p.Y, p.Z));
                var q = Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix));
                _nrm.Add(new Vector3(-q.X, q.Y, q.Z));
                _col.Add((colored ? mesh.colors[i] * tint : tint).ToColor32());
            }
            bool mirrored = world.GetDeterminant() < 0f;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                _idx.Add((ushort)(first + t[i]));
                _idx.Add((ushort)(first + (mirrored ? t[i + 1] : t[i + 2])));
                _idx.Add((ushort)(first + (mirrored ? t[i + 2] : t[i + 1])));
            }
        }

        public void Flush()
        {
            if (_idx.Count == 0) return;
            var part = RawMeshPart.Upload(_pos, _nrm, _col, _idx);
            parts.Add(part);
            _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear();
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their frame order, and takes one sample without
    /// interpolating: of 400, p 0.5 gives index 200 and 0.95 index 380. The Min keeps p = 1 in
    /// range; the array must not be empty.
    /// </summary>
    static double Pct(double[] xs, double p)
    {
        var c = (double[])xs.Clone();
        Array.Sort(c);
        return c[Math.Min(c.Length - 1, (int)(c.Length * p))];
    }

    /// <summary>The benchmark town: houses on a grid, cars circling on rings, lamps among them.</summary>
    public static void BuildScene(Engine engine, View view)
    {
        // The object constructors below are given no engine, so the one to be filled has to be
        // current first.
        engine.MakeCurrent();
        var world = RenderWorld.For(engine);
        var sky = new Material("Sky");
        sky.SetColor("_Color", new Color(0.22f, 0.4f, 0.8f));
        sky.SetColor("_Color2", new Color(0.8f, 0.75f, 0.7f));
        world.skybox = sky;
        world.fog = true;
        world.fogColor = new Color(0.75f, 0.72f, 0.7f);
        world.fogDensity = 0.006f;
        world.ambientLight = new Color(0.3f, 0.3f, 0.35f);

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Rotation.Euler(40, -30, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        sunLight.intensity = 0.8f;

        var ground = new Material(new Color(0.35f, 0.45f, 0.3f), "Ground");
        var g = Primitives.CreateObject("Ground", Primitives.Plane(new Vector2(320, 320)), ground);
        g.GetComponent<MeshRenderer>()!.isStatic = true;

        Material[] walls =
        [
            new(new Color(0.8f, 0.75f, 0.65f), "Plaster"), new(new Color(0.6f, 0.35f, 0.3f), "Brick"),
            new(new Color(0.5f, 0.55f, 0.6f), "Concrete"), new(new Color(0.85f, 0.85f, 0.8f), "Paint"),
        ];
        var block = Primitives.Box(Vector3.One, name: "Block");
        // The fixed seed makes the town repeatable. Houses and cars draw from this one generator,
        // so adding, removing or reordering a draw changes everything placed after it.
        var rng = new GameRandom(11);
        int placed = 0;
        // The grid has 45 * 40 = 1800 cells but stops at 1799 houses, because the ground is the
        // remaining static renderer of the 1,800.
        for (int gx = 0; gx < 45 && placed < 1799; gx++)
            for (int gz = 0; gz < 40 && placed < 1799; gz++, placed++)
            {
                float h = rng.Range(2f, 8f);
                var o = Primitives.CreateObject("Block", block, walls[rng.Range(0, walls.Length)]);
                var at = new Vector3(-150 + gx * 6.8f, h * 0.5f, -150 + gz * 7.5f);
                // Houses on the ring road move out beside it.
                float ring = MathF.Sqrt(at.X * at.X + at.Z * at.Z);
                // Scaling x and z by 102 / ring keeps the house's bearing and puts its centre at
                // exactly 102: one at 87 moves out by 15, one at 95 by 7.
                if (MathF.Abs(ring - 90f) < 6f) { at.X *= 102f / ring; at.Z *= 102f / ring; }
                o.transform.position = at;
                o.transform.localScale = new Vector3(rng.Range(2f, 4.5f), h, rng.Range(2f, 4.5f));
                o.GetComponent<MeshRenderer>()!.isStatic = true;
            }

        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0, 0), new Vector3(1.8f, 0.7f, 4.2f), Color.white);
        body.AddBox(new Vector3(0, 0.55f, -0.3f), new Vector3(1.6f, 0.45f, 2f), new Color(0.7f, 0.8f, 0.9f));
        var carMesh = body.ToMesh("Car");
        Material[] paints = [new(new Color(0.8f, 0.1f, 0.1f), "Red paint"), new(new Color(0.1f, 0.3f, 0.8f), "Blue paint")];
        for (int i = 0; i < 200; i++)
        {
            var o = Primitives.CreateObject("Car", carMesh, paints[i % 2]);
            var c = o.AddComponent<Cruiser>();
            // Ten rings from 20 to 137, 13 apart, with 20 cars on each. None runs at the chase
            // camera's 90; the nearest are at 85 and 98.
            c.radius = 20f + (i % 10) * 13f;
            c.speed = (i % 3 == 0 ? -1f : 1f) * rng.Range(0.05f, 0.15f);
            c.phase = rng.Range(0f, MathF.Tau);
        }

        for (int i = 0; i < 8; i++)
        {
            var lamp = new SceneObject("Lamp");
            float a = i * MathF.Tau / 8f;
            lamp.transform.position = new Vector3(MathF.Cos(a) * 60f, 8f, MathF.Sin(a) * 60f);
            var l = lamp.AddComponent<Light>();
            // Point and spot lamps alternate round the circle, four of each. LookAt below aims the
            // spots at the centre; it makes no difference to the point lamps.
            l.type = i % 2 == 0 ? LightType.Point : LightType.Spot;
            l.range = 35f;
            l.intensity = 2f;
            l.spotAngle = 70f;
            l.color = i % 2 == 0 ? new Color(1f, 0.8f, 0.5f) : new Color(0.6f, 0.8f, 1f);
            lamp.transform.LookAt(new Vector3(0, 0, 0));
        }

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 600f;
        // The view reaches nothing but the camera, so both views show the same town.
        cam.AddComponent<CameraRig>().view = view;
    }
}
