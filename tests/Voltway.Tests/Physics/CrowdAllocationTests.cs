using System.Numerics;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Physics;

/// <summary>
/// Bodies piling into a crowd meet more partners at once than ever before, step after step: neither Jitter's
/// bookkeeping nor the contact calls may grow in play.
/// </summary>
public class CrowdAllocationTests
{
    [Fact]
    public void Boxes_raining_into_a_pit_allocate_nothing_in_the_step() => RainIntoAPit();

    [Fact]
    public void A_pile_breaking_up_on_a_thread_new_to_Jitter_allocates_nothing()
    {
        // Made here and stepped on a thread that never ran Jitter, as a scene built on the pool is stepped on the
        // main thread: Jitter keeps its island search's lists and its contact solver's working space per thread.
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var tops = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            PhysicsKit.Box(w, $"Base {i}", new Vector3(3f * i, 0.5f, 0f), Vector3.One).AddComponent<Rigidbody>();
            tops.Add(PhysicsKit.Box(w, $"Top {i}", new Vector3(3f * i, 1.5f, 0f), Vector3.One).AddComponent<Rigidbody>());
        }
        w.Frames(60);
        long[] bytes = [];
        // The new thread's first frame, with the piles at rest, makes the thread's own room (tens of kilobytes, once)
        // and stays out of the windows, so the one window a busy run may spend on the runtime's own set-up is
        // still free; without that room the break-ups themselves allocate, in window after window.
        OnANewThread(() => bytes = SteadyAllocation.Measure(i =>
        {
            // One stack a window comes apart: its top is thrown up off its base.
            int frame = i - 1;
            if (frame >= 0 && frame % 40 == 0 && frame / 40 < tops.Count) tops[frame / 40].velocity = new Vector3(0f, 8f, 0f);
            w.Frame();
        }, warmup: 1, windows: 6, length: 40));

        Assert.True(tops.All(t => t.position.Y > 1.2f), "every top should have landed back on its base or beside it, above the ground");
        SteadyAllocation.AssertNothingPerStep(bytes);
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own and waits for it; its failure is the caller's.</summary>
    static void OnANewThread(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [Fact]
    public void Every_new_world_has_its_room_so_piles_one_after_another_allocate_nothing()
    {
        // The process pays its one-off costs in the first pile; each new world must bring its own room (islands
        // falling asleep together, contacts filed by body ids that move on with every body the process made).
        // Every window of every pile counts.
        var bytes = new List<long>();
        for (int pile = 0; pile < 3; pile++) bytes.AddRange(RainIntoAPit(assert: false));
        SteadyAllocation.AssertNothingPerStep(bytes.ToArray());
    }

    static long[] RainIntoAPit(bool assert = true)
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        // A 3 × 3 pit: the boxes cannot spread out, so each lands on the pile and touches more neighbours.
        PhysicsKit.Box(w, "Wall N", new Vector3(0f, 5f, 2f), new Vector3(5f, 10f, 1f));
        PhysicsKit.Box(w, "Wall S", new Vector3(0f, 5f, -2f), new Vector3(5f, 10f, 1f));
        PhysicsKit.Box(w, "Wall E", new Vector3(2f, 5f, 0f), new Vector3(1f, 10f, 5f));
        PhysicsKit.Box(w, "Wall W", new Vector3(-2f, 5f, 0f), new Vector3(1f, 10f, 5f));
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 14; i++)
        {
            var box = PhysicsKit.Box(w, $"Box {i}", new Vector3((i % 3 - 1) * 0.95f, 1f + i * 0.8f, (i / 3 % 3 - 1) * 0.95f), new Vector3(0.9f, 0.9f, 0.9f));
            boxes.Add(box.AddComponent<Rigidbody>());
        }

        // Two frames make the bodies; the rest of the rain and every landing is measured.
        var bytes = SteadyAllocation.Measure(_ => w.Frame(), warmup: 2, windows: 6, length: 50);

        float top = boxes.Max(b => b.position.Y);
        Assert.True(top > 1.2f, $"the boxes should have piled up in two layers, the highest rests at {top:F2}");
        Assert.True(boxes.All(b => b.position.Y < 12f), "every box should have come down into the pit");
        if (assert) SteadyAllocation.AssertNothingPerStep(bytes);
        return bytes;
    }

    [Fact]
    public void Jitter_still_keeps_a_body_s_contact_list_where_the_room_is_made()
    {
        using var w = new TestWorld();
        PhysicsKit.Ground(w);
        var ball = PhysicsKit.Ball(w, "Ball", new Vector3(0f, 2f, 0f));
        w.Frame();
        Assert.True(JitterRoom.ContactRoom(ball._body!) >= JitterRoom.MovingContacts,
            "a new Jitter keeps a body's contacts under another name: JitterRoom needs its field names again");
        Assert.True(JitterRoom.Reserve(ball._body!, moving: true));
        Assert.True(JitterRoom.PrepareThread(), "a new Jitter keeps its per-thread scratch lists under other names: JitterRoom needs their names again");
    }
}
