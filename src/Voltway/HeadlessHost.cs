using Voltway.Game.Runs;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Host;

/// <summary>
/// Runs the game without a window or sound: fixed 0.02 s frames as fast as the machine allows. As in the window, a
/// run chosen in the menu starts in an engine of its own (the run starter), so a scripted round from the
/// menu leaves a run file that plays again on its own; the frames and digests printed count on across engines.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 0.02f;

    public static int Run(Engine engine, HostOptions options, RunStarter? runs = null)
    {
        var script = InputScripting.Load(engine, options);
        if (script.error != null) { Console.Error.WriteLine($"voltway: {script.error}"); return 2; }
        var stats = options.Stats ? new FrameStats() : null;
        int limit = options.Frames ?? int.MaxValue;
        if (options.Frames == null) engine.Log.Info("Headless run without --frames: stop it with Ctrl+C");
        using var stop = new CancelOnCtrlC();
        int every = options.Digest ?? 0;
        int frame = 0;
        if (runs != null) RunStarter.AllowTakeOver(engine);
        while (frame < limit && !stop.Requested && !engine.QuitRequested)
        {
            double t0 = FrameStats.Now();
            engine.Frame(FrameTime);
            runs?.Recording?.AfterFrame();
            if (runs != null && engine.Scenes.TakenOver is { } next) engine = runs.Start(engine, next.Name);
            double t1 = FrameStats.Now();
            stats?.Record(frame, t1 - t0, t1 - t0, 0, 0);
            if (frame == 0 && stats != null) Console.WriteLine("first frame shown");
            frame++;
            if (every > 0 && frame % every == 0) Console.WriteLine(SimulationDigest.Line(engine, frame, final: false));
        }
        if (every > 0) Console.WriteLine(SimulationDigest.Line(engine, frame, final: true));
        if (stats != null) Console.WriteLine(stats.Report());
        return 0;
    }

    sealed class CancelOnCtrlC : IDisposable
    {
        public volatile bool Requested;
        public CancelOnCtrlC() => Console.CancelKeyPress += OnCancel;
        /// <summary>
        /// Cancelling the event keeps the process alive, so the loop can end normally and still
        /// print its closing lines.
        /// </summary>
        void OnCancel(object? s, ConsoleCancelEventArgs e) { e.Cancel = true; Requested = true; }
        public void Dispose() => Console.CancelKeyPress -= OnCancel;
    }
}
