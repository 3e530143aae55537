/*
 * Checks that the exhaust finds the controller on its own helicopter and copies the throttle after
 * clamping, so that full reverse, -1, arrives as -0.02.
 */
using Voltway.Game.Arena;

namespace Voltway.Tests.Helicopter;

public class ExhaustGassesTests
{
    [Fact]
    public void The_exhaust_mirrors_the_throttle_of_the_helicopter_it_sits_on()
    {
        using var rig = HeliRig.Start(height: 20f);
        var exhaust = rig.Chopper.GetComponent<ExhaustGasses>()!;
        rig.Hold("Vertical", 0.6f).Frames(2);
        Assert.Same(rig.Chopper, exhaust.chopperScript);
        Assert.Equal(0.6f, exhaust.motorInput, 3);
        rig.Hold("Vertical", -1f).Frames(1);
        Assert.Equal(-0.02f, exhaust.motorInput, 3);
    }
}
