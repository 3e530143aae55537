using Voltway.Game;
using Voltway.Game.Helicopter;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Tests.Support;

namespace Voltway.Tests.Helicopter;

/// <summary>Flying in the real scene with the instruments drawn every frame allocates nothing per step.</summary>
public class FlightAllocationTests
{
    [Theory]
    [InlineData(0.45f, 0.3f)]                   // a climbing turn: the altitude and heading readouts change every step
    [InlineData(20f * 9.81f / 500f, 0f)]        // lift equal to the weight: a hover
    public void Flying_allocates_nothing_per_step(float lift, float turn)
    {
        using var w = new TestWorld(1);
        GameSetup.Install(w.Engine);
        Assert.True(w.Engine.Scenes.LoadSceneNow(HelicopterScene.Name));
        var input = InputState.Of(w.Engine);
        input.SetAxisOverride("Vertical", 1f);
        w.Frames(250); // climb out
        input.SetAxisOverride("Vertical", lift);
        input.SetAxisOverride("Horizontal", turn);
        var chopper = SceneObject.FindObjectOfType<ChopperController>()!;
        float startAltitude = chopper.altitude;

        var bytes = SteadyAllocation.Measure(_ => w.Frame(), warmup: 300, windows: 5, length: 100);

        Assert.True(chopper.altitude > 10f, $"the helicopter should be flying, at {chopper.altitude} m");
        if (turn != 0f) Assert.True(chopper.altitude > startAltitude + 5f, $"the turn should climb, from {startAltitude} to {chopper.altitude} m");
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
