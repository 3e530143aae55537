/*
 * Covers calling operations by name through SendMessage: which behaviours answer, how the argument
 * arrives, which overload is chosen, and what happens when nobody answers. Small private
 * behaviours count or list the calls they get, and the tests compare those records with the errors
 * in the world's log. Calls take effect within SendMessage itself; only the rest of a routine
 * needs a frame.
 */
using System.Collections;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class MessageTests
{
    sealed class Controller : Behaviour
    {
        public int disabled, horns;
        public float lastArgument;
        public bool routineRan;
        public void DisableController() => disabled++;
        public void Horn() => horns++;
        public void SetThrottle(float v) => lastArgument = v;
        /// <summary>
        /// The flag is true from the call up to the first yield and false once the routine resumes,
        /// so a test can tell a started routine from one that has also been continued.
        /// </summary>
        public IEnumerator Crashed() { routineRan = true; yield return null; routineRan = false; }
    }

    sealed class Listener : Behaviour
    {
        public int disabled;
        void DisableController() => disabled++; // private operations answer too
    }

    [Fact]
    public void Every_behaviour_with_the_operation_runs_it()
    {
        using var w = new TestWorld();
        var car = w.Spawn("Car");
        var c = car.AddComponent<Controller>();
        var l = car.AddComponent<Listener>();
        car.SendMessage("DisableController");
        Assert.Equal((1, 1), (c.disabled, l.disabled));
    }

    [Fact]
    public void A_message_passes_its_argument_and_starts_routines()
    {
        using var w = new TestWorld();
        var c = w.Spawn<Controller>("Car");
        c.gameObject.SendMessage("SetThrottle", 0.75f);
        // An operation returning IEnumerator must be started as a routine; merely calling it would
        // create the iterator without running its body, and routineRan would stay false.
        c.gameObject.SendMessage("Crashed");
        Assert.Equal(0.75f, c.lastArgument);
        Assert.True(c.routineRan);
        w.Frame();
        Assert.False(c.routineRan);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_missing_receiver_is_an_error_only_when_one_is_required(bool required, int errors)
    {
        using var w = new TestWorld();
        var o = w.Spawn<Listener>("Car").gameObject;
        // Listener has no such operation, so only the `required` flag decides whether the miss is
        // logged as an error.
        o.SendMessage("EnableLowBattery", null, required);
        Assert.Equal(errors, w.Log.ErrorCount);
    }

    [Fact]
    public void Inactive_objects_hear_nothing()
    {
        using var w = new TestWorld();
        var c = w.Spawn<Controller>("Car");
        c.gameObject.SetActive(false);
        c.gameObject.SendMessage("Horn", null, false);
        Assert.Equal(0, c.horns);
    }

    [Fact]
    public void Sending_a_message_without_argument_allocates_nothing()
    {
        using var w = new TestWorld();
        var c = w.Spawn<Controller>("Car");
        // A first call outside the measured stretch, so that one-time work such as compiling or
        // filling a look-up is not counted. It also explains the 1001 horns below.
        c.gameObject.SendMessage("Horn");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) c.gameObject.SendMessage("Horn");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, c.horns);
    }

    // A name is looked up from the most derived class towards Behaviour; within a class the overload with the
    // fewest parameters wins, and a message without value gives a value parameter its default.
    class Vehicle : Behaviour
    {
        public readonly List<string> calls = new();
        void Refuel() => calls.Add("base refuel");          // private, still found from the derived class
        protected virtual void Siren() => calls.Add("base siren");
        void Gear(int g) => calls.Add($"base gear {g}");
    }

    sealed class Truck : Vehicle
    {
        protected override void Siren() => calls.Add("truck siren");
        void Gear(string g) => calls.Add($"truck gear {g}");
        void Brake(float force) => calls.Add($"brake {force}");
        void Brake() => calls.Add("brake");
        void Steer(float angle) => calls.Add($"steer {angle}");
    }

    /// <summary>
    /// Gear with "R" reaches Truck's string overload before the look-up gets to Vehicle's int one.
    /// Brake without a value picks the overload with no parameter, although the float one is
    /// declared first. Steer without a value runs with 0, the default of float.
    /// </summary>
    [Theory]
    [InlineData("Refuel", null, "base refuel")]
    [InlineData("Siren", null, "truck siren")]
    [InlineData("Gear", "R", "truck gear R")]
    [InlineData("Brake", null, "brake")]
    [InlineData("Steer", null, "steer 0")]
    [InlineData("Steer", 0.5f, "steer 0.5")]
    public void A_name_finds_the_nearest_declaration_with_the_fewest_parameters(string name, object? argument, string ran)
    {
        using var w = new TestWorld();
        var truck = w.Spawn<Truck>("Truck");
        truck.gameObject.SendMessage(name, argument);
        // Comparing the whole list also proves that just one declaration ran, not the base one or
        // a second overload as well.
        Assert.Equal([ran], truck.calls);
        Assert.Equal(0, w.Log.ErrorCount);
    }
}
