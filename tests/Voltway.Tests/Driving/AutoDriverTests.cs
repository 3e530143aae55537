/*
 * Drives a bot-controlled car through two walled layouts and judges it by where it ends up.
 * AutoDriver is added to the root of a ControllerCar and steers while the frames run; the tests
 * give no input of their own. Some results are gathered frame by frame, because the final state
 * alone would not show them.
 */
using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Tests.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

public class AutoDriverTests
{
    [Fact]
    public void The_bot_turns_off_before_a_wall_across_the_street()
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        PhysicsKit.Box(w, "Wall", new Vector3(0f, 2f, 40f), new Vector3(60f, 4f, 1f));
        var car = new ControllerCar(w, Vector3.Zero);
        car.Root.AddComponent<AutoDriver>();
        float nearest = float.MaxValue;
        // 39.5 is the near face of the wall (40 less half its thickness of 1), and 2.1 is the
        // reach from the car's position to its nose. The smallest gap is kept, so a touch followed
        // by a retreat still fails.
        for (int i = 0; i < 500; i++) { w.Frame(); nearest = MathF.Min(nearest, 39.5f - (car.Position.Z + 2.1f)); }

        Assert.True(nearest > 0.5f, $"the bot drove into the wall ({nearest} short of it)");
        Assert.True(MathF.Abs(car.Heading) > 60f, $"heading {car.Heading}: it should have turned along the wall");
        Assert.True(car.Speed > 5f, $"it stopped at {car.Speed}");
    }

    [Fact]
    public void A_stuck_bot_backs_out_and_drives_off_another_way()
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        // A dead end just wider than the car: walls left, right and ahead.
        PhysicsKit.Box(w, "End", new Vector3(0f, 2f, 2.8f), new Vector3(8f, 4f, 1f));
        // The inner faces of the side walls lie at x -1.1 and 1.1, a gap of 2.2, and the end wall
        // begins at z 2.3. There is no room to turn, so reversing is the way out.
        PhysicsKit.Box(w, "Left", new Vector3(-1.6f, 2f, -2f), new Vector3(1f, 4f, 10f));
        PhysicsKit.Box(w, "Right", new Vector3(1.6f, 2f, -2f), new Vector3(1f, 4f, 10f));
        var car = new ControllerCar(w, Vector3.Zero);
        var bot = car.Root.AddComponent<AutoDriver>();
        bool backedOut = false;
        // Both must hold in the same frame: the bot has decided to back out and the controller is
        // really reversing.
        for (int i = 0; i < 400; i++) { w.Frame(); backedOut |= bot.backingOut && car.Controller.reversing; }

        Assert.True(backedOut, "the bot never backed up");
        Assert.True(car.Position.Z < -6f, $"still in the dead end at z {car.Position.Z}");
    }
}
