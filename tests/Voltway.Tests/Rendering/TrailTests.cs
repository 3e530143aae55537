/*
 * Checks how a TrailRenderer gathers and loses points as its object moves and frames pass: by age,
 * by a full ring, and by being switched off. Each test sets the position before running a frame,
 * since points are recorded as frames run.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class TrailTests
{
    [Fact]
    public void Points_expire_after_the_trail_time_and_a_frozen_clock_holds_them()
    {
        using var w = new TestWorld();
        var t = w.Spawn<TrailRenderer>("Ball");
        t.time = 0.5f;
        for (int i = 0; i < 10; i++) { t.transform.position = new Vector3(i, 0, 0); w.Frame(); }
        // Ten points 0.02 s apart, the oldest 0.18 s old.
        Assert.Equal(10, t.positionCount);
        t.emitting = false;
        w.Frames(20);                                  // the oldest is now 0.58 s old, the newest 0.4 s
        // Ages now run from 0.40 s to 0.58 s in steps of 0.02 s. The points at x = 4 to 9 are at
        // most 0.50 s old and stay, so x = 4 becomes index 0.
        Assert.Equal(6, t.positionCount);
        Assert.Equal(new Vector3(4, 0, 0), t.GetPosition(0));
        w.Engine.Time.timeScale = 0f;
        w.Frames(100);
        Assert.Equal(6, t.positionCount);
        w.Engine.Time.timeScale = 1f;
        w.Frames(10);
        Assert.Equal(0, t.positionCount);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_point_and_never_grows()
    {
        using var w = new TestWorld();
        var t = w.Spawn<TrailRenderer>("Car");
        t.capacity = 8;
        // Thirty frames last 0.6 s, so nothing expires by age and only the capacity can remove
        // points: 30 - 8 leaves x-independent positions z = 22 to 29.
        t.time = 100f;
        for (int i = 0; i < 30; i++) { t.transform.position = new Vector3(0, 0, i); w.Frame(); }
        Assert.Equal(8, t.positionCount);
        Assert.Equal(8, t.capacity);
        Assert.Equal(new Vector3(0, 0, 22), t.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 29), t.GetPosition(7));
        Assert.True(t.GetTime(0) < t.GetTime(7));
    }

    [Fact]
    public void Standing_still_adds_no_points_and_switching_off_forgets_them()
    {
        using var w = new TestWorld();
        var t = w.Spawn<TrailRenderer>("Parked");
        t.minVertexDistance = 0.5f;
        w.Frames(20);
        // A move of 0.2 is under the 0.5 threshold, so no point is added, but the head still
        // follows the object.
        t.transform.position = new Vector3(0.2f, 0, 0);
        w.Frame();
        Assert.Equal(1, t.positionCount);
        Assert.True(t.hasHead);
        Assert.Equal(new Vector3(0.2f, 0, 0), t.headPosition);
        t.enabled = false;
        t.enabled = true;
        Assert.Equal(0, t.positionCount);
    }
}
