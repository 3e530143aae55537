/*
 * Checks the digest that stands for an engine's state from three sides: how finely it tells states
 * apart, what it costs to take, and how it is printed. The first test takes a digest, makes one
 * tiny change without running a frame and takes it again, so only that change can account for a
 * different value. The second repeats the digest while stored settings change and measures the
 * allocations. Each test builds its own world.
 */
using System.Numerics;
using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;
using Voltway.Tests.Support;

namespace Voltway.Tests.Runs;

public class SimulationDigestTests
{
    /// <summary>The smallest change the digest must see: one float step of the car, or one stored value.</summary>
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("velocity")]
    [InlineData("spin")]
    [InlineData("record")]
    [InlineData("frame")]
    public void The_digest_is_stable_and_sees_the_smallest_change(string what)
    {
        using var w = new TestWorld();
        var car = w.Spawn("Car");
        car.tag = "Player";
        car.transform.position = new Vector3(1.5f, 0.25f, 300f);
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Kinematic for this one frame, so that physics leaves the car exactly where it was put;
        // the speeds are set only afterwards.
        body.isKinematic = true;
        w.Engine.Settings.SetInt("PlayerCoins", 4000);
        w.Frame();
        body.isKinematic = false;
        body.velocity = new Vector3(0f, 0f, 25f);
        body.angularVelocity = new Vector3(0f, 0.5f, 0f);

        ulong before = SimulationDigest.Of(w.Engine);
        Assert.Equal(before, SimulationDigest.Of(w.Engine));   // looking changes nothing

        switch (what)
        {
            // One float step at 300 is about 0.00003, so a digest of rounded positions would miss
            // it.
            case "position": car.transform.position = new Vector3(1.5f, 0.25f, MathF.BitIncrement(300f)); break;
            // So small a turn leaves the quaternion's W at exactly 1 in float; only Y, about 5e-7,
            // shows it.
            case "rotation": car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1e-6f); break;
            case "velocity": body.velocity = new Vector3(0f, 0f, MathF.BitIncrement(25f)); break;
            case "spin": body.angularVelocity = new Vector3(0f, MathF.BitDecrement(0.5f), 0f); break;
            case "record": w.Engine.Settings.SetInt("PlayerCoins", 4001); break;
            case "frame": w.Engine.Time.frameCount++; break;
        }

        Assert.NotEqual(before, SimulationDigest.Of(w.Engine));
    }

    [Fact]
    public void A_checkpoint_s_digest_allocates_nothing_even_as_the_record_changes()
    {
        // A recorded run takes the digest every few frames, record and all, while the record keeps changing.
        using var w = new TestWorld();
        var car = w.Spawn("Car");
        car.tag = "Player";
        car.AddComponent<Rigidbody>();
        var keys = Enumerable.Range(0, 40).Select(k => "Key" + k).ToArray();
        foreach (var key in keys) w.Engine.Settings.SetInt(key, 0);
        w.Engine.Settings.SetFloat("Volume", 0.5f);
        w.Engine.Settings.SetString("Name", "Player One");
        w.Frame();
        ulong last = 0;
        int changes = 0;

        var bytes = SteadyAllocation.Measure(i =>
        {
            w.Engine.Settings.SetInt(keys[i % keys.Length], i);
            ulong d = SimulationDigest.Of(w.Engine);
            if (d != last) changes++;
            last = d;
        }, warmup: 10, windows: 5, length: 50);

        // 10 warm-up steps and 5 windows of 50 make 260, and each must give a digest unlike the
        // last. Without this, a digest that ignored the record could pass the allocation check.
        Assert.Equal(260, changes);
        SteadyAllocation.AssertNothingPerStep(bytes);
    }

    [Fact]
    public void The_printed_line_names_the_frame_and_sixteen_hex_digits()
    {
        using var w = new TestWorld();
        // A small value must keep its leading zeros to fill the sixteen digits.
        Assert.Matches("^digest frame 7 [0-9a-f]{16}$", SimulationDigest.Line(w.Engine, 7, final: false));
        Assert.Matches("^digest final frame 9 [0-9a-f]{16}$", SimulationDigest.Line(w.Engine, 9, final: true));
    }
}
