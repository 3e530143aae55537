/*
 * Checks the gain and pan that a source reports through EffectiveVolume and EffectivePan, without
 * playing any sound. Most tests start from Scene, which places a listener and one source in a
 * fresh world, then move the source or change its settings and read the values at once, with no
 * frame run in between. The last two tests build their own worlds, because they need no listener
 * at first or two engines side by side.
 */
using System.Numerics;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using static Voltway.Tests.Audio.AudioTestKit;

namespace Voltway.Tests.Audio;

/// <summary>What reaches the speakers: loudness by distance and blend, and the stereo side, heard from the camera's listener.</summary>
public class AudioMixTests
{
    /// <summary>
    /// The source stands straight ahead on +z at the given distance. The caller owns the returned
    /// world and must dispose it, which is why the tests wrap it in a using statement.
    /// </summary>
    static (TestWorld w, AudioSource s) Scene(float blend, AudioRolloff rolloff, float distance)
    {
        var w = new TestWorld();
        w.Spawn("Camera").AddComponent<AudioListener>();
        var s = w.SourceWith(Tone(1f));
        s.spatialBlend = blend;
        s.rolloff = rolloff;
        s.minDistance = 5f;
        s.maxDistance = 50f;
        s.transform.position = new Vector3(0, 0, distance);
        return (w, s);
    }

    // Minimum distance 5 m, maximum 50 m.
    [Theory]
    [InlineData("2D near", 0f, AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData("2D far away", 0f, AudioRolloff.Logarithmic, 400f, 1f)]
    [InlineData("3D at the minimum distance", 1f, AudioRolloff.Logarithmic, 5f, 1f)]
    [InlineData("3D inside the minimum distance", 1f, AudioRolloff.Logarithmic, 2f, 1f)]
    [InlineData("3D logarithmic at twice the minimum", 1f, AudioRolloff.Logarithmic, 10f, 0.5f)]
    [InlineData("3D logarithmic stops fading at the maximum", 1f, AudioRolloff.Logarithmic, 400f, 0.1f)]
    [InlineData("3D linear halfway", 1f, AudioRolloff.Linear, 27.5f, 0.5f)]
    [InlineData("3D linear at the maximum", 1f, AudioRolloff.Linear, 50f, 0f)]
    [InlineData("half 3D at twice the minimum", 0.5f, AudioRolloff.Logarithmic, 10f, 0.75f)]
    public void Loudness_follows_distance_only_for_the_3D_part(string place, float blend, AudioRolloff rolloff, float distance, float expected)
    {
        // Logarithmic gain is minimum over distance, held between the two limits: 5 / 10 = 0.5,
        // and at 400 m still 5 / 50 = 0.1. Linear gain at 27.5 m is (50 - 27.5) / 45 = 0.5. A
        // blend of 0.5 goes halfway from 1 to the 3D gain, so 0.5 becomes 0.75.
        var (w, s) = Scene(blend, rolloff, distance);
        using (w) Assert.True(MathF.Abs(expected - s.EffectiveVolume) < 1e-4f, $"{place}: {s.EffectiveVolume}");
    }

    [Fact]
    public void Further_is_quieter_all_the_way_out()
    {
        var (w, s) = Scene(1f, AudioRolloff.Logarithmic, 5f);
        using (w)
        {
            float previous = s.EffectiveVolume;
            // The comparison is strict, so the walk starts just beyond the minimum distance and
            // ends at the maximum; outside that range the gain stays level and the check would
            // fail.
            for (float d = 6f; d <= 50f; d += 1f)
            {
                s.transform.position = new Vector3(0, 0, d);
                Assert.True(s.EffectiveVolume < previous, $"at {d} m");
                previous = s.EffectiveVolume;
            }
        }
    }

    [Theory]
    [InlineData("source volume", 0.5f, 1f, false, 0.5f)]
    [InlineData("listener volume (sound off)", 1f, 0f, false, 0f)]
    [InlineData("both", 0.5f, 0.5f, false, 0.25f)]
    [InlineData("muted", 1f, 1f, true, 0f)]
    public void Volume_mute_and_the_global_volume_scale_the_gain(string what, float volume, float listenerVolume, bool mute, float expected)
    {
        // A blend of 0 takes distance out of the gain, leaving the product of the two volumes,
        // such as 0.5 × 0.5 = 0.25, or zero when muted.
        var (w, s) = Scene(0f, AudioRolloff.Logarithmic, 1f);
        using (w)
        {
            s.volume = volume;
            s.mute = mute;
            AudioListener.volume = listenerVolume;
            Assert.True(MathF.Abs(expected - s.EffectiveVolume) < 1e-5f, what);
        }
    }

    // The listener sits at the origin looking along +z (x is right); it may be turned about y.
    [Theory]
    [InlineData("ahead", 0f, 0f, 10f, 0f)]
    [InlineData("to the right", 0f, 10f, 0f, 1f)]
    [InlineData("to the left", 0f, -10f, 0f, -1f)]
    [InlineData("right, listener turned round", 180f, 10f, 0f, -1f)]
    [InlineData("ahead, listener turned right", 90f, 0f, 10f, -1f)]
    public void Pan_puts_a_3D_source_on_the_side_it_is_heard_from(string where, float listenerYaw, float x, float z, float expected)
    {
        var (w, s) = Scene(1f, AudioRolloff.Logarithmic, 0f);
        using (w)
        {
            // Turning the listener by 90 degrees makes it face +x, which puts a source on +z at
            // its left and gives -1.
            SceneObject.Find("Camera")!.transform.rotation = Rotation.Euler(0, listenerYaw, 0);
            s.transform.position = new Vector3(x, 0, z);
            Assert.True(MathF.Abs(expected - s.EffectivePan) < 1e-4f, $"{where}: {s.EffectivePan}");
        }
    }

    [Fact]
    public void A_2D_source_keeps_its_own_pan_wherever_it_is()
    {
        var (w, s) = Scene(0f, AudioRolloff.Logarithmic, 0f);
        using (w)
        {
            // The source stands 30 m to the right, so a pan taken from its position would come out
            // positive.
            s.panStereo = -0.4f;
            s.transform.position = new Vector3(30, 0, 0);
            Assert.Equal(-0.4f, s.EffectivePan, 5);
        }
    }

    [Fact]
    public void Without_a_listener_3D_sources_are_heard_plainly_and_the_next_listener_takes_over()
    {
        // Scene is not used here because it would add a listener.
        using var w = new TestWorld();
        var s = w.SourceWith(Tone(1f));
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(40, 0, 0);
        Assert.Equal(1f, s.EffectiveVolume);
        Assert.Equal(0f, s.EffectivePan);

        // The listener enabled first stays in charge although a second one is added. The source at
        // x = 40 is to the right of the car camera at the origin and to the left of the other at x
        // = 80, so the sign of the pan shows which one is heard.
        var carCamera = w.Spawn("Car camera").AddComponent<AudioListener>();
        var heliCamera = w.Spawn("Heli camera").AddComponent<AudioListener>();
        heliCamera.transform.position = new Vector3(80, 0, 0);
        Assert.Same(carCamera, AudioWorld.For(w.Engine).Listener);
        Assert.True(s.EffectivePan > 0.99f);
        carCamera.gameObject.SetActive(false);
        Assert.Same(heliCamera, AudioWorld.For(w.Engine).Listener);
        Assert.True(s.EffectivePan < -0.99f);
    }

    [Fact]
    public void The_global_volume_belongs_to_each_engine()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        // The static volume reads and writes the current engine's value, so MakeCurrent has to
        // come before each access.
        a.Engine.MakeCurrent();
        AudioListener.volume = 0f;
        b.Engine.MakeCurrent();
        Assert.Equal(1f, AudioListener.volume);
        a.Engine.MakeCurrent();
        Assert.Equal(0f, AudioListener.volume);
    }
}
