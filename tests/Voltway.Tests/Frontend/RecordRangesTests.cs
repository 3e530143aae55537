/*
 * Puts odd values into a settings store, installs the game on a world using that store, and reads
 * back what became of them. Loaded does this in the order the tests depend on, edits first and
 * installation second, and passes on the world, which the caller disposes, with the store for
 * reading.
 */
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Platform.Audio;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>Hand-edited numbers in the record are brought back into range when the game loads it, with a warning each.</summary>
public sealed class RecordRangesTests
{
    /// <summary>
    /// The edits must come before Install, since the tests are about values already in the record
    /// when the game takes it over.
    /// </summary>
    static (TestWorld world, SettingsStore record) Loaded(Action<SettingsStore> edit)
    {
        var record = new SettingsStore(null, GameLog.CreateSilent());
        edit(record);
        var world = new TestWorld(settings: record);
        GameSetup.Install(world.Engine);
        return (world, record);
    }

    [Theory]
    [InlineData(PlayerRecord.PlayerCoins, int.MinValue, 0)]
    [InlineData(PlayerRecord.PlayerCoins, -1, 0)]
    [InlineData(PlayerRecord.TotalArenaPlays, -7, 0)]
    [InlineData(PlayerRecord.PlayerCoinsContinue, int.MinValue, 0)]
    public void An_int_out_of_range_is_clamped_with_a_warning(string key, int stored, int loaded)
    {
        var (world, record) = Loaded(r => r.SetInt(key, stored));
        using (world)
        {
            // The fallback of 12345 tells a corrected value from a removed one: a deleted key
            // would return 12345, not 0.
            Assert.Equal(loaded, record.GetInt(key, 12345));
            Assert.Contains(world.Log.RecentLines, l => l.Contains($"The record's {key} was {stored}", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Out-of-range numbers go to the nearer end, so a volume of 7 becomes 1 and -0.5 becomes 0.
    /// NaN has no nearer end and takes a value that depends on the key: 1 for the music volume, 0
    /// for a distance.
    /// </summary>
    [Theory]
    [InlineData(PlayerRecord.MusicVolume, float.NaN, 1f)]
    [InlineData(PlayerRecord.EffectsVolume, 7f, 1f)]
    [InlineData(PlayerRecord.EffectsVolume, -0.5f, 0f)]
    [InlineData("BestDistanceTH", -5f, 0f)]
    [InlineData("BestDistanceCN", float.NaN, 0f)]
    [InlineData(PlayerRecord.PlayerEnergyContinue, float.NegativeInfinity, 0f)]
    public void A_float_out_of_range_or_not_a_number_is_set_right_with_a_warning(string key, float stored, float loaded)
    {
        var (world, record) = Loaded(r => r.SetFloat(key, stored));
        using (world)
        {
            Assert.Equal(loaded, record.GetFloat(key, 12345f));
            Assert.Equal(1, world.Log.WarningCount);
        }
    }

    [Fact]
    public void A_sound_record_leaves_everything_as_it_was_and_says_nothing()
    {
        var (world, record) = Loaded(r =>
        {
            // Close to the int maximum of 2,147,483,647, so a large balance must not be mistaken
            // for a damaged one.
            r.SetInt(PlayerRecord.PlayerCoins, 2_000_000_000);
            r.SetFloat(PlayerRecord.MusicVolume, 0.25f);
            r.SetFloat("BestDistanceTH", 1234.5f);
            r.SetString(PlayerRecord.PlayerCoinsContinue, "not a number"); // another type: left for its reader's fallback
        });
        using (world)
        {
            Assert.Equal(2_000_000_000, record.GetInt(PlayerRecord.PlayerCoins));
            // Read from the audio side, which shows that the stored volume is also applied.
            Assert.Equal(0.25f, AudioWorld.For(world.Engine).musicVolume);
            Assert.Equal(1234.5f, record.GetFloat("BestDistanceTH"));
            Assert.Equal("not a number", record.GetString(PlayerRecord.PlayerCoinsContinue));
            Assert.Equal(0, world.Log.WarningCount);
        }
    }
}
