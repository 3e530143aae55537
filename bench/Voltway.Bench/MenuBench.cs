using System.Diagnostics;
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;

namespace Voltway.Bench;

/// <summary>
/// The main menu with no window: how long the menu scene takes to build (first in an engine, with its hundred car
/// templates and music, and again when a run comes back to it), and its cost and allocation per frame on the
/// entrance, in the showroom with the carousel stepping every half second, and on the graphics page with the
/// frame-rate readout running. The layout is done twice per frame, as in the window.
/// </summary>
public static class MenuBench
{
    public static void Run(int frames = 10000)
    {
        var log = GameLog.CreateSilent();
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        GameSetup.Install(engine);
        long t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneNow(MainMenuScene.Index);
        double firstMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        engine.Scenes.LoadSceneNow(MainMenuScene.Index);
        double againMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"menu: scene built in {firstMs:F0} ms the first time (car templates, pictures, music), {againMs:F1} ms when a run comes back");

        var ui = UiSystem.Of(engine);
        var menu = MenuHandlerMainMenu.Instance!;
        // Long enough for the runtime to settle on its final code, so what is measured is the menu's own.
        engine.Frames(3000);
        Measure("entrance (lights cycling, turntable, balance)", engine, ui, frames, null);

        menu.EnableMenu(menu.selectVehicleMenu);
        menu.ShowroomMenu();
        var carousel = Showroom.Instance!;
        engine.Frames(100);
        Measure("showroom at rest", engine, ui, frames, null);
        Measure("showroom stepping a car every 0.5 s", engine, ui, frames, f => { if (f % 25 == 0) carousel.positiveCarIndex(); });
        menu.ShowroomMenu();

        menu.EnableMenu(null);
        menu.OptionsMenu();
        menu.GraphicsMenu();
        engine.Frames(100);
        Measure("graphics page with the frame-rate readout", engine, ui, frames, null);
    }

    static void Measure(string what, Engine engine, UiSystem ui, int frames, Action<int>? each)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            each?.Invoke(f);
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            ui.Layout();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"  {what}: median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, " +
            $"{(double)allocated / frames:F1} bytes per frame");
    }
}
