using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;

namespace Voltway.Bench;

/// <summary>
/// Scene loads with no window, each build in a process of its own (so the first load pays what a player's first
/// load pays: code compiled on first use included): each driving scene's first load in a fresh engine (built and
/// its first frame run; the music is made on workers meanwhile and not waited for), then on the highway the load a
/// continue or a restart does, timed and weighed (bytes the main thread allocates in the load and its first frame),
/// median and 90th percentile of many. With VOLTWAY_BENCH_BEFORE=path/to/Voltway.dll the other build runs in the
/// same rounds, interleaved, and both are printed side by side. The load average is printed with the figures.
/// </summary>
public static class LoadBench
{
    static readonly string[] Scenes = ["MainMenu", "Town_Highway", "Town_Highway_Night", "Town_Day", "Town_Night", "City_Day", "City_Night"];
    const string ChildArgument = "--loads-child";
    const int Rounds = 3;

    public static void Run(int reloads = 60)
    {
        Console.WriteLine($"loads: first load of each scene in a fresh engine (build and first frame), then continues on the highway; {Rounds} rounds, one process per build and round, medians; load average {LoadAverage()}");
        var builds = HostRuns.Builds();
        var results = builds.ToDictionary(b => b.label, _ => new List<Dictionary<string, double[]>>());
        for (int round = 0; round < Rounds; round++)
            foreach (var (label, dll) in builds)
            {
                var run = HostRuns.Run(typeof(LoadBench).Assembly.Location, [ChildArgument, dll, reloads.ToString(CultureInfo.InvariantCulture)]);
                if (run.exitCode != 0) { Console.WriteLine($"  {label}: the measuring process failed ({run.exitCode}):\n{run.output}"); return; }
                results[label].Add(Parse(run.output));
            }
        string Row(string key, int field, string unit, double scale, string format)
        {
            var cells = builds.Select(b =>
            {
                var values = results[b.label].Where(r => r.ContainsKey(key)).Select(r => r[key][field] * scale).Order().ToArray();
                return values.Length == 0 ? "-" : $"{b.label} {values[values.Length / 2].ToString(format, CultureInfo.InvariantCulture)} {unit}";
            });
            return string.Join("  |  ", cells);
        }
        foreach (var scene in Scenes)
            Console.WriteLine($"  {scene,-20} first load  {Row(scene, 0, "ms", 1, "F0")};  {Row(scene, 1, "MiB", 1.0 / 1048576, "F1")}");
        Console.WriteLine($"  Town_Highway continue   median {Row("continue", 0, "ms", 1, "F2")};  p90 {Row("continue", 1, "ms", 1, "F2")};  median {Row("continue", 2, "KiB", 1.0 / 1024, "F0")}, over {reloads} loads");
        Console.WriteLine($"  load average after: {LoadAverage()}");
    }

    static Dictionary<string, double[]> Parse(string output)
    {
        var found = new Dictionary<string, double[]>();
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length < 3 || parts[0] != "load") continue;
            found[parts[1]] = parts.Skip(2).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        }
        return found;
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>In the measuring process: the loads of the build beside <c>Voltway.dll</c> at args[1].</summary>
    public static bool RunChildIfAsked(string[] args)
    {
        if (args.Length < 3 || args[0] != ChildArgument) return false;
        var game = Build.Of(args[1]);
        int reloads = int.Parse(args[2], CultureInfo.InvariantCulture);
        foreach (var scene in Scenes)
        {
            using var engine = game.NewEngine(autodrive: false);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Load(scene);
            engine.Frame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.WriteLine(FormattableString.Invariant($"load {scene} {ms:F3} {GC.GetAllocatedBytesForCurrentThread() - a0}"));
        }
        using (var engine = game.NewEngine(autodrive: true))
        {
            engine.Load("Town_Highway");
            engine.Frames(200);
            var times = new double[reloads];
            var weights = new double[reloads];
            for (int i = 0; i < reloads; i++)
            {
                engine.Frames(50);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                engine.Load("Town_Highway");
                engine.Frame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                weights[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            }
            Array.Sort(times);
            Array.Sort(weights);
            Console.WriteLine(FormattableString.Invariant($"load continue {times[reloads / 2]:F3} {times[reloads * 9 / 10]:F3} {weights[reloads / 2]}"));
        }
        return true;
    }

    /// <summary>
    /// One build of the game's engine and game, reached by reflection so another build's assemblies (in a load
    /// context of their own) are driven exactly as this one's: the same calls, the same way.
    /// </summary>
    sealed class Build
    {
        readonly Assembly _platform, _game;

        Build(Assembly platform, Assembly game) => (_platform, _game) = (platform, game);

        public static Build Of(string hostDll)
        {
            var own = typeof(Host.Program).Assembly.Location;
            if (Path.GetFullPath(hostDll) == Path.GetFullPath(own))
                return new Build(typeof(Platform.Core.Engine).Assembly, typeof(Game.GameSetup).Assembly);
            var context = new BuildContext(hostDll);
            return new Build(context.LoadFromAssemblyName(new AssemblyName("Voltway.Platform")), context.LoadFromAssemblyName(new AssemblyName("Voltway.Game")));
        }

        public EngineRun NewEngine(bool autodrive)
        {
            var logType = _platform.GetType("Voltway.Platform.Storage.GameLog", true)!;
            var log = logType.GetMethod("CreateSilent")!.Invoke(null, null);
            var settings = Activator.CreateInstance(_platform.GetType("Voltway.Platform.Storage.SettingsStore", true)!, [null, log]);
            var options = Activator.CreateInstance(_platform.GetType("Voltway.Platform.Core.EngineOptions", true)!)!;
            Set(options, "Seed", 1);
            Set(options, "Log", log);
            Set(options, "Settings", settings);
            var engine = Activator.CreateInstance(_platform.GetType("Voltway.Platform.Core.Engine", true)!, [options])!;
            var gameOptions = Activator.CreateInstance(_game.GetType("Voltway.Game.GameOptions", true)!)!;
            Set(gameOptions, "AutoDrive", autodrive);
            _game.GetType("Voltway.Game.GameSetup", true)!.GetMethod("Install")!.Invoke(null, [engine, gameOptions]);
            return new EngineRun(engine);
        }

        static void Set(object target, string property, object? value) => target.GetType().GetProperty(property)!.SetValue(target, value);
    }

    /// <summary>An engine of either build, driven through delegates so the measured calls allocate nothing of their own.</summary>
    sealed class EngineRun : IDisposable
    {
        readonly IDisposable _engine;
        readonly Func<string, bool> _load;
        readonly Action<float> _frame;
        readonly Action<int, float> _frames;

        public EngineRun(object engine)
        {
            _engine = (IDisposable)engine;
            var scenes = engine.GetType().GetProperty("Scenes")!.GetValue(engine)!;
            _load = scenes.GetType().GetMethod("LoadSceneNow", [typeof(string)])!.CreateDelegate<Func<string, bool>>(scenes);
            _frame = engine.GetType().GetMethod("Frame", [typeof(float)])!.CreateDelegate<Action<float>>(engine);
            _frames = engine.GetType().GetMethod("Frames", [typeof(int), typeof(float)])!.CreateDelegate<Action<int, float>>(engine);
        }

        public void Load(string scene) => _load(scene);
        public void Frame() => _frame(0.02f);
        public void Frames(int count) => _frames(count, 0.02f);
        public void Dispose() => _engine.Dispose();
    }

    /// <summary>Another build's assemblies, found through its program's own dependency list.</summary>
    sealed class BuildContext(string hostDll) : AssemblyLoadContext("before build")
    {
        readonly AssemblyDependencyResolver _resolver = new(hostDll);

        protected override Assembly? Load(AssemblyName name) =>
            _resolver.ResolveAssemblyToPath(name) is { } path ? LoadFromAssemblyPath(path) : null;

        protected override IntPtr LoadUnmanagedDll(string name) =>
            _resolver.ResolveUnmanagedDllToPath(name) is { } path ? LoadUnmanagedDllFromPath(path) : IntPtr.Zero;
    }
}
