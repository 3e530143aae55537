/*
 * Builds a busy interface, plays a repeating pattern of pointer, mouse and keys over it, and fails
 * if settled frames still allocate. The set-up runs once before measuring, so its own allocations
 * do not count; Play is the step measured.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class UiAllocationTests
{
    sealed class Readout : Behaviour
    {
        protected override void OnGUI()
        {
            GUI.color = Color.green;
            GUI.Box(new Rect(10, 200, 20, -80), "E");
            GUI.Label(new Rect(10, 10, 300, 30), "60 fps");
            GUI.Button(new Rect(10, 50, 120, 40), "Pause");
        }
    }

    [Fact]
    public void A_settled_interface_frame_allocates_nothing()
    {
        using var w = new TestWorld();
        var menu = UiFactory.Canvas("Menu").transform;
        // Four columns by three rows: i = 7 lands at (760, 220).
        for (int i = 0; i < 12; i++) Button(menu, "B" + i, 100 + i % 4 * 220, 100 + i / 4 * 120, 200, 80).onClick.AddListener(static () => { });
        UiFactory.Slider(menu, "Energy", AnchorPreset.TopRight, new(-20, -20), new(300, 24), Color.green, 0.5f);
        TouchControls.CreateCanvas();
        w.Spawn<Readout>("Readout");
        var input = InputState.Of(w.Engine);
        var ui = UiSystem.Of(w.Engine);
        var keys = new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.W, KeyCode.Return };

        void Play(int f)
        {
            input.SetPointer(100 + f * 7 % 1100, 100 + f * 13 % 600);
            input.SetMouseButton(0, f % 10 < 3);
            // f / 2 keeps one key for two frames, pressed on the even one and released on the odd,
            // so none stays down.
            input.SetKey(keys[f / 2 % keys.Length], f % 2 == 0);
            w.Frame();
            ui.Layout(); // the host lays out again when drawing
        }

        // 120 steps hold whole cycles of the mouse (10) and the keys (12), so windows see the same
        // mix of both.
        SteadyAllocation.AssertNothingPerStep(SteadyAllocation.Measure(Play, warmup: 400, windows: 5, length: 120));
    }
}
