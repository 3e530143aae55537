/*
 * Tests how the bank's work is stopped and when it starts. The first half cancels a token and
 * expects music to give up with an exception, both in the single MusicBuilder steps and in a whole
 * track. The second half registers a sound that counts how often it is made, so a run on a worker
 * thread shows in the count.
 */
using System.Runtime.CompilerServices;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Tests.Support;

namespace Voltway.Tests.Audio;

/// <summary>
/// The bank's workers: a track nobody waits for any more stops being made, so a closing game does not sit out its
/// synthesis, and looking for a made clip never sets a worker going beside a scene's build.
/// </summary>
public sealed class SoundBankWorkerTests
{
    public static TheoryData<string> Steps() =>
        ["Kick", "Snare", "Hat", "Clap", "BassNote", "SubNote", "LeadNote", "PadChord", "Pluck", "Keys", "Vibes", "Mix"];

    /// <summary>
    /// The names in Steps must match these cases. An unknown one throws an exception that is not a
    /// cancellation, so it cannot pass for a step giving up.
    /// </summary>
    static void Take(MusicBuilder m, string step)
    {
        switch (step)
        {
            case "Kick": m.Kick(0, 0.9f); break;
            case "Snare": m.Snare(1, 0.4f); break;
            case "Hat": m.Hat(0.5f, 0.2f); break;
            case "Clap": m.Clap(1, 0.3f); break;
            case "BassNote": m.BassNote(0, 1, 45, 0.5f); break;
            case "SubNote": m.SubNote(0, 1, 33, 0.5f); break;
            case "LeadNote": m.LeadNote(0, 1, 76, 0.3f); break;
            case "PadChord": m.PadChord(0, 4, [57, 60, 64], 0.2f); break;
            case "Pluck": m.Pluck(0, 0.25f, 64, 0.2f); break;
            case "Keys": m.Keys(0, 1, 60, 0.2f); break;
            case "Vibes": m.Vibes(0, 1, 72, 0.2f); break;
            case "Mix": m.Mix(0.9f, 0.8f, 0.8f, 0.8f, 0.25f, 0.15f, 0.2f, 0.75f); break;
            default: throw new ArgumentOutOfRangeException(nameof(step), step, null);
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Every_step_of_a_track_gives_up_once_cancelled_and_works_until_then(string step)
    {
        using var cancel = new CancellationTokenSource();
        // The token is given once, to the builder, and the same builder takes the step before and
        // after the cancel. The first call shows that the step works with these arguments, so the
        // throw can only come from the token.
        var m = new MusicBuilder(8000, 120f, 1, seed: 7, cancel.Token);
        Take(m, step);
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => Take(m, step));
    }

    [Fact]
    public void A_cancelled_track_is_not_made_but_the_same_track_asked_for_plainly_still_is()
    {
        using var world = new TestWorld();
        var bank = SoundBank.For(world.Engine);
        string track = bank.Names.First(n => n.StartsWith("Music", StringComparison.Ordinal));
        Assert.ThrowsAny<OperationCanceledException>(() => bank.Make(track, new CancellationToken(canceled: true)));
        // Effects take no time worth stopping: a cancelled token does not keep them from being made.
        string effect = bank.Names.First(n => !n.StartsWith("Music", StringComparison.Ordinal));
        Assert.NotNull(bank.Make(effect, new CancellationToken(canceled: true)));
        // The cancelled attempt must leave no mark on the track: a plain request still makes it.
        Assert.NotNull(bank.Get(track));
    }

    /// <summary>
    /// The count sits in a StrongBox so that the test and the recipe share one field, and it is
    /// raised atomically because the recipe may run on a worker thread.
    /// </summary>
    static SoundBank BankWithProbe(TestWorld world, StrongBox<int> made)
    {
        var bank = SoundBank.For(world.Engine);
        bank.Register("Probe", (int rate, ref SynthNoise noise) =>
        {
            Interlocked.Increment(ref made.Value);
            return new float[64];
        });
        return bank;
    }

    [Fact]
    public void Looking_for_a_made_clip_starts_no_work_and_finds_one_once_made()
    {
        var made = new StrongBox<int>();
        using (var world = new TestWorld())
        {
            var bank = BankWithProbe(world, made);
            Assert.False(bank.TryGetMade("Probe", out var none));
            Assert.Null(none);
            Assert.False(bank.TryGetMade("NoSuchSound", out _));
            // Without this wait a worker could still raise the count after the check below had
            // passed.
            bank.Dispose(); // waits for any worker that was set going
        }
        Assert.Equal(0, Volatile.Read(ref made.Value));

        using var next = new TestWorld();
        // The count is still 0 here, so the 1 at the end means that Prefetch, Get and TryGetMade
        // together ran the recipe once.
        var live = BankWithProbe(next, made);
        live.Prefetch("Probe");
        var waited = live.Get("Probe"); // waits for the worker's clip
        Assert.True(live.TryGetMade("Probe", out var clip));
        Assert.Same(waited, clip);
        Assert.Equal(1, Volatile.Read(ref made.Value));
    }
}
