/*
 * Checks SendMessage, which runs an operation on a scene object's behaviours by its name.
 * Controller and Listener are the receivers: they count calls or keep what they were given, and
 * the tests read those fields back. Each test builds its own TestWorld and disposes it at the end,
 * so the error count it reads starts fresh.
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
        /// The flag is true just between the first step and the next frame, so a test can tell a
        /// routine that was started from one that also ran on.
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
        c.gameObject.SendMessage("Crashed");
        Assert.Equal(0.75f, c.lastArgument);
        Assert.True(c.routineRan);
        // One frame takes the routine past its yield, which proves that it was scheduled and not
        // just run up to the first pause.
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
        // The first send stays outside the measurement, so one-time set-up for this name is not
        // counted. It also explains the total below: 1 + 1000 = 1001 horns.
        c.gameObject.SendMessage("Horn");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) c.gameObject.SendMessage("Horn");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, c.horns);
    }
}
