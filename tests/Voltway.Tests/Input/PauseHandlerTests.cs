/*
 * Checks how Escape and the pad's Start button reach a pause menu through PauseHandler, which is
 * bound to an object and the name of one of its methods. A small menu counts its calls and its
 * physics steps, so the tests can see how often and when in the frame the pause came.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Input;

public class PauseHandlerTests
{
    sealed class PauseMenu : Behaviour
    {
        /// <summary>
        /// -1 means that no pause has come yet, which 0 could not tell from a pause before the
        /// first step.
        /// </summary>
        public int pauses, fixedStepsAtPause = -1, fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
        void TogglePause() { pauses++; fixedStepsAtPause = fixedSteps; }
    }

    [Fact]
    public void Escape_runs_the_scene_pause_operation_once_before_the_physics_steps()
    {
        using var w = new TestWorld();
        var menu = w.Spawn<PauseMenu>("Pause Menu");
        menu.gameObject.AddComponent<PauseHandler>().Bind(menu, "TogglePause");
        w.Frames(3);
        var input = InputState.Of(w.Engine);
        input.SetKey(KeyCode.Escape, true);
        // The key stays down for all three frames, yet just the press may count.
        w.Frames(3);
        Assert.Equal(1, menu.pauses);
        Assert.Equal(3, menu.fixedStepsAtPause); // the fourth frame's step had not run yet
    }

    [Fact]
    public void The_pad_start_button_pauses_too_and_the_first_live_handler_answers()
    {
        using var w = new TestWorld();
        var off = w.Spawn<PauseMenu>("Old Menu");
        // Bind returns the handler, so it can be switched off in the same statement.
        off.gameObject.AddComponent<PauseHandler>().Bind(off, "TogglePause").enabled = false;
        var on = w.Spawn<PauseMenu>("Menu");
        on.gameObject.AddComponent<PauseHandler>().Bind(on, "TogglePause");
        var input = InputState.Of(w.Engine);
        input.SetGamepad(true);
        input.SetGamepadButton(GamepadButton.Start, true);
        w.Frame();
        Assert.Equal((0, 1), (off.pauses, on.pauses));
    }

    [Fact]
    public void Without_a_handler_escape_does_nothing()
    {
        using var w = new TestWorld();
        var menu = w.Spawn<PauseMenu>("Menu");
        var handler = menu.gameObject.AddComponent<PauseHandler>().Bind(menu, "TogglePause");
        w.Engine.Destroy(handler);
        w.Frame();
        InputState.Of(w.Engine).SetKey(KeyCode.Escape, true);
        w.Frames(2);
        Assert.Equal(0, menu.pauses);
        // A missing handler is a normal state and must not be logged as an error.
        Assert.Equal(0, w.Log.ErrorCount);
    }
}
