/*
 * Checks the disk cache for generated samples, first directly through SampleCache and then through
 * SoundBank, which makes a track when no usable file exists. Write returns null on success or a
 * message on failure. TryRead returns null when it has nothing to give, and its problem text tells
 * a refused file from a missing one. All files go into a temporary folder that belongs to one test
 * instance.
 */
using System.Buffers.Binary;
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
    /// xUnit makes a new instance for each test case, so the random name keeps cases apart and
    /// Dispose removes the folder after each one.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "voltway-samples-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }

    /// <summary>
    /// The fixed seed gives the same samples on each call. The length must be at least 2, because
    /// the first two are replaced by the smallest positive float and negative zero, values that a
    /// careless conversion would lose.
    /// </summary>
    static float[] Samples(int n)
    {
        var r = new GameRandom(5);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = r.Range(-1f, 1f);
        s[0] = float.Epsilon; s[1] = -0f;
        return s;
    }

    [Fact]
    public void Stored_samples_come_back_bit_for_bit()
    {
        var cache = new SampleCache(_dir, 3);
        var samples = Samples(5000);
        Assert.Null(cache.Write("Tune", 22050, samples));
        var back = cache.TryRead("Tune", 22050, out var problem);
        Assert.Null(problem);
        // Bits are compared because 0 and -0 are equal as floats.
        Assert.Equal(samples.Select(BitConverter.SingleToInt32Bits), back!.Select(BitConverter.SingleToInt32Bits));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    /// <summary>
    /// The "none" rows leave the bytes intact and ask for another rate or version than the file was
    /// written with.
    /// </summary>
    public static TheoryData<string, int, int> Damage() => new()
    {
        // what is wrong, the rate asked for, the version asked for
        { "magic", 22050, 3 }, { "truncated", 22050, 3 }, { "nan", 22050, 3 }, { "empty", 22050, 3 },
        { "none", 44100, 3 }, { "none", 22050, 4 },
    };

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
            // Six bytes are one and a half floats, so the cut falls inside a sample.
            case "truncated": Array.Resize(ref bytes, bytes.Length - 6); break;
            case "nan": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16 + 40), float.NaN); break;
            case "empty": bytes = []; break;
        }
        // The bytes go where the requested version looks, so the version 4 row meets an old file
        // and not a missing one.
        File.WriteAllBytes(new SampleCache(_dir, version).PathOf("Tune"), bytes);

        var back = new SampleCache(_dir, version).TryRead("Tune", rate, out var problem);

        Assert.Null(back);
        Assert.Contains("making it again", problem);
    }

    [Fact]
    public void A_missing_file_is_no_problem_and_an_unwritable_folder_is_reported_not_thrown()
    {
        Assert.Null(new SampleCache(_dir, 1).TryRead("Tune", 22050, out var problem));
        Assert.Null(problem);
        Directory.CreateDirectory(_dir);
        // An ordinary file stands where the cache folder should be, so nothing can be written
        // beneath it.
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "x");
        Assert.Contains("could not be written", new SampleCache(blocked, 1).Write("Tune", 22050, Samples(10)));
    }

    static SoundBank BankIn(TestWorld w, string folder)
    {
        var bank = SoundBank.For(w.Engine);
        // The folder must be set before the first Get, or the track would not be looked up there.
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
            Assert.Equal(0, second.Log.WarningCount);
        }

        var bytes = File.ReadAllBytes(path);
        // Keeping only half of the file makes the third start refuse it.
        File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length / 2).ToArray());
        using (var third = new TestWorld())
        {
            var bank = BankIn(third, _dir);
            bank.Prefetch("Music3");
            Assert.Equal(made, bank.Get("Music3")!.samples);
            // Prefetch and Get together log a single warning, so the damaged file is reported
            // once.
            Assert.Equal(1, third.Log.WarningCount);
        }
        // The third start also replaced the damaged file, so a direct read gives the full track
        // again.
        Assert.Equal(made, new SampleCache(_dir, SoundBank.MusicVersion).TryRead("Music3", SoundBank.MusicRate, out _));
    }
}
