/*
 * Measures interface work without a window by building a large menu, the touch controls and an
 * immediate-mode readout, then feeding them scripted input. For each frame Step sets pointer,
 * button and keys, engine.Frame reacts to them, and a separate ui.Layout call stands for the pass
 * that precedes drawing. The warm-up and the measured loop use the same three calls in the same
 * order. Frame and layout are timed apart, while allocation covers all three calls.
 */
using System.Diagnostics;
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using Voltway.Platform.Ui;

namespace Voltway.Bench;

/// <summary>
/// Interface cost per frame with no window: a shop-sized menu (60 captioned buttons, 10 bars, 40 labels), the
/// driving buttons and an OnGUI readout of 30 commands, with the pointer moving, clicking and the arrows
/// navigating; the layout is done twice per frame as in the window (events, then drawing).
/// </summary>
public static class UiBench
{
    sealed class Readout : Behaviour
    {
        protected override void OnGUI()
        {
            // Ten turns of three commands give the 30 that the report names; change both together.
            for (int i = 0; i < 10; i++)
            {
                GUI.color = i % 2 == 0 ? Color.green : Color.yellow;
                // The height is negative, from -40 to -85, so each box extends from y 300 towards
                // smaller y.
                GUI.Box(new Rect(1200 - i * 14, 300, 10, -40 - i * 5));
                GUI.Label(new Rect(10, 10 + i * 20, 200, 20), "readout");
                GUI.Button(new Rect(10, 300 + i * 30, 100, 26), "go");
            }
        }
    }

    public static void Run(int frames = 20000)
    {
        var log = GameLog.CreateSilent();
        // The factory calls below name no engine, so it has to exist before them.
        using var engine = new Engine(new EngineOptions { Seed = 1, Log = log, Settings = new SettingsStore(null, log) });
        var menu = UiFactory.Canvas("Shop").transform;
        int clicks = 0;
        for (int i = 0; i < 60; i++)
        {
            // Ten columns and six rows: button 23 is column 3, row 2, at x 392 and y -200. Steps
            // of 124 by 90 around a size of 116 by 80 leave gaps of 8 and 10, and the last column
            // ends at 1252, inside the 1280 the pointer sweeps.
            var b = UiFactory.Button(menu, "Car " + i, "Car " + i, AnchorPreset.TopLeft, new Vector2(20 + i % 10 * 124, -20 - i / 10 * 90), new Vector2(116, 80), 20);
            b.onClick.AddListener(() => clicks++);
        }
        for (int i = 0; i < 10; i++) UiFactory.Slider(menu, "Bar " + i, AnchorPreset.BottomLeft, new Vector2(20 + i * 124, 200), new Vector2(116, 16), Color.green, i / 10f);
        for (int i = 0; i < 40; i++) UiFactory.Label(menu, "Label " + i, "Label " + i, 18, AnchorPreset.BottomLeft, new Vector2(20 + i % 10 * 124, 120 - i / 10 * 24), new Vector2(116, 22));
        TouchControls.CreateCanvas();
        new SceneObject("Readout").AddComponent<Readout>();
        var input = InputState.Of(engine);
        var ui = UiSystem.Of(engine);
        var keys = new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.W };

        // Input depends only on f, so runs are repeatable. The pointer's path repeats after 11,520
        // frames, and the mouse button is down for 4 frames in 12. A key is pressed on an even
        // frame and released on the next: 0 presses the right arrow, 1 releases it, 2 presses the
        // down arrow.
        void Step(int f)
        {
            input.SetPointer(f * 7 % 1280, f * 13 % 720);
            input.SetMouseButton(0, f % 12 < 4);
            input.SetKey(keys[f / 2 % keys.Length], f % 2 == 0);
        }

        for (int f = 0; f < 1000; f++) { Step(f); engine.Frame(0.02f); ui.Layout(); }

        // Both arrays are made before the allocation baseline, so they do not count as bytes per
        // frame.
        var frameUs = new double[frames];
        var layoutUs = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            Step(f);
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            ui.Layout();
            long t2 = Stopwatch.GetTimestamp();
            // t1 ends one span and starts the other, so no time falls between them; Step lies
            // outside both.
            frameUs[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            layoutUs[f] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The two arrays are sorted separately, so the printed medians need not come from the same
        // frame.
        Array.Sort(frameUs);
        Array.Sort(layoutUs);
        Console.WriteLine($"ui: {ui.nodes.Count} interface objects, 30 immediate-mode commands, {frames} frames ({clicks} clicks)");
        Console.WriteLine($"  frame (input, events, navigation, OnGUI): median {frameUs[frames / 2]:F1} us, p95 {frameUs[(int)(frames * 0.95)]:F1} us");
        Console.WriteLine($"  layout for drawing:                      median {layoutUs[frames / 2]:F1} us, p95 {layoutUs[(int)(frames * 0.95)]:F1} us");
        Console.WriteLine($"  allocated per frame in steady state: {(double)allocated / frames:F2} bytes");
    }
}
