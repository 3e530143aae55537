/*
 * Tests when a wheel lays skid marks, in which colour, at what memory cost, and how its mesh
 * passes on to a later car. Each test lays a road, puts a car on it and lets it run before forcing
 * a slide, either by setting the body's velocity or by weakening the tyres. Results are read from
 * the SkidMarks component of a wheel and from the mesh it fills.
 */
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

public class SkidMarksTests
{
    [Theory]
    [InlineData(false, false, false)] // rolling straight on a clean road leaves nothing
    [InlineData(false, true, true)]   // sliding sideways lays dark marks
    [InlineData(true, false, true)]   // oil on the tyres leaves a trail even rolling straight
    public void A_wheel_marks_the_road_while_it_slides_or_has_oil_on_it(bool oil, bool sideways, bool marked)
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        var car = new ControllerCar(w, default);
        // One second for the car to settle on its wheels before it is set moving.
        w.Frames(50);
        var marks = car.Wheels[2].GetComponent<SkidMarks>()!;
        marks.oilMarks = oil;
        car.Drive(0f);
        var t = car.Root.transform;
        // The same 8 units a second in each row, so only the direction and the oil decide whether
        // marks appear.
        car.Body.velocity = sideways ? t.right * 8f : t.forward * 8f;
        w.Frames(40);

        Assert.Equal(marked, marks.markCount > 2);
        // The clean straight roll has laid no marks whose colour could be checked.
        if (!marked) return;
        var front = marks.marksMesh!.colors[2];
        var expected = oil ? marks.oilColor : marks.markColor;
        // Alpha is left out, so the check fixes which of the two colours was used and not how
        // strong the mark is.
        Assert.Equal((expected.r, expected.g, expected.b), (front.r, front.g, front.b));
    }

    [Fact]
    public void A_sliding_car_allocates_nothing_frame_after_frame()
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        var car = new ControllerCar(w, default);
        foreach (var wc in car.Wheels)
        {
            var f = wc.sidewaysFriction;
            // Low sideways grip on all four wheels, with full throttle and steering, keeps the car
            // sliding through the whole measurement.
            f.stiffness = 0.3f;
            wc.sidewaysFriction = f;
        }
        car.Drive(1f, 1f);
        // Twelve seconds of warm-up, so that one-off allocations such as first-call compilation
        // are over before the count starts.
        w.Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(200);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without marks being laid, a result of zero bytes would prove nothing.
        Assert.True(car.Wheels[2].GetComponent<SkidMarks>()!.markCount > 20, "the car should have been sliding");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_next_car_takes_a_gone_car_s_marks_mesh_wiped_and_lays_its_own_marks_in_it()
    {
        using var w = new TestWorld();
        ControllerCar.Road(w);
        var first = new ControllerCar(w, default, "First");
        w.Frames(50);
        first.Drive(0f);
        first.Body.velocity = first.Root.transform.right * 8f;
        w.Frames(40);
        // Kept so that the mesh can be recognised after its car is gone.
        var used = first.Wheels[2].GetComponent<SkidMarks>()!.marksMesh!;
        Assert.Contains(used.colors, c => c.a > 0f);
        Component.Destroy(first.Root);
        // Gives the destruction time to finish and the mesh time to become free before the next
        // car asks for one.
        w.Frames(2);

        var second = new ControllerCar(w, new System.Numerics.Vector3(0f, 0f, 100f), "Second");
        w.Frames(2);
        var meshes = new HashSet<Voltway.Platform.Rendering.Mesh>(second.Wheels.Select(wc => wc.GetComponent<SkidMarks>()!.marksMesh!));
        // Four distinct meshes: a reused one must not be handed to two wheels.
        Assert.Equal(4, meshes.Count);
        Assert.Contains(used, meshes);
        Assert.All(used.colors, c => Assert.Equal(0f, c.a));
        Assert.All(used.vertices, v => Assert.Equal(System.Numerics.Vector3.Zero, v));

        // Any of the four wheels may have received the old mesh, so it is looked up instead of
        // assumed to be the same position.
        var marks = second.Wheels.First(wc => wc.GetComponent<SkidMarks>()!.marksMesh == used).GetComponent<SkidMarks>()!;
        Assert.Equal(0, marks.marksLaid);
        second.Drive(0f);
        second.Body.velocity = second.Root.transform.right * 8f;
        w.Frames(40);
        Assert.True(marks.markCount > 2, "the second car should lay marks of its own");
        // Alpha was 0 throughout after the wipe, so a visible colour now can only come from the
        // second car.
        Assert.Contains(used.colors, c => c.a > 0f);
    }
}
