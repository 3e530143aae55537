/*
 * Tests a particle system by counting and tracking particles over frames of 0.02 s. Smoke builds a
 * system that is easy to predict, with particles that stay put and live for 10 s, and each test
 * changes only the settings it is about. Counts are exact, so the tests also fix on which frame a
 * particle is born or dies. The last test compares whole runs by seed and checks that effects
 * leave the game's random numbers alone.
 */
using System.Numerics;
using Voltway.Platform.Rendering;
using Voltway.Tests.Support;

namespace Voltway.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The object is switched off before the component is added and on again at the end, so the
    /// system first wakes with its final settings. The setup runs after the defaults and can
    /// override them.
    /// </summary>
    static ParticleSystem Smoke(TestWorld w, Action<ParticleSystem>? setup = null)
    {
        var o = w.Spawn("Exhaust");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 10f;
        ps.main.startSpeed = 0f;
        ps.shape.enabled = false;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 50, 10)]     // one second at 10 a second
    [InlineData(25f, 10, 5)]      // 0.2 s at 25 a second
    [InlineData(0f, 50, 0)]
    public void Emission_over_time_gives_rate_times_seconds(float rate, int frames, int expected)
    {
        using var w = new TestWorld();
        var ps = Smoke(w, p => p.emission.rateOverTime = rate);
        w.Frames(frames);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Bursts_stop_at_the_particle_limit_and_particles_die_at_their_lifetime()
    {
        using var w = new TestWorld();
        // With emission off, Emit still works, so each particle here comes from the two calls
        // below.
        var ps = Smoke(w, p => { p.emission.enabled = false; p.main.maxParticles = 12; p.main.startLifetime = 0.5f; });
        ps.Emit(5);
        // 5 + 20 would make 25; the limit cuts this burst to 7.
        ps.Emit(20);
        Assert.Equal(12, ps.particleCount);
        // A lifetime of 0.5 s is 25 frames: all are alive after 24 and gone one frame later.
        w.Frames(24);
        Assert.Equal(12, ps.particleCount);
        w.Frames(1);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_its_duration_then_stops_when_its_particles_are_gone()
    {
        using var w = new TestWorld();
        var ps = Smoke(w, p => { p.main.loop = false; p.main.duration = 0.5f; p.main.startLifetime = 0.2f; p.emission.rateOverTime = 20f; });
        // The last particle can live until 0.5 + 0.2 = 0.7 s, and 40 frames are 0.8 s. Only then
        // is isPlaying expected to be false.
        w.Frames(40);
        Assert.False(ps.isEmitting);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        // Births fall on frames 3, 5, 8, 10, 13, 15, 18, 20, 23 and 25. At frame 25 the one from
        // frame 15 is just 0.2 s old and gone, which leaves the last four.
        w.Frames(25);
        // Ten emitted over the half second, one every 2.5 frames; those younger than 0.2 s are still alive.
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void Velocity_over_lifetime_draws_each_particle_inside_its_range_and_moves_it_by_that()
    {
        using var w = new TestWorld();
        var ps = Smoke(w, p =>
        {
            p.emission.enabled = false;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.velocityOverLifetime.enabled = true;
            p.velocityOverLifetime.x = new MinMaxCurve(-2f, 2f);
            p.velocityOverLifetime.y = 3f;
            p.velocityOverLifetime.z = new MinMaxCurve(1f, 1.5f);
        });
        ps.Emit(200);
        w.Frames(10);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in ps.particles)
        {
            // The velocity drawn for a particle can be asked for again and must come out the same,
            // since the position is checked against it: 10 frames are 0.2 s, from a start at the
            // origin.
            var v = ps.GetVelocityOverLifetime(p);
            Assert.InRange(v.X, -2f, 2f);
            Assert.Equal(3f, v.Y);
            Assert.InRange(v.Z, 1f, 1.5f);
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            Assert.True(Vector3.Distance(v * 0.2f, p.position) < 1e-4f, $"moved {p.position} for {v}");
        }
        // Being in range is not enough, as one value shared by all would pass too. 200 draws over
        // a range 4 wide practically always spread over more than 3.
        Assert.True(maxX - minX > 3f, "particles should spread over the range");
    }

    [Fact]
    public void The_same_seed_makes_the_same_smoke_and_effects_never_touch_the_game_random()
    {
        // Returns the positions together with the game generator's next number. It is drawn last,
        // so any number the smoke had taken from that generator would change it.
        static (Vector3[] positions, uint game) Run(int seed, bool withSmoke)
        {
            using var w = new TestWorld(seed);
            ParticleSystem? ps = null;
            // Shape and start speed are switched on here so that there is something random to
            // compare.
            if (withSmoke) ps = Smoke(w, p => { p.shape.enabled = true; p.main.startSpeed = new MinMaxCurve(1f, 4f); p.emission.rateOverTime = 50f; });
            w.Frames(30);
            var pos = ps == null ? [] : ps.particles.ToArray().Select(p => p.position).ToArray();
            return (pos, w.Engine.Random.NextUInt());
        }
        var a = Run(3, true);
        var b = Run(3, true);
        var other = Run(4, true);
        Assert.Equal(30, a.positions.Length);
        Assert.Equal(a.positions, b.positions);
        Assert.NotEqual(a.positions, other.positions);
        // The same seed without smoke must give the same next number as with it.
        Assert.Equal(Run(3, false).game, a.game);
    }
}
