using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Platform.Rendering;

namespace Voltway.Bench;

/// <summary>
/// The four free-roam scenes, headless: how long each takes to build, what it holds (objects, static renderers
/// and their merged batches with vertex counts, renderers drawn one by one, lights, colliders), the time of the
/// first merge of its static batches, and the cost and allocation of a settled frame.
/// </summary>
public static class FreeRoamBench
{
    static readonly string[] Scenes = [TownScene.DayName, TownScene.NightName, CityScene.DayName, CityScene.NightName];

    public static void Run()
    {
        Console.WriteLine("Free-roam scenes (headless, 0.02 s frames)");
        foreach (var scene in Scenes) Measure(scene);
    }

    static void Measure(string scene)
    {
        using var engine = new Engine(new EngineOptions { Seed = 1 });
        GameSetup.Install(engine);
        // The music tracks are made once per engine; make them first so the build time is the scene's own.
        Voltway.Platform.Audio.Synthesis.SoundBank.For(engine).Get("Music1");

        var build = Stopwatch.StartNew();
        engine.Scenes.LoadSceneNow(scene);
        build.Stop();

        var world = RenderWorld.For(engine);
        var merge = Stopwatch.StartNew();
        world.StaticBatches.Refresh();
        merge.Stop();
        long mergedVertices = 0;
        foreach (var b in world.StaticBatches.Batches) mergedVertices += b.mesh.vertexCount;
        int colliders = SceneObject.FindObjectsOfType<Collider>().Length;
        int pointLights = 0;
        foreach (var l in world.Lights) if (l.type == LightType.Point) pointLights++;

        engine.Frames(100);
        const int frames = 500;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var run = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(0.02f);
            world.StaticBatches.Refresh();
        }
        run.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"  {scene,-11} build {build.Elapsed.TotalMilliseconds,6:F0} ms, {engine.Objects.Count,5} objects, " +
            $"{world.StaticBatches.RendererCount,5} static renderers in {world.StaticBatches.Batches.Count,3} batches " +
            $"({mergedVertices / 1000.0:F0}k vertices, first merge {merge.Elapsed.TotalMilliseconds:F0} ms), " +
            $"{world.Renderers.Count,3} single renderers, {pointLights,3} point lights, {colliders,4} colliders; " +
            $"frame {run.Elapsed.TotalMilliseconds * 1000.0 / frames,6:F0} us, {bytes / (double)frames,6:F1} B/frame");
    }
}
