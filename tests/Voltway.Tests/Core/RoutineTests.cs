/*
 * Checks how routines and delayed calls start, wait, stop and end with their object. Waiter
 * carries the routines under test and leaves traces in stamps, ticks and received, which the tests
 * compare after running a counted number of frames. Frames last 0.02 s unless a test says
 * otherwise, so 50 of them make one second of game time. StartCoroutine runs the first step at
 * once, and the expected tick counts include that step.
 */
using System.Collections;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Core;

public class RoutineTests
{
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Room for 64 entries is reserved up front, so that adding a stamp doesn't grow the list
        /// and disturb the allocation test.
        /// </summary>
        public readonly List<float> stamps = new(64);
        public int ticks;
        public string? received;

        public IEnumerator EverySecond()
        {
            // One wait object serves all rounds, so the loop itself creates nothing after its
            // first step.
            var wait = new WaitForSeconds(1f);
            while (true) { yield return wait; stamps.Add(Platform.Time.time); }
        }

        public IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }

        public IEnumerator Greet(string who)
        {
            received = who;
            yield return new WaitForSeconds(0.5f);
            received += "!";
        }

        public IEnumerator Outer()
        {
            // The negative numbers are markers, not times: -1 before the inner routine, -2 inside
            // it and -3 after it. Their order in stamps shows who ran when.
            stamps.Add(-1);
            yield return StartCoroutine(Inner());
            stamps.Add(-3);
        }

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            stamps.Add(-2);
        }

        /// <summary>
        /// Adds 100 so that one call stands out clearly from the single steps of Tick.
        /// </summary>
        public void Ping() => ticks += 100;
    }

    [Theory]
    [InlineData(1f, 230, 4)]    // 4.6 s of game time: waits end at 1, 2, 3, 4
    [InlineData(1.2f, 230, 5)]  // 5.52 s of game time
    [InlineData(0f, 230, 0)]    // frozen: game time stands still
    public void Waiting_seconds_follows_game_time(float scale, int frames, int expected)
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        w.Engine.Time.timeScale = scale;
        b.StartCoroutine(b.EverySecond());
        w.Frames(frames, 0.02f);
        // At scale 1.2 a frame adds 0.024 s, so a wait of 1 s ends on its 42nd frame, at 1.008 s.
        // Five waits take 210 frames and a sixth would need 252, more than the 230 that are run.
        Assert.Equal(expected, b.stamps.Count);
        // Each wait resumes on the first frame at or past its second, and the next wait counts from there.
        for (int i = 0; i < b.stamps.Count; i++)
            Assert.InRange(b.stamps[i] - (i == 0 ? 0f : b.stamps[i - 1]), 1f - 1e-4f, 1f + 0.02f * scale + 1e-4f);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_once_per_frame()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        b.StartCoroutine(b.Tick());
        Assert.Equal(1, b.ticks);
        w.Frames(3);
        Assert.Equal(4, b.ticks);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_all_at_once()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        var h = b.StartCoroutine(b.Tick());
        w.Frame();
        b.StopCoroutine(h);
        Assert.False(h.IsRunning);
        w.Frames(2);
        // One tick came from the start and one from the single frame before the stop; the two
        // frames after it add none.
        Assert.Equal(2, b.ticks);

        b.StartCoroutine(nameof(Waiter.Tick));
        b.StopCoroutine(nameof(Waiter.Tick));
        w.Frames(2);
        // Starting by name also runs the first step at once, which gives the third tick. The stop
        // by name comes before a frame has passed, so there is no fourth.
        Assert.Equal(3, b.ticks);

        b.StartCoroutine(b.Tick());
        b.StartCoroutine(b.EverySecond());
        b.StopAllCoroutines();
        // 60 frames are 1.2 s, long enough for EverySecond to leave a stamp if it were still
        // running.
        w.Frames(60);
        Assert.Equal(4, b.ticks);
        Assert.Empty(b.stamps);
    }

    [Fact]
    public void Deactivating_ends_routines_and_reactivating_does_not_resume_them()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        var h = b.StartCoroutine(b.Tick());
        b.gameObject.SetActive(false);
        Assert.False(h.IsRunning);
        b.gameObject.SetActive(true);
        w.Frames(3);
        // The one tick dates from the start. Switching the object on again brings back neither the
        // handle nor the routine, so a behaviour that needs one must start it anew.
        Assert.Equal(1, b.ticks);
    }

    [Fact]
    public void Destroying_ends_routines()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        var h = b.StartCoroutine(b.Tick());
        Behaviour.Destroy(b.gameObject);
        w.Frames(3);
        Assert.False(h.IsRunning);
        Assert.Equal(2, b.ticks); // the frame of the destroy still ran
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        b.StartCoroutine(nameof(Waiter.Greet), "driver");
        Assert.Equal("driver", b.received);
        // 30 frames are 0.6 s, just past the half second that Greet waits.
        w.Frames(30);
        Assert.Equal("driver!", b.received);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        b.StartCoroutine(b.Outer());
        w.Frames(3);
        // After three frames 0.06 s have passed, less than the 0.1 s that Inner waits, so the
        // outer routine is still held at its yield.
        Assert.Equal([-1f], b.stamps);
        w.Frames(10);
        Assert.Equal([-1f, -2f, -3f], b.stamps);
    }

    [Fact]
    public void Delayed_and_repeated_calls_follow_game_time_and_cancel()
    {
        using var w = new TestWorld();
        var b = w.Spawn<Waiter>();
        b.InvokeRepeating(nameof(Waiter.Ping), 1f, 0.5f);
        // 49 frames reach 0.98 s, so the first call is still due; the 50th frame brings it at 1.0
        // s.
        w.Frames(49);
        Assert.Equal(0, b.ticks);
        w.Frames(1);
        Assert.Equal(100, b.ticks);
        w.Frames(50); // 2.0 s: calls at 1.5 and 2.0
        Assert.Equal(300, b.ticks);
        Assert.True(b.IsInvoking(nameof(Waiter.Ping)));
        b.CancelInvoke(nameof(Waiter.Ping));
        w.Frames(100);
        Assert.Equal(300, b.ticks);
        Assert.False(b.IsInvoking(nameof(Waiter.Ping)));

        b.Invoke(nameof(Waiter.Ping), 0.3f);
        w.Engine.Time.timeScale = 0f;
        // With the scale at 0 the delay makes no progress, however many frames run.
        w.Frames(100);
        Assert.Equal(300, b.ticks);
        w.Engine.Time.timeScale = 1f;
        // 16 frames are 0.32 s. The delay of 0.3 s is 15 frames, and the extra one absorbs
        // rounding in the summed time.
        w.Frames(16);
        Assert.Equal(400, b.ticks);
    }

    [Fact]
    public void Steady_routines_allocate_nothing_per_frame()
    {
        using var w = new TestWorld();
        for (int i = 0; i < 20; i++)
        {
            var b = w.Spawn<Waiter>();
            b.StartCoroutine(b.EverySecond());
            b.StartCoroutine(b.Tick());
        }
        // These 100 frames, 2 s, let the routines settle and finish their first waits before
        // measuring. The 200 frames that follow cover 4 s, so resumed waits are measured too, not
        // just idle ones.
        w.Frames(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
