/*
 * Maps benchmark names to delegates and runs the chosen ones one after another in this process.
 * Main first hands the arguments to two hooks that can take over the whole run, and reads them as
 * benchmark names only when both decline. The exit code is 0 after a completed run and 2 when no
 * name matched.
 */
namespace Voltway.Bench;

/// <summary>
/// Benchmarks, run in Release: dotnet run -c Release --project bench/Voltway.Bench -- [name ...]
/// With no name every headless benchmark runs; window benchmarks and the long arena win count run only when named.
/// </summary>
public static class Program
{
    /// <summary>
    /// Table order is run order, and the flag counts only when no arguments are given.
    /// </summary>
    static readonly (string name, bool headless, Action run)[] Benchmarks =
    [
        ("engine", true, () => EngineBench.Run()),
        ("scoreboard", true, () => ScoreboardBench.Run()),
        ("board", false, () => BoardBench.Run()),
        ("ui", true, () => UiBench.Run()),
        ("audio", true, () => AudioBench.Run()),
        ("physics", true, () => PhysicsBench.Run()),
        ("run", true, () => RunBench.Run()),
        ("display", true, () => DisplayBench.Run()),
        ("cars", true, () => CarTemplateBench.Run()),
        ("vehicle", true, () => VehicleBench.Run()),
        ("services", true, () => ServicesBench.Run()),
        ("storage", true, () => StorageBench.Run()),
        ("freeroam", true, () => FreeRoamBench.Run()),
        ("highway", true, () => HighwayBench.Run()),
        ("traffic", true, () => TrafficBench.Run()),
        ("replay", true, () => ReplayBench.Run()),
        ("menu", true, () => MenuBench.Run()),
        ("arena", true, () => ArenaBench.Run()),
        ("arenawins", false, () => ArenaWinsBench.Run()),
        ("helicopter", true, () => HelicopterBench.Run()),
        ("golf", true, () => GolfBench.Run()),
        ("loads", true, () => LoadBench.Run()),
        ("render", false, () => RenderBench.Run()),
        ("startup", false, () => StartupBench.Run()),
        ("scenes", false, () => SceneWindowBench.Run()),
        ("carshow", false, () => CarTemplateBench.Show("bench-out/cars")),
    ];

    public static int Main(string[] args)
    {
        // Both hooks must see the arguments before the lookup below, which would treat them as
        // benchmark names.
        if (StartupBench.RunRawWindowIfAsked(args)) return 0;
        if (LoadBench.RunChildIfAsked(args)) return 0;
        // Filters the table, not the arguments, by exact, case-sensitive name: "golf engine golf"
        // runs engine, then golf once.
        var chosen = args.Length == 0 ? Benchmarks.Where(b => b.headless).ToArray() : Benchmarks.Where(b => args.Contains(b.name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"unknown benchmark; choose from: {string.Join(", ", Benchmarks.Select(b => b.name))}");
            return 2;
        }
        // An exception from one benchmark skips those after it.
        foreach (var b in chosen) b.run();
        return 0;
    }
}
