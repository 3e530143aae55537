/*
 * Pins down how RoadPooling keeps a ring of road segments round the player. Each test spawns its
 * segments through Road, puts the rig's player at a chosen z by hand, runs frames so that the pool
 * does its own update, and then reads the segment positions back. A segment left too far behind
 * jumps forward by the whole loop, four lengths of 60.35 or 241.4 in all, which lands it just past
 * the segment that was last.
 */
using System.Numerics;
using Voltway.Game.Content;
using Voltway.Game.Driving;
using Voltway.Platform.Core;

namespace Voltway.Tests.Driving;

public class HighwayRoadTests
{
    /// <summary>Four segments laid end to end from z = <paramref name="from"/>.</summary>
    static (RoadPooling pool, Transform[] segments, SceneObject player) Road(HighwayRig rig, float distance, float from = 0f)
    {
        var segments = new Transform[HighwayLayout.SegmentCount];
        for (int i = 0; i < segments.Length; i++)
        {
            var s = rig.World.Spawn("Segment " + i);
            s.transform.position = new Vector3(0f, 0f, from + i * HighwayLayout.SegmentLength);
            segments[i] = s.transform;
        }
        var pool = rig.World.Spawn("Road").AddComponent<RoadPooling>();
        // Segments, distance and player are all set before any frame runs, so the pool's first
        // update already has everything it works with.
        pool.road = segments;
        pool.distance = distance;
        pool.player = rig.Player.transform;
        return (pool, segments, rig.Player);
    }

    [Fact]
    public void A_player_at_70_1_moves_only_the_first_segment_to_241_4()
    {
        using var rig = new HighwayRig();
        var (_, segments, _) = Road(rig, 70f);
        rig.MovePlayerTo(70.1f);
        rig.Frames(1);

        Assert.Equal([241.4f, 60.35f, 120.7f, 181.05f], segments.Select(s => s.position.Z).ToArray(), new ToleranceComparer(1e-3f));
    }

    [Theory]
    [InlineData(70f, false)]       // exactly the distance behind: stays
    [InlineData(70.01f, true)]
    public void A_segment_moves_only_when_it_is_more_than_the_distance_behind(float behind, bool moves)
    {
        using var rig = new HighwayRig();
        var (_, segments, _) = Road(rig, 70f);
        rig.MovePlayerTo(behind);
        rig.Frames(1);

        Assert.Equal(moves ? RoadPooling.LoopLength : 0f, segments[0].position.Z, 1e-3f);
    }

    [Fact]
    public void Each_segment_moves_once_a_frame_however_far_the_player_jumped()
    {
        using var rig = new HighwayRig();
        var (_, segments, _) = Road(rig, 70f);
        rig.MovePlayerTo(2000f);
        rig.Frames(1);

        // At 2000 the segments are still far more than 70 behind after moving, so 241.4 to 422.45
        // shows exactly one loop added to each and no catching up within the frame.
        Assert.Equal([241.4f, 301.75f, 362.1f, 422.45f], segments.Select(s => s.position.Z).ToArray(), new ToleranceComparer(1e-3f));
    }

    /// <summary>The highway's own measures: however far the car drives, the loop stays unbroken round it.</summary>
    [Fact]
    public void The_loop_of_segments_keeps_road_from_20_behind_the_car_to_150_ahead()
    {
        using var rig = new HighwayRig();
        var (_, segments, _) = Road(rig, HighwayLayout.RoadRecycleDistance, HighwayLayout.FirstSegmentZ);
        // A step of 0.9 is far shorter than a segment, so one jump a frame is enough to keep up.
        // The 0.02 allowed on each gap takes up the float rounding that builds up over many jumps.
        for (float z = HighwayLayout.StartZ; z < 6000f; z += 0.9f)
        {
            rig.MovePlayerTo(z);
            rig.Frames(1);
            var starts = segments.Select(s => s.position.Z).OrderBy(v => v).ToArray();
            for (int i = 1; i < starts.Length; i++) Assert.Equal(HighwayLayout.SegmentLength, starts[i] - starts[i - 1], 0.02f);
            Assert.True(starts[0] <= z - 20f, $"no road 20 behind the car at {z}");
            Assert.True(starts[^1] + HighwayLayout.SegmentLength >= z + 150f, $"the road ends {starts[^1] + HighwayLayout.SegmentLength - z} ahead of the car at {z}");
        }
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two floats within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
