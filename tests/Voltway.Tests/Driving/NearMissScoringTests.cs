using System.Numerics;
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>
/// One side's look for traffic on its own: a car at the origin facing +z looks to its right (+x) at a box beside
/// it that reaches from below the road up, as traffic's overlap volume does.
/// </summary>
public class NearMissScoringTests
{
    const string BoxName = "Passed Car";

    static (TestWorld World, int Mask) Beside(string layer = "TrafficCar", bool trigger = false, float boxX = 1.3f)
    {
        var w = new TestWorld();
        var box = w.Spawn(BoxName);
        box.layer = Layers.NameToLayer(layer);
        box.transform.position = new Vector3(boxX, 0.45f, 0f);
        var collider = box.AddComponent<BoxCollider>();
        collider.size = new Vector3(1f, 1.9f, 4f);
        collider.isTrigger = trigger;
        w.Frame();
        return (w, Layers.GetMask("TrafficCar"));
    }

    static string Look(float z, string alongside, int mask, float speed, out bool missed) =>
        NearMissScoring.WatchSide(new Vector3(0f, 0f, z), Vector3.UnitZ, Vector3.UnitX, -NearMissScoring.Tilt, alongside, mask, speed, out missed);

    [Theory]
    [InlineData("TrafficCar", false, 1.3f, true)]
    [InlineData("TrafficCar", true, 1.3f, true)]   // traffic's overlap volume is a trigger, and counts
    [InlineData("Default", false, 1.3f, false)]    // only the traffic layers are watched
    [InlineData("TrafficCar", false, 3.5f, false)] // a lane further is out of reach
    public void A_side_sees_traffic_of_the_traffic_layers_within_reach(string layer, bool trigger, float boxX, bool seen)
    {
        var (w, mask) = Beside(layer, trigger, boxX);
        using (w)
        {
            string alongside = Look(0f, "", mask, 60f, out bool missed);

            Assert.Equal(seen ? BoxName : "", alongside);
            Assert.False(missed);
        }
    }

    [Theory]
    [InlineData(BoxName, 60f, true)]
    [InlineData(BoxName, 50f, false)] // faster than 50 only
    [InlineData("", 60f, false)]      // nothing was alongside
    public void A_side_coming_free_after_traffic_at_speed_is_a_near_miss(string alongside, float speed, bool nearMiss)
    {
        var (w, mask) = Beside();
        using (w)
        {
            Assert.Equal("", Look(10f, alongside, mask, speed, out bool missed));
            Assert.Equal(nearMiss, missed);
        }
    }

    [Fact]
    public void Traffic_still_alongside_scores_nothing_yet()
    {
        var (w, mask) = Beside();
        using (w)
        {
            Assert.Equal(BoxName, Look(1.5f, BoxName, mask, 90f, out bool missed));
            Assert.False(missed);
        }
    }
}
