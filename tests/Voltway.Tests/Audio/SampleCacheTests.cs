/*
 * Drives SampleCache on its own and through SoundBank, on real files in a temporary folder. The
 * direct tests write an entry, change or replace it on disk, and read it with a stated rate,
 * version and sample limit. The bank tests open one TestWorld after another on the same folder to
 * stand for successive starts of the game, and judge by the samples, the log and what lies on
 * disk. A refusal is null samples with a reason, a missing file is null with no reason, and Write
 * returns null when it succeeds.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Audio;

/// <summary>Made music kept on disk: read back exactly, and any file that does not fit is made again, never trusted.</summary>
public sealed class SampleCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder. It is only
    /// named here, not created: some tests leave that to Write, which is why Dispose checks that it
    /// exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "voltway-samples-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }

    static float[] Samples(int n)
    {
        // The fixed seed gives the same values on each call, so two calls with the same length can
        // stand for the same track.
        var r = new GameRandom(5);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = r.Range(-1f, 1f);
        // The smallest subnormal and negative zero are values that a rounding or text format would
        // lose. They take the first two places, so n must be at least 2.
        s[0] = float.Epsilon; s[1] = -0f;
        return s;
    }

    [Fact]
    public void Stored_samples_come_back_bit_for_bit()
    {
        var cache = new SampleCache(_dir, 3);
        var samples = Samples(5000);
        Assert.Null(cache.Write("Tune", 22050, samples));
        // The fourth argument is the most samples the reader accepts. Here it equals the stored
        // count, so the limit is inclusive.
        var back = cache.TryRead("Tune", 22050, 5000, out var problem);
        Assert.Null(problem);
        // The bits are compared because float equality takes -0 and 0 for the same value and would
        // miss a lost sign.
        Assert.Equal(samples.Select(BitConverter.SingleToInt32Bits), back!.Select(BitConverter.SingleToInt32Bits));
        // Write goes by way of a temporary name beside the entry, and must leave none behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    public static TheoryData<string, int, int> Damage() => new()
    {
        // what is wrong, the rate asked for, the version asked for
        { "magic", 22050, 3 }, { "truncated", 22050, 3 }, { "nan", 22050, 3 }, { "empty", 22050, 3 },
        { "none", 44100, 3 }, { "none", 22050, 4 },
    };

    /// <summary>
    /// The "none" rows leave the bytes whole and ask for another rate or version, so there the
    /// header alone must cause the refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_does_not_fit_is_refused_with_a_reason(string damage, int rate, int version)
    {
        var path = new SampleCache(_dir, 3).PathOf("Tune");
        new SampleCache(_dir, 3).Write("Tune", 22050, Samples(100));
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "magic": bytes[0] ^= 0xFF; break;
            // Six bytes are one and a half samples, so the length no longer agrees with the count
            // in the header.
            case "truncated": Array.Resize(ref bytes, bytes.Length - 6); break;
            // The samples start after the 16-byte header, and 40 bytes further on is sample 10.
            // Length and header stay right, so only a look at the values finds this.
            case "nan": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16 + 40), float.NaN); break;
            case "empty": bytes = []; break;
        }
        // The version is part of the file name. For the version 4 row the version 3 bytes are
        // therefore put under the version 4 name, or the reader would just find no file.
        File.WriteAllBytes(new SampleCache(_dir, version).PathOf("Tune"), bytes);

        var back = new SampleCache(_dir, version).TryRead("Tune", rate, 1000, out var problem);

        Assert.Null(back);
        Assert.Contains("making it again", problem);
    }

    [Fact]
    public void A_missing_file_is_no_problem_and_an_unwritable_folder_is_reported_not_thrown()
    {
        Assert.Null(new SampleCache(_dir, 1).TryRead("Tune", 22050, 1000, out var problem));
        Assert.Null(problem);
        Directory.CreateDirectory(_dir);
        string blocked = Path.Combine(_dir, "a-file");
        // A plain file stands where the cache folder should be, so no folder can be made there
        // whatever rights the test runs with.
        File.WriteAllText(blocked, "x");
        Assert.Contains("could not be written", new SampleCache(blocked, 1).Write("Tune", 22050, Samples(10)));
    }

    static SoundBank BankIn(TestWorld w, string folder)
    {
        var bank = SoundBank.For(w.Engine);
        // The folder is set before any sound is asked for, so the first track already goes through
        // the cache.
        bank.UseCacheFolder(folder);
        return bank;
    }

    [Fact]
    public void A_track_is_made_once_and_read_back_by_the_next_start_and_a_damaged_copy_is_made_again()
    {
        float[] made;
        using (var first = new TestWorld()) made = BankIn(first, _dir).Get("Music3")!.samples;
        var path = new SampleCache(_dir, SoundBank.MusicVersion).PathOf("Music3");
        Assert.True(File.Exists(path));

        using (var second = new TestWorld())
        {
            var read = BankIn(second, _dir).Get("Music3")!;
            Assert.Equal(made, read.samples);
            Assert.Equal(SoundBank.MusicRate, read.frequency);
            // A refused file is logged as a warning, as the third start shows, so zero means the
            // stored copy was accepted.
            Assert.Equal(0, second.Log.WarningCount);
        }

        var bytes = File.ReadAllBytes(path);
        // Half the file keeps a whole header that promises more samples than follow.
        File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length / 2).ToArray());
        using (var third = new TestWorld())
        {
            var bank = BankIn(third, _dir);
            // Prefetch and Get both want the same damaged track, yet the damage is to be reported
            // only once.
            bank.Prefetch("Music3");
            Assert.Equal(made, bank.Get("Music3")!.samples);
            Assert.Equal(1, third.Log.WarningCount);
        }
        // Reading past the bank shows that the remade track also replaced the damaged file.
        Assert.Equal(made, new SampleCache(_dir, SoundBank.MusicVersion).TryRead("Music3", SoundBank.MusicRate, SoundBank.MusicRate * SoundBank.MaxMusicSeconds, out _));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Builds an entry by hand: four little-endian fields of four bytes (mark, version, rate,
    /// sample count), then the samples, left at zero. It must follow the layout SampleCache reads,
    /// or the planted entries would be refused for the wrong reason.
    /// </summary>
    static byte[] FileOf(int samples, int version = 3, int rate = 22050)
    {
        var bytes = new byte[SampleCache.FileBytes(samples)];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0x554D5756);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples);
        return bytes;
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a track outside")]
    [InlineData("pipe")]
    [InlineData("a well-formed entry longer than any track")]
    [InlineData("folder")]
    public void A_hostile_entry_is_never_followed_or_read_whole_but_set_aside_and_made_again(string plant)
    {
        if (!OperatingSystem.IsLinux()) return;
        var cache = new SampleCache(_dir, 3);
        string path = cache.PathOf("Tune");
        // This folder lies beside the test's own and Dispose does not reach it, hence the finally
        // block.
        string outside = Path.Combine(_dir + "-outside", "Tune.v3.samples");
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        try
        {
            // The target is a valid entry, so being reached through a link is the only ground for
            // refusing it.
            File.WriteAllBytes(outside, FileOf(100));
            switch (plant)
            {
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "link to a track outside": File.CreateSymbolicLink(path, outside); break;
                // The mode is octal, which C# has no literal for: 600 lets the owner read and
                // write.
                case "pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
                // One sample over the limit of 1000 passed to TryRead below.
                case "a well-formed entry longer than any track": File.WriteAllBytes(path, FileOf(1001)); break;
                case "folder": Directory.CreateDirectory(path); break;
            }

            // A plain read would never end on /dev/zero and would wait for a writer on the pipe,
            // so a broken check may show as a hang here and not as a failed assertion.
            Assert.Null(cache.TryRead("Tune", 22050, 1000, out var problem));

            Assert.Contains("making it again", problem);
            Assert.False(SafeFile.Exists(path), "the entry is moved out of the way");
            // The search covers folders, links and pipes as well as files, since the entry is
            // renamed as whatever it was.
            Assert.Single(Directory.GetFileSystemEntries(_dir, "Tune.v3.samples.corrupt-*"));
            Assert.Null(cache.Write("Tune", 22050, Samples(100)));
            Assert.Equal(100, cache.TryRead("Tune", 22050, 1000, out _)!.Length);
            // The outside file holds zeros and the write above held random values, so a write
            // through the link would show.
            Assert.Equal(FileOf(100), File.ReadAllBytes(outside));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void A_write_never_goes_through_a_link_planted_at_a_temporary_name()
    {
        // Making links on Windows can need special rights, and Unix file modes cannot be read
        // there.
        if (OperatingSystem.IsWindows()) return;
        var cache = new SampleCache(_dir, 3);
        Directory.CreateDirectory(_dir);
        string victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "do not touch");
        string path = cache.PathOf("Tune");
        // The names a write of this process would try first, under the old scheme and the record's.
        foreach (var temp in new[] { $"{path}.tmp-{Environment.ProcessId}", $"{path}.tmp-{Environment.ProcessId}-0", $"{path}.tmp-{Environment.ProcessId}-1" })
            File.CreateSymbolicLink(temp, victim);

        // With the likely names taken by links the write must still succeed, and without following
        // them to the victim.
        Assert.Null(cache.Write("Tune", 22050, Samples(200)));

        Assert.Equal("do not touch", File.ReadAllText(victim));
        Assert.Equal(200, cache.TryRead("Tune", 22050, 1000, out _)!.Length);
        Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_cache_folder_that_links_elsewhere_is_set_aside_and_leftover_temporaries_are_removed()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(_dir, "data");
        string outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        string cacheFolder = Path.Combine(data, "sound-cache");
        File.CreateSymbolicLink(cacheFolder, outside);

        using (var world = new TestWorld())
        {
            var bank = BankIn(world, cacheFolder);
            Assert.NotNull(bank.Get("Music3"));
            Assert.Contains(world.Log.RecentLines, l => l.Contains("was not a folder", StringComparison.Ordinal));
        }

        // Nothing was written through the link, and the path now names a real folder that holds
        // the track.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Null(new FileInfo(cacheFolder).LinkTarget);
        Assert.True(File.Exists(new SampleCache(cacheFolder, SoundBank.MusicVersion).PathOf("Music3")));

        // A kill during a write leaves its temporary behind; the next start clears it, and only it.
        string track = new SampleCache(cacheFolder, SoundBank.MusicVersion).PathOf("Music1");
        File.WriteAllBytes(track + ".tmp-999", new byte[4096]);
        File.WriteAllBytes(track + ".tmp-999-2", new byte[4096]);
        File.WriteAllText(Path.Combine(cacheFolder, "notes.txt"), "mine");
        // No sound is asked for: setting the cache folder is enough to start the clearing.
        using (var next = new TestWorld()) BankIn(next, cacheFolder);
        Assert.Empty(Directory.GetFileSystemEntries(cacheFolder, "*.tmp*"));
        Assert.True(File.Exists(Path.Combine(cacheFolder, "notes.txt")));
    }

    [Fact]
    public void Music_is_still_made_but_nothing_is_written_once_the_data_folder_is_gone_or_the_engine_is_disposed()
    {
        string data = Path.Combine(_dir, "data");
        string cacheFolder = Path.Combine(data, "sound-cache");
        Directory.CreateDirectory(data);
        var cache = new SampleCache(cacheFolder, SoundBank.MusicVersion);

        var world = new TestWorld();
        var bank = BankIn(world, cacheFolder);
        bank.Prefetch("Music1");
        // Disposed straight after the Prefetch, so the engine is gone before anyone has collected
        // the track.
        world.Dispose();
        // Waiting for the track that was being made when the engine went: it comes, but it was not stored.
        Assert.NotNull(bank.Get("Music1"));
        Assert.False(File.Exists(cache.PathOf("Music1")));

        using var other = new TestWorld();
        var live = BankIn(other, cacheFolder);
        // The folder goes after the bank was given it, so the bank meets the loss only when it
        // comes to store the track.
        Directory.Delete(data, recursive: true);
        Assert.NotNull(live.Get("Music2"));
        Assert.False(Directory.Exists(data), "a deleted data folder is not brought back");
        Assert.Contains(other.Log.RecentLines, l => l.Contains("could not be written", StringComparison.Ordinal));
    }
}
