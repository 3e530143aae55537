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
    public void Boxes_raining_into_a_pit_allocate_nothing_in_the_step()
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
        SteadyAllocation.AssertNothingPerStep(bytes);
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
    }
}
