using System.Diagnostics;
using System.Numerics;
using Voltway.Game;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Voltway.Bench;

/// <summary>
/// The raw peer of a game scene: the scene built in this process and stepped as the game's window run steps it (seed
/// 1, fixed 0.02 s frames, the driving bot at the wheel), and each frame every static batch (a merged mesh already)
/// and mesh renderer its first camera shows, culled to the view as any program would, drawn by plain raylib
/// DrawMesh with <see cref="RawLitShader"/> (sun, ambient, the 8 lamps nearest the camera per pixel, fog) through
/// the camera's own matrices, in the open window at its size. No sky, glow, particles, flares or interface: the least
/// the same view costs. Its frame time is the drawing's alone (the game's includes its simulation).
/// </summary>
static class ScenePeer
{
    sealed class Uploaded
    {
        public int version;
        public Rl.Mesh[] parts = [];
    }

    public static double Measure(string scene, RawLitShader shader, int frames, int warmUp)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine, new GameOptions { AutoDrive = true });
        engine.Screen.SetSize(GetScreenWidth(), GetScreenHeight());
        engine.MakeCurrent();
        if (!engine.Scenes.LoadSceneNow(scene)) { Console.WriteLine($"  (peer: {scene} did not load)"); return double.NaN; }
        var world = RenderWorld.For(engine);
        var uploaded = new Dictionary<Mesh, Uploaded>();
        var material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        var times = new List<double>(frames);
        try
        {
            for (int i = 0; i < warmUp + frames; i++)
            {
                engine.Frame(0.02f);
                if (world.Cameras.Count == 0) continue;
                long t0 = Stopwatch.GetTimestamp();
                Draw(world, world.Cameras[0], shader, material, uploaded, i);
                if (i >= warmUp) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        finally
        {
            foreach (var u in uploaded.Values) foreach (var p in u.parts) UnloadMesh(p);
        }
        if (times.Count == 0) return double.NaN;
        times.Sort();
        return times[times.Count / 2];
    }

    static void Draw(RenderWorld world, Camera camera, RawLitShader shader, Rl.Material material, Dictionary<Mesh, Uploaded> uploaded, int frame)
    {
        world.StaticBatches.Refresh();
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        var frustum = new Frustum(view * projection);
        var eye = camera.transform.position;
        int mask = camera.cullingMask;
        var fog = world.fogColor.ToColor32();
        BeginDrawing();
        ClearBackground(new Rl.Color(fog.r, fog.g, fog.b, (byte)255));
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        // The scene's fronts wind clockwise on screen, as the game's renderer draws them.
        Rl.Rlgl.SetCullFace(0);
        shader.SetScene(world, mirrored: false, near: eye);
        shader.SetEye(eye);
        foreach (var b in world.StaticBatches.Batches)
            if (Layers.InMask(b.layer, mask) && frustum.Intersects(b.bounds)) DrawOne(b.mesh, b.localToWorld, material, uploaded);
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh || !Layers.InMask(r.gameObject.layer, mask)) continue;
            var model = r.transform.localToWorldMatrix;
            if (frustum.Intersects(mesh.bounds.Transformed(model))) DrawOne(mesh, model, material, uploaded);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.DisableDepthTest();
        EndDrawing();
    }

    static void DrawOne(Mesh mesh, in Matrix4x4 model, Rl.Material material, Dictionary<Mesh, Uploaded> uploaded)
    {
        if (mesh.vertexCount == 0 || mesh.triangleCount == 0) return;
        if (!uploaded.TryGetValue(mesh, out var u)) uploaded[mesh] = u = new Uploaded { version = -1 };
        if (u.version != mesh.Version)
        {
            foreach (var p in u.parts) UnloadMesh(p);
            u.parts = Upload(mesh);
            u.version = mesh.Version;
        }
        var transform = Matrix4x4.Transpose(model);
        foreach (var part in u.parts) DrawMesh(part, material, transform);
    }

    /// <summary>Positions, normals and colours in parts of at most 65,535 vertices (16-bit indices).</summary>
    static Rl.Mesh[] Upload(Mesh mesh)
    {
        if (!mesh.HasNormals) mesh.RecalculateNormals();
        var parts = new List<Rl.Mesh>();
        var remap = new Dictionary<int, int>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color32>();
        var indices = new List<ushort>();
        var tris = mesh.triangles;
        void Flush()
        {
            if (indices.Count == 0) return;
            parts.Add(RawMeshPart.Upload(pos, nrm, col, indices));
            remap.Clear(); pos.Clear(); nrm.Clear(); col.Clear(); indices.Clear();
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (pos.Count + 3 > 65535) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (!remap.TryGetValue(v, out int at))
                {
                    at = pos.Count;
                    remap[v] = at;
                    pos.Add(mesh.vertices[v]);
                    nrm.Add(mesh.normals[v]);
                    col.Add(mesh.HasColors ? mesh.colors[v].ToColor32() : new Color32(255, 255, 255, 255));
                }
                indices.Add((ushort)at);
            }
        }
        Flush();
        return [.. parts];
    }
}
