/*
 * Checks the sounds the bank makes and the bank's own rules. BankClips makes the whole set once,
 * in parallel, and xUnit hands that one object to each test, so the shared clips must only be
 * read. The signal tests measure those clips for length, loudness, loop joins and pitch. Tests of
 * registering, loading and prefetching open worlds of their own, because they change a bank or
 * count the errors in its log.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Audio;

/// <summary>Every sound of the game's bank, made once for the whole class (the music takes a while).</summary>
public sealed class BankClips : IDisposable
{
    /// <summary>
    /// The bank belongs to this world's engine, so the world lives until the last test of the class
    /// is done.
    /// </summary>
    readonly TestWorld _world = new();

    public SoundBank Bank => SoundBank.For(_world.Engine);
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    public BankClips()
    {
        var made = new ConcurrentDictionary<string, AudioClip>();
        var bank = Bank;
        // Make returns a new clip and the loop bodies run at once on several threads, hence the
        // concurrent dictionary.
        Parallel.ForEach(bank.Names, name => made[name] = bank.Make(name)!);
        Clips = made;
    }

    public void Dispose() => _world.Dispose();
}

public class SoundBankTests(BankClips bank) : IClassFixture<BankClips>
{
    // Seconds each sound may last: effects short, loops a few seconds, music 30-60 s.
    static readonly Dictionary<string, (float min, float max)> Lengths = new()
    {
        ["EngineLoop"] = (0.5f, 3f),
        ["EngineStart"] = (1f, 4f),
        ["Horn"] = (0.3f, 2f),
        ["Crash"] = (0.8f, 3f),
        ["Coins"] = (0.2f, 1.5f),
        ["Battery"] = (0.3f, 1.5f),
        ["LowBattery"] = (0.4f, 2f),
        ["Skid"] = (0.5f, 3f),
        ["NearMiss1"] = (0.4f, 2.5f),
        ["NearMiss2"] = (0.4f, 2.5f),
        ["NearMiss3"] = (0.4f, 2.5f),
        ["HeliStart"] = (2f, 6f),
        ["HeliIdle"] = (0.5f, 4f),
        ["HeliHard"] = (0.5f, 4f),
        ["HeliCrash"] = (1f, 4f),
        ["GolfShot"] = (0.1f, 1f),
        ["GolfHole"] = (0.5f, 2.5f),
        ["GolfGameOver"] = (1f, 4f),
        ["Wolf"] = (1.5f, 5f),
        ["Owl"] = (1f, 4f),
        ["Siren"] = (1f, 6f),
        ["Music1"] = (30f, 60f),
        ["Music2"] = (30f, 60f),
        ["Music3"] = (30f, 60f),
    };

    static readonly string[] MustLoop = ["EngineLoop", "Skid", "HeliIdle", "HeliHard", "Siren", "Music1", "Music2", "Music3"];

    public static TheoryData<string> AllNames() => new(Lengths.Keys);
    public static TheoryData<string> LoopNames() => new(MustLoop);

    [Fact]
    public void The_bank_offers_exactly_the_named_sounds_and_marks_the_loops()
    {
        // Both sides are sorted, so order does not matter but the sets must match exactly: a sound
        // added to the bank needs an entry in Lengths, and a loop one in MustLoop as well.
        Assert.Equal(Lengths.Keys.Order(), bank.Bank.Names.Order());
        Assert.Equal(MustLoop.Order(), bank.Bank.Loops.Order());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_sound_lasts_its_range_and_is_clean_and_audible(string name)
    {
        var clip = bank.Clips[name];
        var (min, max) = Lengths[name];
        Assert.InRange(clip.length, min, max);
        Assert.Equal(1, clip.channels);
        Assert.Equal(name.StartsWith("Music") ? SoundBank.MusicRate : SoundBank.EffectRate, clip.frequency);
        double energy = 0;
        foreach (float v in clip.samples)
        {
            Assert.True(float.IsFinite(v));
            Assert.InRange(v, -1f, 1f);
            energy += v * v;
        }
        // This is the root mean square, not the peak. A steady sine of peak 0.05 gives about 0.035
        // and passes, one of peak 0.04 gives about 0.028 and fails.
        Assert.True(Math.Sqrt(energy / clip.samples.Length) > 0.03, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_without_a_click_or_a_fade(string name)
    {
        var x = bank.Clips[name].samples;
        int n = x.Length;
        // Reads the clip as a ring, as a looping player does: At(-1) is the last sample and At(n)
        // the first.
        float At(int i) => x[(i + n) % n];
        // Round the join the step and the bend (second difference) must be no bigger than the clip's usual ones.
        var steps = new float[n];
        var bends = new float[n];
        for (int i = 0; i < n; i++)
        {
            // Step i runs from sample i to i + 1, so the step over the join is the last one. A
            // bend is centred on i and uses both neighbours, so bends 0 and n - 1 both reach
            // across the join.
            steps[i] = MathF.Abs(At(i + 1) - At(i));
            bends[i] = MathF.Abs(At(i + 1) - 2f * At(i) + At(i - 1));
        }
        // Taken before the sorts below, which destroy the positions.
        float seamStep = steps[n - 1], seamBend = MathF.Max(bends[0], bends[n - 1]);
        Array.Sort(steps);
        Array.Sort(bends);
        // The usual size is the 99th percentile: with n = 1000 it is element 990 of the sorted
        // values, so the nine largest do not count. The floor of 0.005 keeps a very smooth clip
        // from failing over a tiny difference.
        float usualStep = MathF.Max(0.005f, steps[(int)(n * 0.99)]), usualBend = MathF.Max(0.005f, bends[(int)(n * 0.99)]);
        Assert.True(seamStep <= usualStep, $"{name} steps {seamStep} at the join (usually up to {usualStep})");
        Assert.True(seamBend <= usualBend, $"{name} bends {seamBend} at the join (usually up to {usualBend})");

        // A fiftieth of a second, 441 samples at 22050 Hz. A fade would hide a bad join from the
        // checks above, so both ends must keep over a fifth of the clip's overall level.
        int edge = bank.Clips[name].frequency / 50;
        double whole = Rms(x, 0, n);
        Assert.True(Rms(x, 0, edge) > 0.2 * whole && Rms(x, n - edge, n) > 0.2 * whole, $"{name} fades at an end");
    }

    [Fact]
    public void The_three_near_misses_differ_in_length_and_pitch()
    {
        var clips = new[] { "NearMiss1", "NearMiss2", "NearMiss3" }.Select(n => bank.Clips[n]).ToArray();
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
            {
                Assert.True(MathF.Abs(clips[a].length - clips[b].length) >= 0.2f, $"{clips[a].name} and {clips[b].name} last alike");
                double ra = CrossingsPerSecond(clips[a]), rb = CrossingsPerSecond(clips[b]);
                // Zero crossings stand in for pitch. A pure tone crosses twice a cycle, but the
                // factor cancels in the ratio: 400 against 500 is exactly 1.25 and fails, 400
                // against 510 passes.
                Assert.True(Math.Max(ra, rb) / Math.Min(ra, rb) > 1.25, $"{clips[a].name} and {clips[b].name} sit at the same pitch");
            }
    }

    /// <summary>
    /// The order of the parallel runs varies, so no sound may depend on those made before it. The
    /// cache tests lean on this too when they compare a remade track with the first one.
    /// </summary>
    [Fact]
    public void Making_the_sounds_again_gives_the_same_samples()
    {
        var sounds = bank.Bank;
        Parallel.ForEach(sounds.Names, name => Assert.Equal(bank.Clips[name].samples, sounds.Make(name)!.samples));
    }

    [Fact]
    public void Each_engine_keeps_its_own_copies_and_an_unknown_name_is_reported_once()
    {
        using var a = new TestWorld();
        var horn = SoundBank.For(a.Engine).Get("Horn");
        // The static Load names no engine, yet it must find the bank of the world just opened.
        Assert.Same(horn, SoundBank.Load("Horn"));
        Assert.Null(SoundBank.Load("Kazoo"));
        Assert.Null(SoundBank.Load("Kazoo"));
        Assert.Equal(1, a.Log.ErrorCount);

        using var b = new TestWorld();
        Assert.NotSame(horn, SoundBank.For(b.Engine).Get("Horn"));
    }

    [Fact]
    public void The_engine_knows_only_the_sounds_registered_and_a_name_keeps_its_first_recipe()
    {
        using var w = new TestWorld();
        // A bare engine has none of the game's sounds registered. It writes to the world's log so
        // that its errors can be counted below.
        using var bare = new Engine(new EngineOptions { Log = w.Log });
        var empty = SoundBank.For(bare);
        Assert.Empty(empty.Names);
        Assert.Null(empty.Get("Horn"));

        static float[] Click(int rate, ref SynthNoise noise) => [1f, 0f, 0f, 0f];
        static float[] Hum(int rate, ref SynthNoise noise) => [0.5f, -0.5f, 0.5f, -0.5f];
        empty.Register("Click", Click);
        // The second registration is refused as a whole, so its loop mark must not stick to the
        // first recipe either.
        empty.Register("Click", Hum, loop: true);
        Assert.Equal(["Click"], empty.Names);
        Assert.Empty(empty.Loops);
        Assert.Equal(SignalToolsPeak, empty.Get("Click")!.samples[0], 3);
        Assert.Equal(2, w.Log.ErrorCount); // the unknown horn and the second click
    }

    const float SignalToolsPeak = 0.89f; // effects are normalised to this peak

    [Fact]
    public void A_prefetched_sound_is_the_same_as_one_made_on_the_spot()
    {
        using var w = new TestWorld();
        var sounds = SoundBank.For(w.Engine);
        sounds.Prefetch("Coins");
        // An unknown name must not throw here, nor upset the sound already on its way.
        sounds.Prefetch("Kazoo");
        Assert.Equal(bank.Clips["Coins"].samples, sounds.Get("Coins")!.samples);
        Assert.Same(sounds.Get("Coins"), sounds.Get("Coins"));
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_as_16_bit_pcm()
    {
        // The last sample is out of range on purpose: -2 is clamped to -1 and comes back as
        // -32767. The first shows the rounding: 0.5 × 32767 = 16383.5 becomes 16384.
        var clip = AudioClip.Create("stereo", [0.5f, -0.5f, 1f, -2f], 2, 22050);
        using var file = new MemoryStream();
        WavWriter.Write(file, clip);
        var bytes = file.ToArray().AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes[..4]));
        // In this header the channel count is at byte 22, the rate at 24 and the data size at 40,
        // with samples from 44 on. Four samples of two bytes make the 8.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));
        var back = new short[4];
        for (int i = 0; i < back.Length; i++) back[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(44 + 2 * i)..]);
        Assert.Equal(new short[] { 16384, -16384, 32767, -32767 }, back);
    }

    static double Rms(float[] x, int from, int to)
    {
        double e = 0;
        for (int i = from; i < to; i++) e += x[i] * x[i];
        // An empty range gives 0 instead of dividing by zero.
        return Math.Sqrt(e / Math.Max(1, to - from));
    }

    static double CrossingsPerSecond(AudioClip clip)
    {
        var x = clip.samples;
        int crossings = 0;
        // Zero counts as not negative, so -0.1, 0, 0.1 is one crossing and 0.1, 0, 0.1 is none.
        for (int i = 1; i < x.Length; i++) if ((x[i - 1] < 0f) != (x[i] < 0f)) crossings++;
        return crossings / clip.LengthSeconds;
    }
}
